/// <summary>Stand-in for the cycle task catalogue; the start-up chain builds it last.</summary>
public static class CycleTasks
{
    public static void Init() => StandInCalls.Record("CycleTasks.Init");
}
