namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>The scene of objects that survive single loads.</summary>
    public bool IsPersistent { get; }

    internal Scene(string name, int handle, bool persistent = false)
    {
        Name = name;
        Handle = handle;
        IsPersistent = persistent;
    }

    public IReadOnlyList<GameObject> RootObjects => Roots;
    public int RootCount => Roots.Count;

    public override string ToString() => Name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Progress of a scene load or unload; yield it from a routine to wait. Progress stops at 0.9 while
/// <see cref="AllowSceneActivation"/> is false.
/// </summary>
public sealed class SceneOperation : IWait
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }
    public string? Error { get; internal set; }
    public event Action<SceneOperation>? Completed;

    public bool KeepWaiting => !IsDone;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        var handler = Completed;
        Completed = null;
        try { handler?.Invoke(this); }
        catch (Exception e) { Log.Error($"Scene operation callback failed: {e}"); }
    }
}
