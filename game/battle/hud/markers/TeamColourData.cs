using Engine.Rendering;

/// <summary>The side colours of a battle, indexed by <see cref="Player.PlayerColour"/>.</summary>
public sealed class TeamColourData
{
    public List<Color> colours = new()
    {
        new Color(0.25f, 0.62f, 1f),
        new Color(0.92f, 0.24f, 0.18f),
        new Color(0.96f, 0.76f, 0.16f),
        new Color(0.66f, 0.34f, 0.9f),
    };

    /// <summary>The colour of a slot; none for a slot the list does not hold (a side without a free slot is -1).</summary>
    public Color? Get(int slot) => slot >= 0 && slot < colours.Count ? colours[slot] : null;

    /// <summary>The side colours of the running battle, or none.</summary>
    public static TeamColourData? OfBattle() =>
        Engine.GameObject.FindWithTag(Map.BattleControllerTag)?.GetComponent<BattleController>()?.playerColours;

    /// <summary>A side's colour in the running battle, or none.</summary>
    public static Color? Of(Player? side) => side == null ? null : OfBattle()?.Get(side.PlayerColour);
}
