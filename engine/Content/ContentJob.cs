namespace Engine.Content;

/// <summary>
/// One unit of content work: on a background task, or run on the first poll when inline (headless runs
/// and tests that want a fixed frame count). The result is only taken on the polling thread.
/// </summary>
internal sealed class ContentJob<T>
{
    readonly Func<Task<T>> _work;
    readonly Func<Exception, T> _onFault;
    readonly Task<T>? _task;
    T _result = default!;
    bool _has;

    public ContentJob(Func<Task<T>> work, Func<Exception, T> onFault, bool inline)
    {
        _work = work;
        _onFault = onFault;
        if (!inline) _task = Task.Run(work);
    }

    public ContentJob(Func<T> work, Func<Exception, T> onFault, bool inline)
        : this(() => Task.FromResult(work()), onFault, inline) { }

    public bool TryTake(out T result)
    {
        if (!_has)
        {
            if (_task == null) { _result = RunInline(); _has = true; }
            else if (_task.IsCompleted) { _result = _task.IsCompletedSuccessfully ? _task.Result : _onFault(_task.Exception?.GetBaseException() ?? new TaskCanceledException()); _has = true; }
        }
        result = _result;
        return _has;
    }

    public void Wait()
    {
        try { _task?.Wait(); }
        catch (AggregateException) { }
    }

    T RunInline()
    {
        try { return _work().GetAwaiter().GetResult(); }
        catch (Exception e) { return _onFault(e); }
    }
}
