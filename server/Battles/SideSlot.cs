using System.Text.Json.Nodes;

namespace Tarskeld.Server.Battles;

/// <summary>One side of a session's mission template and what fills it.</summary>
public sealed class SideSlot(int index, int type, int power, int turn)
{
    public int Index { get; } = index;

    /// <summary>The template entry's OpponentType.</summary>
    public int Type { get; } = type;

    /// <summary>Power of a computer side, in percent of the first player's squad.</summary>
    public int Power { get; } = power;

    /// <summary>Turn the side enters in; above 0 for sides injected later.</summary>
    public int Turn { get; } = turn;

    /// <summary>The side's MissionSquad; none while it is open for a player or not yet injected.</summary>
    public JsonObject? Squad { get; set; }

    /// <summary>Player id of the participant who plays it; none for computer sides.</summary>
    public string? Player { get; set; }

    public bool Injected { get; set; }

    /// <summary>Place of the side among the injected ones (1 for the first): the order every device appends
    /// them in, so the battle-wide fighter list is the same everywhere.</summary>
    public int InjectedOrder { get; set; }

    public bool JoinsLater => Turn > 0;
}
