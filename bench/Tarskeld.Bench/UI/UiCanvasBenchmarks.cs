using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Tarskeld.Bench.UI;

/// <summary>
/// Layout and drawing of a canvas of about 300 elements: a scroll list of 100 rows (image, rich label, button with
/// its caption) in a vertical layout with a fitter. Drawing goes to a painter that only counts, so the toolkit's
/// own cost is what is measured.
/// </summary>
[MemoryDiagnoser]
public class UiCanvasBenchmarks
{
    World _world = null!;
    UiSystem _ui = null!;
    RichLabel _changing = null!;
    readonly CountingPainter _painter = new();
    int _tick;

    [Params(100)]
    public int Rows;

    sealed class CountingPainter : IUiPainter
    {
        public int Calls;
        public void Begin(int w, int h) => Calls = 0;
        public void End() { }
        public void DrawQuad(in UiQuad quad, object? texture, Rect uv, Color color) => Calls++;
        public void DrawNineSlice(in UiNineSlice slice) => Calls++;
        public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, object? texture) => Calls++;
        public void DrawText(in UiTextRun run) => Calls++;
        public void PushClip(Rect screenRect) => Calls++;
        public void PopClip() => Calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Screen.Of(_world).SetResolution(1280, 720);
        _ui = UiSystem.Of(_world);
        var canvas = UiBuilder.Canvas("Bench", 0, new Vector2(1280, 720), world: _world);
        var scroll = UiBuilder.ScrollView(canvas.Transform, "List", out var content);
        scroll.RectTransform.Stretch(20, 20, 20, 20);
        for (int i = 0; i < Rows; i++)
        {
            var row = UiBuilder.Image(content.Transform, $"Row {i}", new Color(0.2f, 0.2f, 0.25f));
            row.RectTransform.Prefer(height: 32);
            row.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 6; h.ChildForceExpandWidth = false; h.Padding = RectOffset.All(2); });
            var label = UiBuilder.RichLabel(row.Transform, "Name", $"<b>Fighter {i}</b> <color=#8FA>lvl {i % 9 + 1}</color>", 18f);
            label.RectTransform.Prefer(300, 28);
            var button = UiBuilder.Button(row.Transform, "Pick", "Pick");
            button.RectTransform.Prefer(100, 28);
            if (i == 0) _changing = label;
        }
        _world.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A text changes, so the canvas lays out again, then the whole canvas draws.</summary>
    [Benchmark]
    public int LayoutAndDraw()
    {
        _changing.Text = (++_tick & 1) == 0 ? "<b>Fighter 0</b> ready" : "<b>Fighter 0</b> busy";
        _ui.UpdateLayout();
        _ui.Draw(_painter);
        return _painter.Calls;
    }

    /// <summary>Drawing only: nothing changed since the last layout.</summary>
    [Benchmark(Baseline = true)]
    public int DrawOnly()
    {
        _ui.Draw(_painter);
        return _painter.Calls;
    }

    /// <summary>Forced layout of the whole tree, as a screen does when it fills a list.</summary>
    [Benchmark]
    public void ForceRebuild() => LayoutRebuilder.ForceRebuildLayoutImmediate(_changing.Canvas!.RootCanvas.RectTransform);
}
