
/*
 * Describes one reward box, with its value kept as text.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class RewardBox
{
    public string Guild { get; init; } = "";
    public string Reward { get; init; } = "";
    public string Value { get; init; } = "0";
}
