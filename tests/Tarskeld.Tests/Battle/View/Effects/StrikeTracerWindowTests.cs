/*
 * Draws a pistol's melee strike in the shared battle window and checks the tracer in the captured
 * image. The striker is loaded with a pistol and placed before a camera that sees the flight from
 * the side, then the world is stepped until the tracer is well off the muzzle. Its first and
 * current positions are projected to pixels, and bright pixels are counted as on or off the line
 * between them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>A pistol's melee strike in a real window (run under xvfb-run): its tracer is drawn where it flies.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class StrikeTracerWindowTests(BattleViewWindow window)
{
    const int Height = BattleViewWindow.Height;

    /// <summary>
    /// The thresholds pick out bright, warm pixels: (255, 200, 80) sums to 535 and passes, while
    /// the camera's background, roughly (77, 84, 92), fails on red already.
    /// </summary>
    static bool Bright((byte R, byte G, byte B, byte A) q) => q.R > 220 && q.G > 150 && q.R + q.G + q.B > 520;

    [DisplayFact]
    public void The_tracer_a_pistol_fires_at_the_strike_is_drawn_along_its_flight()
    {
        using var w = new DataWorld(loadCatalogues: true);
        window.Backend.Attach(w.World);
        WarriorModels.Builder = new FigureWarriorModels();
        var manager = EffectsManager.Ensure(w.World);
        for (int i = 0; i < 20 && manager.CataloguePending; i++) w.World.StepFrames(1);

        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_ganger"), WarbandType.Lowvaults);
        data.items.SetSlotItem(ItemSlot.Primary, "lowvaults_pistol");
        data.items.SetSlotItem(ItemSlot.Secondary, "");
        var striker = WarriorTemplate.Create("Character", null);
        striker.Load(data);
        w.Run(striker.LoadModel(""));
        striker.position = Vector3.Zero;
        // A quarter turn faces the striker along X, towards the attack point, so the tracer
        // crosses the camera's view instead of flying into it.
        striker.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var driver = striker.GetAnimator()!;
        driver.anim!.ClipLengthScale = 1f;
        // Item slots may hold no visual, so nulls are tolerated, but exactly one visual must carry
        // a bullet effect.
        var fx = driver.itemVisuals.Select(v => v?.GetComponent<BulletEffect>()).Single(b => b != null)!;
        for (int i = 0; i < 20 && fx.bullet == null; i++) w.World.StepFrames(1);
        Assert.NotNull(fx.bullet);

        var camObj = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(1f, 2f, -7f);
        camObj.Transform.LookAt(new Vector3(1f, 1.2f, 0f));
        var cam = camObj.AddComponent<Camera>(c => { c.BackgroundColor = new Color(0.3f, 0.33f, 0.36f); c.FieldOfView = 50f; });
        new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });

        driver.PlayAttackAnimation(new Vector3(3f, 0f, 0f));
        // the strike, then a little of the flight: the head a way off the muzzle, the trail behind it
        Vector3 from = default;
        bool flying = false;
        // Up to 240 frames, four seconds, are allowed. The loop stops as soon as the tracer is 0.8
        // units from where it was first seen, so that it is still in flight when the image is
        // taken.
        for (int i = 0; i < 240; i++)
        {
            w.World.StepFrames(1, 1f / 60f);
            if (!fx.bullet!.ActiveSelf) continue;
            if (!flying) from = fx.bullet.Transform.Position;
            flying = true;
            if (Vector3.Distance(from, fx.bullet.Transform.Position) > 0.8f) break;
        }
        Assert.True(flying, "no tracer at the strike");
        var head = fx.bullet!.Transform.Position;
        Assert.True(Vector3.Distance(from, head) > 0.8f, "the tracer never left the muzzle");
        var image = window.Shoot(w.World, "strike-tracer");

        (float X, float Y) Pixel(Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p);
            // Screen points count Y from the bottom and image rows from the top, so Y is flipped:
            // 0 becomes the last row, Height - 1.
            return (s.X, Height - 1 - s.Y);
        }
        var (hx, hy) = Pixel(head);
        var (fx0, fy0) = Pixel(from);
        // beyond the muzzle, past the striker's own figure, every bright pixel is on the tracer's path
        Assert.True(hx > fx0 + 20f, $"the tracer flies off the camera's side: ({fx0:0}, {fy0:0}) to ({hx:0}, {hy:0})");
        int near = 0, off = 0;
        for (int y = 0; y < Height; y++)
            for (int x = (int)fx0 + 6; x < image.Width; x++)
            {
                if (!Bright(image[x, y])) continue;
                // Each bright pixel is projected onto the segment from muzzle to head, with t
                // clamped to its ends and set to 1 for a zero length to avoid dividing by zero. On
                // a path from (100, 100) to (200, 100), pixel (150, 108) gives t 0.5 and a squared
                // distance of 64, so it is near; (150, 113) gives 169, over the limit of 144, so
                // it is off.
                float sx = hx - fx0, sy = hy - fy0, len2 = sx * sx + sy * sy;
                float t = len2 > 0f ? Math.Clamp(((x - fx0) * sx + (y - fy0) * sy) / len2, 0f, 1f) : 1f;
                float dx = x - (fx0 + t * sx), dy = y - (fy0 + t * sy);
                if (dx * dx + dy * dy <= 144f) near++;
                else off++;
            }
        Assert.True(near >= 8, $"{near} tracer pixels on its path ({fx0:0}, {fy0:0})-({hx:0}, {hy:0})");
        // The division is whole-number: with 8 pixels near, the limit is 2 and at most one may be
        // off.
        Assert.True(off < near / 3, $"{off} bright pixels off the tracer's path, {near} on it");
    }
}
