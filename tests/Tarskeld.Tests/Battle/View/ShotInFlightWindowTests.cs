/*
 * Freezes a rifle shot in mid-flight and checks in the rendered picture that the tracer lies on
 * the line from muzzle to target. Two warriors face each other along the X axis with the camera
 * looking across. The attack animation is stepped until the tracer's particle has left the muzzle,
 * and the world is then rendered without further steps. Muzzle, aim point and particle are
 * projected to pixels, and every bright pixel between the warriors is sorted by its distance from
 * that line and from the particle.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.View;

/// <summary>A shot in a real window (run under xvfb-run): the tracer between shooter and target while it flies.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class ShotInFlightWindowTests(BattleViewWindow window)
{
    const int Height = BattleViewWindow.Height;

    [DisplayFact]
    public void The_tracer_flies_on_the_line_from_the_shooter_to_the_target()
    {
        using var w = new DataWorld(loadCatalogues: true);
        window.Backend.Attach(w.World);
        WarriorModels.Builder = new FigureWarriorModels();
        var manager = Effects.RifleShotTests.Effects(w);
        var shooter = Effects.RifleShotTests.Fighter(w, "lowvaults_ganger", new Vector3(-6f, 0f, 0f), 90f);
        var target = Effects.RifleShotTests.Fighter(w, "lowvaults_ganger", new Vector3(6f, 0f, 0f), -90f);

        var camObj = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 3f, -14f);
        camObj.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>(c => { c.BackgroundColor = new Color(0.35f, 0.38f, 0.4f); c.FieldOfView = 50f; });
        new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });

        var driver = shooter.GetAnimator()!;
        driver.PlayRangedAttackAnimation(target.position, target.position);
        var muzzle = driver.currentItemVisual!.GetComponent<EffectSettings>()!.endPoint!;
        var round = manager.loadedEffects["tracer"].GetComponentInChildren<ParticleSystem>()!;
        // The flight is aimed at a height above the ground, not at the target's position, which is
        // at its feet.
        var to = target.position + new Vector3(0f, ActionStateBehaviour.AimHeight, 0f);
        // the raise, then the shot: stop a little past a third of the flight
        Vector3 from = default, at = default;
        // Gives the raise and the shot at most 120 frames of 1/60 s, or 2 s.
        for (int i = 0; i < 120; i++)
        {
            w.World.StepFrames(1, 1f / 60f);
            if (round.ParticleCount != 1) continue;
            // The muzzle is read again in the same frame as the round, because it moves with the
            // weapon during the animation.
            from = muzzle.Position;
            at = round.Particles[0].Position;
            if (at.X > from.X + 1f) break;
        }
        // The loop can also end by running out of frames, with no round or with a stale position,
        // so the count is checked again before the position is used.
        Assert.Equal(1, round.ParticleCount);
        Assert.InRange(at.X, from.X + 1f, to.X - 1f);
        var image = window.Shoot(w.World, "shot-in-flight");

        (float X, float Y) Pixel(Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p);
            // WorldToScreenPoint measures Y from the bottom and the image counts rows from the
            // top.
            return (s.X, Height - 1 - s.Y);
        }
        // The sum rules out darker yellows: (255, 210, 160) adds up to 625 and passes, (240, 205,
        // 170) to 615 and fails.
        static bool Bright((byte R, byte G, byte B, byte A) q) => q.R > 230 && q.G > 200 && q.R + q.G + q.B > 620;
        var (ax, ay) = Pixel(from);
        var (bx, by) = Pixel(to);
        var (px, py) = Pixel(at);

        // Between the two warriors every bright pixel stands on the projected line from muzzle to target, most of
        // them around the round's place.
        int near = 0, line = 0, off = 0;
        // The columns stop 15 pixels short of either end, which leaves out what is drawn right at
        // the muzzle and the aim point.
        for (int y = 0; y < Height; y++)
            for (int x = (int)ax + 15; x < (int)bx - 15; x++)
            {
                if (!Bright(image[x, y])) continue;
                // The share of the way along the line at which the pixel's nearest point lies. For
                // a line from (0, 0) to (100, 0), pixel (40, 3) gives t = 0.4 and a squared
                // distance of 9, on the line; pixel (40, 6) gives 36, above 25, and is off it.
                float t = Math.Clamp(((x - ax) * (bx - ax) + (y - ay) * (by - ay)) / ((bx - ax) * (bx - ax) + (by - ay) * (by - ay)), 0f, 1f);
                float dx = x - (ax + t * (bx - ax)), dy = y - (ay + t * (by - ay));
                if (dx * dx + dy * dy > 25f) off++;
                else if (Math.Abs(x - px) < 30f) near++;
                else line++;
            }
        Assert.True(near > 15, $"{near} tracer pixels near ({px:0}, {py:0}) on the line ({ax:0}, {ay:0})-({bx:0}, {by:0})");
        // Whole-number division: with 16 pixels near the round the limit is 4, so at most 3 may
        // stray.
        Assert.True(off < near / 4, $"{off} bright pixels off the line, {near} of the tracer and {line} more on it");
        // Shooter and target stand at the line's ends: their bodies are drawn where their positions project to.
        foreach (var warrior in new[] { shooter, target })
        {
            var (wx, wy) = Pixel(warrior.position + new Vector3(0f, 1.1f, 0f));
            var body = image[(int)wx, (int)wy];
            // 89, 97 and 102 are the camera's background colour in bytes (0.35 × 255 ≈ 89), so a
            // pixel this far from it must belong to something drawn.
            Assert.True(Math.Abs(body.R - 89) + Math.Abs(body.G - 97) + Math.Abs(body.B - 102) > 40, $"a warrior's body expected at ({wx:0}, {wy:0}), found {body}");
        }
    }
}
