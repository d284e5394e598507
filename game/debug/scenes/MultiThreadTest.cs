using System.Collections;
using Engine;

/// <summary>Runs the profanity filter over <see cref="DirtyText"/> on a worker thread of its own and logs the
/// state and the words found every frame. The worker only reads <see cref="DirtyText"/> and replaces
/// <see cref="unwantedWords"/> once, at its end.</summary>
public sealed class MultiThreadTest : Component
{
    public string DirtyText = "";
    public volatile List<string> unwantedWords = new();
    public volatile string status = "Starting...";
    public ProfanityFilter? filter;
    Thread? worker;

    public bool Finished => status == "Finished: ";

    protected override void Start()
    {
        filter ??= ProfanityFilter.Shared;
        GameDebug.Log("Test the text: " + DirtyText);
        GameDebug.Log("Text length: " + DirtyText.Length);
        StartRoutine(Check());
    }

    IEnumerator Check()
    {
        while (!filter!.IsReady) yield return null;
        var text = DirtyText;
        var source = filter;
        worker = new Thread(() => unwantedWords = source.GetUnwantedWords(text)) { IsBackground = true, Name = "profanity test" };
        worker.Start();
        status = "Checking: ";
        while (worker.IsAlive) yield return null;
        status = "Finished: ";
    }

    protected override void Update() => GameDebug.Log(status + string.Join(" ", unwantedWords));
}
