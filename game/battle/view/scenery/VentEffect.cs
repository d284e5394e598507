using Engine;

/// <summary>Steam on some vents: made once, when detail is allowed, on a small chance.</summary>
public sealed class VentEffect : Component
{
    public int displayChance = 10;
    public string? effect;

    protected override void Start()
    {
        if (SceneryDetail.Allowed() && !string.IsNullOrEmpty(effect) && RandomUtil.Chance(SceneryDetail.Dice, displayChance))
            ViewTemplates.Make(effect, Transform);
    }
}
