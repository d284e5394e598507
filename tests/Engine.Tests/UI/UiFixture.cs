using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a 1280 x 720 screen, virtual UI input and one root canvas at scale 1.</summary>
public sealed class UiFixture : IDisposable
{
    public World World { get; }
    public UiSystem Ui { get; }
    public VirtualUiInput Input { get; } = new();
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public UiFixture(int width = 1280, int height = 720)
    {
        World = new World();
        Screen.Of(World).SetResolution(width, height);
        Ui = UiSystem.Of(World);
        Ui.Input = Input;
        Canvas = UiBuilder.Canvas("Canvas", world: World);
    }

    public void Step(int frames = 1, float dt = 1f / 60f) => World.StepFrames(frames, dt);

    /// <summary>Moves the pointer, then steps one frame.</summary>
    public void MoveTo(float x, float y)
    {
        Input.MoveTo(x, y);
        Step();
    }

    /// <summary>Press and release at a point over two frames.</summary>
    public void Click(float x, float y)
    {
        Input.MoveTo(x, y).Press();
        Step();
        Input.Release();
        Step();
    }

    public void Click(Vector2 p) => Click(p.X, p.Y);

    /// <summary>Centre of a rectangle on the screen.</summary>
    public static Vector2 Centre(RectTransform rt) => rt.GetScreenRect().Center;

    public RecordingPainter Draw()
    {
        var p = new RecordingPainter();
        Ui.Draw(p);
        return p;
    }

    public void Dispose() => World.Dispose();
}
