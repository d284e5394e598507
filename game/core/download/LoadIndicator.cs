using Engine;

/// <summary>A bar that follows the scene-loading progress.</summary>
public sealed class LoadIndicator : Component
{
    public FillImage? bar;

    protected override void Update()
    {
        if (bar != null) bar.fillAmount = LevelManager.progress;
    }
}
