/// <summary>
/// Empty class that carries no state or behaviour of its own.
/// </summary>
public sealed class GangerData
{
}
