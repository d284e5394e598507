using Engine;

/// <summary>A panel a scene may carry that a button shows and hides.</summary>
public sealed class DebugPanel : Component
{
    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);
}
