/*
 * Builds a demo scene entirely in code. Register passes Build as a delegate under the scene name;
 * Build then places floor, sun and camera and calls one helper per exhibit. The helpers share no
 * state: each makes its own objects at fixed world positions, sets their components up in
 * AddComponent callbacks and captions them through Label.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// "effects-gallery": a looping emitter of every shape in a row, each named by a 3D label, a repeating burst, a
/// trail behind a swinging blade, a camera-facing ring sprite and a title label, seen by a fixed camera.
/// </summary>
public static class EffectsGallery
{
    public const string SceneName = "effects-gallery";
    static readonly Color Background = Color.FromHex("1E2230");

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var floor = new GameObject("Floor");
        // Lies below the lowest captions, which are anchored at 0.6 - 1.0 = -0.4.
        floor.Transform.Position = new Vector3(0f, -0.8f, 4f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreatePlane(26f, 18f);
            r.SharedMaterial = new Material("Floor", color: Color.FromHex("3A3E4A"));
        });
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l => l.Type = LightType.Directional);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 4f, -12f);
        // Position comes first because the aim is worked out from it: 2.5 units down over 15
        // forward tilts the view about 9.5 degrees.
        cam.Transform.LookAt(new Vector3(0f, 1.5f, 3f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.BackgroundColor = Background;
        });

        BuildShapeRow();
        BuildBurst();
        BuildTrail();
        BuildBillboard();
        Label("Title", "Effects gallery", new Vector3(0f, 5.2f, 6f), 0.8f, Color.FromHex("FFC83C"));
    }

    static void BuildShapeRow()
    {
        var shapes = Enum.GetValues<ParticleShapeType>();
        // Indexed in step with the shapes, so a new ParticleShapeType value needs a colour here or
        // the lookup runs past the end.
        var colours = new[] { "FF5A3C", "FFB43C", "E6E650", "5AE65A", "3CC8FF", "7878FF", "E65AE6" };
        for (int i = 0; i < shapes.Length; i++)
        {
            var shape = shapes[i];
            // Centres the row on x = 0: with seven shapes, i - 3 runs from -3 to 3, giving x from
            // -7.5 to 7.5.
            var at = new Vector3((i - (shapes.Length - 1) / 2f) * 2.5f, 0.6f, 2f);
            var go = new GameObject($"Emitter {shape}");
            go.Transform.Position = at;
            // Shapes that fire along their forward are turned to fire upwards.
            if (shape is ParticleShapeType.Point or ParticleShapeType.Cone or ParticleShapeType.Hemisphere or ParticleShapeType.Box)
                go.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            var colour = Color.FromHex(colours[i]);
            go.AddComponent<ParticleSystem>(ps =>
            {
                // Seeds 1 to 7 give each emitter its own repeatable draws; the burst uses 100.
                ps.RandomSeed = (uint)(i + 1);
                ps.Main.Duration = 2f;
                ps.Main.StartLifetime = MinMaxFloat.Between(1.2f, 1.8f);
                ps.Main.StartSpeed = 1.2f;
                ps.Main.StartSize = MinMaxFloat.Between(0.15f, 0.3f);
                ps.Main.StartColor = colour;
                // At 40 particles a second living at most 1.8 s, about 72 are alive at once, well
                // under this limit.
                ps.Main.MaxParticles = 200;
                // Takes effect because Loop keeps its default of true; the 2 s cycle outlasts the
                // longest life, so one cycle fills the stream.
                ps.Main.Prewarm = true;
                ps.Emission.RateOverTime = 40f;
                ps.Shape.ShapeType = shape;
                ps.Shape.Radius = 0.5f;
                ps.Shape.Angle = 25f;
                ps.Shape.BoxSize = new Vector3(1f, 1f, 0.2f);
                ps.ColorOverLifetime.Enabled = true;
                // White leaves the start colour's hue alone when multiplied, so only the alpha
                // changes with age.
                ps.ColorOverLifetime.Color = Gradient.FadeOut(Color.White);
                ps.SizeOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Size = Curve.Linear(1f, 0.3f);
                // Must follow the shared settings above, since it replaces some of them.
                if (shape == ParticleShapeType.Point)
                {
                    // A tracer-like jet drawn as streaks.
                    ps.Main.StartSpeed = 4f;
                    ps.Main.StartLifetime = 0.6f;
                    ps.Main.StartSize = 0.12f;
                    ps.Renderer.Mode = ParticleRenderMode.StretchedBillboard;
                    // Length is size plus speed times this: 0.12 + 4 * 0.15 = 0.72 units at birth.
                    ps.Renderer.LengthScale = 0.15f;
                }
            });
            // A separate object, not a child, so the emitter's -90 degree turn does not tip the
            // caption over.
            Label($"Label {shape}", shape.ToString(), at + new Vector3(0f, -1.0f, 0f), 0.35f, Color.White);
        }
    }

    static void BuildBurst()
    {
        var go = new GameObject("Burst");
        go.Transform.Position = new Vector3(-4f, 3f, 6f);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.RandomSeed = 100;
            ps.Main.Duration = 1.5f;
            ps.Main.StartLifetime = 1.1f;
            ps.Main.StartSpeed = MinMaxFloat.Between(2f, 4f);
            ps.Main.StartSize = 0.25f;
            ps.Main.StartColor = MinMaxColor.Between(Color.FromHex("FFE070"), Color.FromHex("FF6020"));
            ps.Main.GravityModifier = 0.4f;
            ps.Main.SimulationSpace = SimulationSpace.World;
            // Stops the steady stream, whose default is 10 a second, so particles come from the
            // burst alone.
            ps.Emission.RateOverTime = 0f;
            // Fires 0.1 s into each 1.5 s cycle. With a life of 1.1 s the particles are gone by
            // 1.2 s, before the next burst at 1.6 s.
            ps.Emission.SetBursts(new Burst(0.1f, 40, 60));
            ps.Shape.ShapeType = ParticleShapeType.Sphere;
            ps.Shape.Radius = 0.1f;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Gradient.FadeOut(Color.White);
            ps.Renderer.Blend = EffectBlendMode.Additive;
        });
        Label("Label Burst", "Burst", go.Transform.Position + new Vector3(0f, -1.6f, 0f), 0.35f, Color.White);
    }

    /// <summary>
    /// Swing turns only the pivot; blade and tip are its children, so they sweep round with it.
    /// </summary>
    static void BuildTrail()
    {
        var pivot = new GameObject("Swing");
        pivot.Transform.Position = new Vector3(4f, 4f, 6f);
        pivot.AddComponent<Swing>();
        var blade = new GameObject("Blade", pivot.Transform);
        // Half the blade's length of 2, so its top stays at the pivot and its lower end meets the
        // tip at y = -2.
        blade.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        blade.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreateBox(0.12f, 2f, 0.12f);
            r.SharedMaterial = new Material("Blade", color: Color.FromHex("B0B8C8"));
        });
        var tip = new GameObject("Tip", pivot.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        tip.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.45f;
            t.MinVertexDistance = 0.05f;
            t.WidthMultiplier = 0.3f;
            // Scales the width multiplier, so the ribbon narrows from 0.3 to 0.3 * 0.2 = 0.06.
            t.WidthCurve = Curve.Linear(1f, 0.2f);
            t.ColorGradient = Gradient.FromTo(Color.FromHex("80E0FF"), Color.FromHex("2040FF00"));
            t.Blend = EffectBlendMode.Additive;
        });
        Label("Label Trail", "Trail", new Vector3(4f, 1.2f, 6f), 0.35f, Color.White);
    }

    static void BuildBillboard()
    {
        var go = new GameObject("Billboard");
        go.Transform.Position = new Vector3(0f, 3f, 6f);
        go.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = ProceduralTexture.Ring;
            s.Size = new Vector2(1.4f, 1.4f);
            s.Color = Color.FromHex("50F0C8");
        });
        // No camera is set, so Billboard falls back to the world's main camera and copies its
        // rotation, tilt included, in LateUpdate.
        go.AddComponent<Billboard>(b => b.Mode = BillboardMode.Full);
        // The ring reaches 0.7 below its centre, which leaves 0.55 units down to the caption's
        // anchor.
        Label("Label Billboard", "Billboard", go.Transform.Position + new Vector3(0f, -1.25f, 0f), 0.35f, Color.White);
    }

    static void Label(string name, string text, Vector3 at, float size, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<TextLabel3D>(l =>
        {
            l.Text = text;
            l.Size = size;
            l.Color = colour;
        });
    }
}
