/*
 * Shows battle messages as a timed column. Show records a message and queues it on the current
 * display; Update releases queued messages at intervals, and Release gives each a label whose Fade
 * routine later returns it to the pool. QueueMessage holds messages in a separate buffer until
 * ShowQueue passes them through Show. The current display and the history are kept per world,
 * apart from the component, so the history also grows without a display.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// The battle's one-line messages, released one per <see cref="duration"/> seconds into a column of lines that fade
/// in (0.25 s), stay (2 s) and fade out (0.25 s); finished lines are reused. <see cref="Shown"/> keeps every message
/// the battle gave, also in runs without a display.
/// </summary>
public sealed class MessageDisplay : Component
{
    public const float FadeSeconds = 0.25f, HoldSeconds = 2f;
    public const float LineHeight = 30f;
    public float duration = 1f;
    public Vector2 origin = new(24f, 200f);

    readonly Queue<string> messageQueue = new();
    readonly List<string> buffer = new();
    readonly Stack<ScreenLabel> pool = new();
    readonly List<ScreenLabel> lines = new();
    float time;

    sealed class State
    {
        public MessageDisplay? instance;
        public readonly List<string> shown = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static MessageDisplay? Instance => S.Value.instance is { IsDestroyed: false } d ? d : null;

    /// <summary>Every message given to <see cref="Show"/> or released by <see cref="ShowQueue"/>, oldest first.</summary>
    public static IReadOnlyList<string> Shown => S.Value.shown;

    /// <summary>Lines on screen now, oldest first.</summary>
    public IReadOnlyList<ScreenLabel> Lines => lines;

    public int Waiting => messageQueue.Count;

    protected override void Awake()
    {
        // Starts with the interval already elapsed, so the first message does not wait.
        time = duration;
        if (Instance is { } older && older != this)
        {
            GameDebug.LogWarning("only one Message Display object should be active in the scene");
            GameObject.Destroy(older.GameObject);
        }
        // The newest display takes over, and later messages go to its queue.
        S.Value.instance = this;
    }

    protected override void OnDestroy()
    {
        // An older display can be destroyed after a newer one has taken its place; it must not
        // clear that one.
        if (S.Value.instance == this) S.Value.instance = null;
    }

    public static void Show(string message)
    {
        S.Value.shown.Add(message);
        Instance?.messageQueue.Enqueue(message);
    }

    /// <summary>Holds a message back until <see cref="ShowQueue"/>.</summary>
    public static void QueueMessage(string message) => Instance?.buffer.Add(message);

    public static void ShowQueue()
    {
        if (Instance is not { } d) return;
        // Show writes to the history and messageQueue, not to the buffer, so looping over the
        // buffer here is sound.
        foreach (var m in d.buffer) Show(m);
        d.buffer.Clear();
    }

    /// <summary>
    /// Empties only the history; waiting messages and lines on screen carry on.
    /// </summary>
    public static void Clear() => S.Value.shown.Clear();

    protected override void Update()
    {
        if (messageQueue.Count == 0) return;
        time += Time.DeltaTime;
        if (time < duration) return;
        time = 0f;
        Release(messageQueue.Dequeue());
        // Once nothing waits, the next message goes out on the next Update. Three given together
        // at duration 1 appear at about 0, 1 and 2 s.
        if (messageQueue.Count == 0) time = duration;
    }

    protected override void LateUpdate()
    {
        // The newest line sits at the origin and older ones are offset from it: with three lines
        // the Y values are 260, 230 and 200, oldest first.
        for (int i = 0; i < lines.Count; i++) lines[i].Position = origin + new Vector2(0f, (lines.Count - 1 - i) * LineHeight);
    }

    void Release(string message)
    {
        if (!pool.TryPop(out var line))
        {
            var obj = new GameObject(GameObject.World, "Message", Transform);
            line = obj.AddComponent<ScreenLabel>(l =>
            {
                l.Size = 22f;
                l.Background = new Color(0f, 0f, 0f, 0.55f);
                l.SortOrder = 20;
            });
        }
        line.GameObject.SetActive(true);
        line.Text = message;
        lines.Add(line);
        StartRoutine(Fade(line));
    }

    /// <summary>
    /// A line lives about 2.5 s, so at one message per second two or three overlap.
    /// </summary>
    IEnumerator Fade(ScreenLabel line)
    {
        for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            SetAlpha(line, t / FadeSeconds);
            yield return null;
        }
        // The loop stops before reaching full alpha, so it is set here for the hold.
        SetAlpha(line, 1f);
        yield return new WaitForSeconds(HoldSeconds);
        for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            SetAlpha(line, 1f - t / FadeSeconds);
            yield return null;
        }
        line.GameObject.SetActive(false);
        lines.Remove(line);
        // Goes into the pool only after leaving the column, so a reused label is not listed twice.
        pool.Push(line);
    }

    static void SetAlpha(ScreenLabel line, float a)
    {
        line.Color = new Color(0.96f, 0.94f, 0.88f, a);
        // The backing keeps its share of the text's alpha: at 0.5 it is 0.275.
        line.Background = new Color(0f, 0f, 0f, 0.55f * a);
    }
}
