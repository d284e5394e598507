/// <summary>
/// Wraps one stat line, which is created together with the object.
/// </summary>
public sealed class InjuryData
{
    public StatLineData stats = new();
}
