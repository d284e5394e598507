namespace Engine;

/// <summary>
/// One running game: its objects, scenes, time, routines and the engine services. One world is current per thread
/// (the game's main thread, or a test's own thread).
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] static World? _current;

    long _serial;
    float _fixedAccumulator;
    double _lastClock;

    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread.");
    public static bool HasCurrent => _current != null;

    public GameTime Time { get; }
    public ObjectRegistry Objects { get; } = new();
    public SceneManager Scenes { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public TemplateRegistry Templates { get; } = new();
    public SingleInstanceRegistry Singles { get; } = new();
    public PhysicsWorld Physics { get; }
    public Input.InputSystem Input { get; }
    public Audio.AudioSystem Audio { get; }

    /// <summary>After input is read, before fixed steps and per-frame hooks.</summary>
    public event Action? InputPhase;
    /// <summary>After each fixed step's hooks (physics bookkeeping).</summary>
    public event Action? FixedStepPhase;
    /// <summary>After late hooks: UI layout.</summary>
    public event Action? LayoutPhase;
    /// <summary>Drawing, by the window backend.</summary>
    public event Action? RenderPhase;

    public bool IsQuitting { get; private set; }

    public World(IClock? clock = null, bool makeCurrent = true)
    {
        Time = new GameTime(clock ?? new VirtualClock());
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Input = new Input.InputSystem(this);
        Audio = new Audio.AudioSystem(this);
        _lastClock = Time.Clock.Seconds;
        if (makeCurrent) MakeCurrent();
    }

    public void MakeCurrent() => _current = this;

    internal long NextSerial() => ++_serial;

    /// <summary>One frame. With no delta the clock's elapsed time since the last frame is used.</summary>
    /// <remarks>Order: input, Start, fixed steps, Update, routines, LateUpdate, layout, draw, end of frame, destroys.</remarks>
    public void Step(float? unscaledDelta = null)
    {
        MakeCurrent();
        double now = Time.Clock.Seconds;
        float dt = unscaledDelta ?? (float)(now - _lastClock);
        _lastClock = now;
        Time.Advance(dt);

        Input.BeginFrame();
        InputPhase?.Invoke();

        Lifecycle.RunStart();

        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0f && steps < 8)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                FixedStepPhase?.Invoke();
                Physics.FixedStep();
                Routines.RunFixedPhase();
            }
            finally { Time.InFixedStep = false; }
        }
        if (steps == 8) _fixedAccumulator = 0f;

        Lifecycle.RunUpdate();
        Routines.RunFramePhase();
        Lifecycle.RunLateUpdate();
        Physics.AfterFrame();
        Audio.Update();
        LayoutPhase?.Invoke();
        RenderPhase?.Invoke();
        Routines.RunEndOfFramePhase();
        Lifecycle.FlushDestroyQueue();
    }

    /// <summary>Steps frames of a fixed length; the clock (when virtual) moves along.</summary>
    public void StepFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            if (Time.Clock is VirtualClock vc) vc.Advance(frameSeconds);
            Step(frameSeconds);
        }
    }

    public void SendPause(bool paused) => Lifecycle.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    public void SendFocus(bool focused) => Lifecycle.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    public void SendQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Lifecycle.Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    public void Dispose()
    {
        Audio.Dispose();
        if (_current == this) _current = null;
    }
}
