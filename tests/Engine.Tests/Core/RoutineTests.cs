/*
 * Checks when routines resume and what stops them. A routine runs up to its first yield inside
 * StartRoutine, and after that only StepFrames moves it on. Most tests start Record, which notes
 * the frame number at each resume, so the length of its list tells how often the routine has
 * continued. Stopping is tested through the handle, the host component, its object and an
 * exception.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// The world must exist before the host, since GameObject is given no reference to it. Callers
    /// dispose the world with a using of their own.
    /// </summary>
    static (World, Host) Setup()
    {
        var world = new World();
        world.Time.FixedDeltaTime = 1f / 60f;
        var host = new GameObject("host").AddComponent<Host>();
        return (world, host);
    }

    /// <summary>
    /// The number is added after the yield, so an empty list means the routine has not resumed yet.
    /// </summary>
    static IEnumerator Record(List<int> frames, object? wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// Frames are counted as if the routine started in frame 1. At 0.1 s a frame, 0.5 s takes 5
    /// frames and gives 6; at half speed a frame adds 0.05 s, so it takes 10 and gives 11. The
    /// realtime wait ignores the scale, and a wait of 0 s still costs one frame, like null.
    /// </summary>
    public static IEnumerable<object[]> Waits => new[]
    {
        // wait, time scale, frame (at 10 fps) at which the routine resumes
        new object[] { "null", 1f, 2 },
        new object[] { "seconds 0.5", 1f, 6 },
        new object[] { "seconds 0.5", 0.5f, 11 },
        new object[] { "realtime 0.5", 0.5f, 6 },
        new object[] { "seconds 0", 1f, 2 },
        new object[] { "endofframe", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsResumeOnExpectedFrame(string wait, float timeScale, int expectedFrame)
    {
        var (world, host) = Setup();
        using var _ = world;
        world.Time.TimeScale = timeScale;
        var frames = new List<int>();
        object? w = wait switch
        {
            "null" => null,
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "seconds 0" => new WaitForSeconds(0f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            "endofframe" => WaitForEndOfFrame.Instance,
            _ => throw new ArgumentException(wait),
        };
        world.StepFrames(1, 0.1f);   // frame 1 begins; routine started after it
        // Start inside a frame's update, as game code would: use a one-shot component.
        frames.Clear();
        var starter = new GameObject("s").AddComponent<Starter>(s => s.Body = () => host.StartRoutine(Record(frames, w)));
        world.StepFrames(1, 0.1f);   // starter's Start/Update in frame 2
        // Twenty frames outlast the longest wait in the table, which is ten.
        world.StepFrames(20, 0.1f);
        Assert.Single(frames);
        // The starter runs in frame 2, one later than the table assumes, hence the + 1.
        Assert.Equal(expectedFrame + 1, frames[0]);
    }

    sealed class Starter : Component
    {
        public Action Body = () => { };
        bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            // Set before Body runs, so the body is tried once even if it throws.
            _done = true;
            Body();
        }
    }

    [Fact]
    public void FixedUpdateWaitResumesAfterNextFixedStep()
    {
        var (world, host) = Setup();
        using var _ = world;
        // The fixed step equals the frame length, so the frame holds one fixed step. FixedUpdate
        // hooks run before the waiting routine resumes.
        world.Time.FixedDeltaTime = 0.1f;
        var order = new List<string>();
        var fixedCounter = new GameObject("f").AddComponent<FixedProbe>(p => p.Order = order);
        IEnumerator R()
        {
            yield return WaitForFixedUpdate.Instance;
            order.Add("resumed");
        }
        host.StartRoutine(R());
        world.StepFrames(1, 0.1f);
        Assert.Equal(new[] { "fixed", "resumed" }, order);
    }

    sealed class FixedProbe : Component
    {
        public List<string> Order = null!;
        protected internal override void FixedUpdate() => Order.Add("fixed");
    }

    [Fact]
    public void NestedRoutinesRunInPlaceAndHandlesCanBeAwaited()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }
        IEnumerator Other()
        {
            yield return new WaitForSeconds(0.25f);
            log.Add("other");
        }
        IEnumerator Outer()
        {
            log.Add("outer1");
            // A yielded IEnumerator runs as part of this routine: "inner1" is logged before any
            // frame, and "outer2" follows in the same frame in which Inner ends.
            yield return Inner();
            log.Add("outer2");
            // A yielded handle is waited on until its own routine has ended. The 0.25 s wait needs
            // three frames of 0.1 s, well within the ten stepped below.
            yield return host.StartRoutine(Other());
            log.Add("outer3");
        }
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer1", "inner1" }, log);
        world.StepFrames(1, 0.1f);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, log);
        world.StepFrames(10, 0.1f);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2", "other", "outer3" }, log);
    }

    [Fact]
    public void StopByHandleAndStopAll()
    {
        var (world, host) = Setup();
        using var _ = world;
        var a = new List<int>();
        var b = new List<int>();
        // A hundred rounds are far more than the frames stepped, so only the stop calls can end
        // these routines. One resume per frame gives 2 for the first and 2 + 2 = 4 for the second.
        var ha = host.StartRoutine(Record(a, null, 100));
        var hb = host.StartRoutine(Record(b, null, 100));
        world.StepFrames(2);
        host.StopRoutine(ha);
        world.StepFrames(2);
        Assert.Equal(2, a.Count);
        Assert.Equal(4, b.Count);
        Assert.False(ha.IsRunning);
        host.StopAllRoutines();
        world.StepFrames(2);
        Assert.Equal(4, b.Count);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void RoutinesStopWithTheirObject(string how)
    {
        using var world = new World();
        var parent = new GameObject("p");
        var host = new GameObject("h", parent.Transform).AddComponent<Host>();
        var frames = new List<int>();
        var handle = host.StartRoutine(Record(frames, null, 100));
        world.StepFrames(2);
        switch (how)
        {
            case "deactivate": host.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": GameObject.Destroy(host.GameObject); break;
        }
        world.StepFrames(3);
        Assert.False(handle.IsRunning);
        // Deactivating, directly or through the parent, stops the routine at once, so the count
        // stays at 2. Destroy acts at the end of the next frame, which lets the routine resume
        // once more.
        Assert.Equal(how == "destroy" ? 3 : 2, frames.Count);
    }

    [Fact]
    public void DisablingComponentKeepsRoutinesRunning()
    {
        var (world, host) = Setup();
        using var _ = world;
        var frames = new List<int>();
        host.StartRoutine(Record(frames, null, 100));
        // Unlike deactivating the object, disabling the component leaves its routines alone: three
        // frames, three resumes.
        host.Enabled = false;
        world.StepFrames(3);
        Assert.Equal(3, frames.Count);
    }

    [Fact]
    public void WorldHostRoutinesSurviveSceneLoads()
    {
        using var world = new World();
        world.Scenes.Register("a", _ => { });
        var frames = new List<int>();
        // Started on the world itself, so no scene object owns the routine and the scene load does
        // not end it.
        world.Routines.Start(Record(frames, null, 100));
        world.Scenes.LoadScene("a");
        world.StepFrames(3);
        Assert.Equal(3, frames.Count);
    }

    [Fact]
    public void ThrowingRoutineStopsWithLoggedError()
    {
        var (world, host) = Setup();
        using var _ = world;
        using var capture = new LogCapture();
        Log.ConsoleEnabled = false;
        IEnumerator Bad()
        {
            // This yield moves the throw out of StartRoutine and into a frame step. StepFrames
            // must not pass the exception on; it ends up in the handle's Error and in the log.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var h = host.StartRoutine(Bad());
        world.StepFrames(2);
        Assert.False(h.IsRunning);
        Assert.IsType<InvalidOperationException>(h.Error);
        Assert.Contains(capture.Errors, e => e.Contains("bad step"));
    }

    [Fact]
    public void WaitUntilPredicateAndIWait()
    {
        var (world, host) = Setup();
        using var _ = world;
        bool flag = false;
        var frames = new List<int>();
        // The lambda reads the variable itself, so setting it later is seen at the next check, one
        // frame on.
        host.StartRoutine(Record(frames, new WaitUntil(() => flag)));
        world.StepFrames(5);
        Assert.Empty(frames);
        flag = true;
        world.StepFrames(1);
        Assert.Single(frames);
    }
}
