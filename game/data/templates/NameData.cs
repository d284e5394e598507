using ZR.Util;

/// <summary>Name parts from which fighter names are drawn.</summary>
public class NameData : ContentObject
{
    public List<string> firstStart = new();
    public List<string> firstEnd = new();
    public List<string> lastStart = new();
    public List<string> lastEnd = new();

    /// <summary>First start and end, a blank, last start and end; a part list that is empty adds nothing and draws nothing.</summary>
    public string RandomName(GameRandom rand)
    {
        string first = Part(rand, firstStart, firstEnd);
        string last = Part(rand, lastStart, lastEnd);
        return first + (lastStart.Count > 0 ? " " + last : "");
    }

    static string Part(GameRandom rand, List<string> starts, List<string> ends)
    {
        if (starts == null || starts.Count == 0) return "";
        string start = starts[rand.Range(0, starts.Count)];
        string end = ends is { Count: > 0 } ? ends[rand.Range(0, ends.Count)] : "";
        return start + end;
    }
}
