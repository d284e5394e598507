using Engine;

/// <summary>Removes the fade overlay when its scene starts.</summary>
public sealed class MapLoad : Component
{
    protected override void Start()
    {
        if (GameObject.FindWithTag("FadeCanvas") is { } fade) GameObject.Destroy(fade);
    }
}
