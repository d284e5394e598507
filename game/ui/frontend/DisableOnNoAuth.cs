using Engine;
using Engine.UI;

/// <summary>Makes the button on its object unusable when the screen starts while the player is not signed in.</summary>
public sealed class DisableOnNoAuth : Component
{
    protected override void Start()
    {
        if (!Client.Authenticated && GetComponent<Button>() is { } button) button.Interactable = false;
    }
}
