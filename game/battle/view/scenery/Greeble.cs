using System.Numerics;
using Engine;

/// <summary>Clutter on some copies of a tile: one of its templates, turned by a quarter turn at random.</summary>
public sealed class Greeble : Component
{
    public int displayChance = 2;
    public string[] templates = Array.Empty<string>();

    protected override void Start()
    {
        if (!SceneryDetail.Allowed() || templates.Length == 0 || !RandomUtil.Chance(SceneryDetail.Dice, displayChance)) return;
        var pick = templates[RandomUtil.Range(SceneryDetail.Dice, 0, templates.Length)];
        if (ViewTemplates.Make(pick, Transform) is { } clutter)
            clutter.Transform.LocalEulerAngles = new Vector3(0f, 90f * RandomUtil.Range(SceneryDetail.Dice, 0, 4), 0f);
    }
}
