namespace Engine.Content;

/// <summary>
/// An asynchronous content operation that completes when polled: <see cref="IsDone"/> (and
/// <see cref="KeepWaiting"/>, so a routine can yield it) advances it on the caller's thread. Work that runs in
/// the background is only observed there, so results, log lines and callbacks all happen on the polling thread.
/// A failure sets <see cref="Error"/> and <see cref="Kind"/> and is logged once; nothing throws.
/// </summary>
public abstract class ContentOperation : IWait
{
    bool _done;
    bool _stepping;

    /// <summary>What went wrong, or null. Requests refused at the start have it at once; others once done.</summary>
    public string? Error { get; private set; }
    public ContentError Kind { get; private set; }
    public bool IsError => Error != null;

    /// <summary>Advances the operation and tells whether it has finished (successfully or not).</summary>
    public bool IsDone()
    {
        if (_done || _stepping) return _done;
        _stepping = true;
        try { if (Step()) _done = true; }
        finally { _stepping = false; }
        return _done;
    }

    public bool KeepWaiting => !IsDone();

    /// <summary>0 to 1.</summary>
    public virtual float Progress => IsDone() ? 1f : 0f;

    /// <summary>Blocks until done, polling on this thread. For tools and tests; the game polls from routines.</summary>
    public void WaitForCompletion()
    {
        while (!IsDone()) BlockOnPending();
    }

    /// <summary>One advance; true once finished.</summary>
    protected abstract bool Step();

    /// <summary>Waits for whatever background work the next <see cref="Step"/> needs.</summary>
    protected abstract void BlockOnPending();

    protected void Fail(ContentError kind, string message)
    {
        if (Error != null) return;
        Kind = kind;
        Error = message;
        Log.Error(message);
    }

    /// <summary>Fails and finishes at once (refused before starting).</summary>
    protected void FailNow(ContentError kind, string message)
    {
        Fail(kind, message);
        _done = true;
    }
}
