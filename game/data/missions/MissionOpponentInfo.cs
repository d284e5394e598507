/// <summary>
/// Declares an empty type that holds no data or behaviour.
/// </summary>
public sealed class MissionOpponentInfo
{
}
