using System.Numerics;
using ZR.Tech;

/// <summary>Floating combat texts at world positions; the logic keeps what is on screen, the view draws it.</summary>
public static class InfoDisplay
{
    public sealed record Line(string text, Vector3 position, InfoType type);

    sealed class State
    {
        public readonly List<Line> shown = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IReadOnlyList<Line> Shown => S.Value.shown;

    public static void ShowInfo(string text, Vector3 position, InfoType type, string icon = "") => S.Value.shown.Add(new Line(text, position, type));

    /// <summary>The floating result of one entry: its attack result and its damage.</summary>
    public static void ShowAttackInfo(Player? side, ActionTarget entry, Vector3 position, bool quick)
    {
        string text = entry.damage > 0 ? "-" + entry.damage : entry.attackResult.ToString();
        var type = entry.attackResult switch
        {
            AttackResult.OutOfAction => InfoType.Critical,
            AttackResult.Hit or AttackResult.Stunned => InfoType.Negative,
            _ => InfoType.Neutral,
        };
        ShowInfo(text, position, type);
    }
}
