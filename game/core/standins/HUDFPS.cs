/// <summary>Stand-in for the frame-rate overlay of the development channels.</summary>
public static class HUDFPS
{
    public static void ShowFPS()
    {
        var channel = ServerSettings.GetReleaseChannel();
        StandInCalls.Record(channel == "alpha" || channel == "beta" ? "HUDFPS.ShowFPS shown" : "HUDFPS.ShowFPS");
    }
}
