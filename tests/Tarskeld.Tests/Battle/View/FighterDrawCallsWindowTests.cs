/*
 * Measures how drawing cost grows with the number of fighters, using the shared window's real
 * backend. The test shoots a scene with one fighter, notes the draw call count, adds seven more
 * from two alternating templates and shoots again; the second count may exceed the first by four
 * at most. It then looks for non-background pixels around each fighter's projected place, so that
 * a low count can't come from fighters left undrawn.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.View;

/// <summary>In a real window (run under xvfb-run): fighters in view cost a few draw calls, however many there are.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class FighterDrawCallsWindowTests(BattleViewWindow window)
{
    static readonly Color Background = new(0.35f, 0.38f, 0.4f);

    /// <summary>
    /// 89, 97 and 102 are Background's 0.35, 0.38 and 0.4 times 255; the differences of the three
    /// channels are summed, and a total under 12 still counts as background.
    /// </summary>
    static bool IsBackground((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 89) + Math.Abs(p.G - 97) + Math.Abs(p.B - 102) < 12;

    /// <summary>Pixels of a column band of the picture that are not the background.</summary>
    static int Drawn(PngImage image, int x0, int x1)
    {
        int n = 0;
        for (int y = 0; y < BattleViewWindow.Height; y++)
            for (int x = Math.Max(0, x0); x < Math.Min(BattleViewWindow.Width, x1); x++)
                if (!IsBackground(image[x, y])) n++;
        return n;
    }

    [DisplayTheory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    public void Eight_fighters_in_view_take_about_the_draw_calls_of_one_and_each_is_drawn(float scale)
    {
        using var w = new DataWorld(loadCatalogues: true);
        window.Backend.Attach(w.World);
        WarriorModels.Builder = new FigureWarriorModels();
        Scheduler.Init();
        var camObj = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 3f, -16f);
        camObj.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
        var cam = camObj.AddComponent<Camera>(c => { c.BackgroundColor = Background; c.FieldOfView = 50f; c.ResolutionScale = scale; });
        string[] templates = { "lowvaults_ganger", "lowvaults_leader" };
        // Eight places 3 apart, centred on the camera: -10.5 to 10.5. X(3) is -1.5, so the gap
        // checked at the end lies around x 0.
        float X(int i) => -10.5f + i * 3f;

        Effects.RifleShotTests.Fighter(w, templates[0], new Vector3(X(0), 0f, 0f), 180f);
        w.World.StepFrames(2, 1f / 60f);
        window.Shoot(w.World, "one-fighter");
        // The count belongs to the latest shot, so it must be read before the second Shoot
        // replaces it.
        int one = window.Backend.Stats.LastDrawCalls;

        for (int i = 1; i < 8; i++) Effects.RifleShotTests.Fighter(w, templates[i % 2], new Vector3(X(i), 0f, 0f), 180f);
        w.World.StepFrames(2, 1f / 60f);
        var image = window.Shoot(w.World, "eight-fighters");
        int eight = window.Backend.Stats.LastDrawCalls;

        Assert.True(one > 0, "nothing drawn");
        Assert.True(eight <= one + 4, $"one fighter {one} draw calls, eight {eight}");
        // every fighter still shows in its place
        for (int i = 0; i < 8; i++)
        {
            int cx = (int)cam.WorldToScreenPoint(new Vector3(X(i), 1f, 0f)).X;
            int n = Drawn(image, cx - 10, cx + 10);
            Assert.True(n > 100, $"fighter {i}: {n} pixels drawn near x {cx}");
        }
        // and nothing between them
        Assert.Equal(0, Drawn(image, (int)cam.WorldToScreenPoint(new Vector3(X(3) + 1.5f, 1f, 0f)).X - 3, (int)cam.WorldToScreenPoint(new Vector3(X(3) + 1.5f, 1f, 0f)).X + 3));
    }
}
