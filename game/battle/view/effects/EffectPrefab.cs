using System.Numerics;
using Engine;
using Engine.Effects;
using Color = Engine.Rendering.Color;

/// <summary>
/// An effect template stored in a bundle ("$type": "EffectPrefab"): one particle system (and optional child
/// systems) described by plain numbers, built inactive-ready under the given parent.
/// </summary>
public sealed class EffectPrefab : PrefabAsset
{
    public List<EffectPart> parts = new();
    /// <summary>The shot driver on the root: "muzzle" (a flash of the first part), "particle" (the first part's emitter), "combo" (the first part's flash with the second part's emitter), "smoke" (the first part's emitter, also making a smoke cloud in the battle) or none.</summary>
    public string driver = "";

    public override GameObject? Instantiate(Transform? parent = null)
    {
        var root = new GameObject(World.Current, string.IsNullOrEmpty(name) ? "Effect" : name, parent);
        var systems = parts.Select(p => p.Build(root.Transform)).ToList();
        var first = systems.FirstOrDefault();
        switch (driver)
        {
            case "muzzle":
                root.AddComponent<WeaponEffectMuzzle>(m => m.effect = first?.GameObject);
                break;
            case "particle":
                root.AddComponent<WeaponEffectParticle>(p => p.particleSystem = first);
                break;
            case "combo":
                root.AddComponent<WeaponEffectCombo>(c =>
                {
                    c.muzzleFlash = first?.GameObject;
                    c.particleSystem = systems.ElementAtOrDefault(1);
                });
                break;
            case "smoke":
                root.AddComponent<SmokeEffect>(p => p.particleSystem = first);
                break;
        }
        return root;
    }
}

/// <summary>One particle system of an effect template.</summary>
public sealed class EffectPart
{
    public string name = "part";
    public bool loop;
    public float duration = 0.5f;
    public float lifetime = 0.4f, lifetimeMax;
    public float speed = 2f, speedMax;
    public float size = 0.2f, sizeMax;
    public float endSize = -1f;
    public float gravity;
    public float rate;
    public int burst;
    public string shape = "Sphere";
    public float radius = 0.1f;
    public float angle = 25f;
    /// <summary>Euler angles of the emission shape in the part's frame (a cone or circle faces +Z unturned); none: unturned.</summary>
    public float[]? rotation;
    public float[] color = { 1f, 1f, 1f, 1f };
    public float[]? endColor;
    public bool additive;
    public bool stretched;
    public bool world;
    public float[] offset = { 0f, 0f, 0f };

    static Color C(float[] c) => new(c.ElementAtOrDefault(0), c.ElementAtOrDefault(1), c.ElementAtOrDefault(2), c.Length > 3 ? c[3] : 1f);

    static MinMaxFloat Range(float a, float b) => b > a ? MinMaxFloat.Between(a, b) : a;

    public ParticleSystem Build(Transform parent)
    {
        var obj = new GameObject(parent.GameObject.World, name, parent);
        obj.Transform.LocalPosition = new Vector3(offset.ElementAtOrDefault(0), offset.ElementAtOrDefault(1), offset.ElementAtOrDefault(2));
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.Main.Loop = loop;
            p.Main.Duration = duration;
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = Range(lifetime, lifetimeMax);
            p.Main.StartSpeed = Range(speed, speedMax);
            p.Main.StartSize = Range(size, sizeMax);
            p.Main.StartColor = C(color);
            p.Main.GravityModifier = gravity;
            p.Main.SimulationSpace = world ? SimulationSpace.World : SimulationSpace.Local;
            p.Emission.RateOverTime = rate;
            if (burst > 0) p.Emission.SetBursts(new Burst(0f, burst));
            p.Shape.ShapeType = Enum.TryParse<ParticleShapeType>(shape, true, out var s) ? s : ParticleShapeType.Sphere;
            p.Shape.Radius = radius;
            p.Shape.Angle = angle;
            if (rotation != null) p.Shape.Rotation = new Vector3(rotation.ElementAtOrDefault(0), rotation.ElementAtOrDefault(1), rotation.ElementAtOrDefault(2));
            if (endColor != null)
            {
                p.ColorOverLifetime.Enabled = true;
                p.ColorOverLifetime.Color = Gradient.FromTo(C(color), C(endColor));
            }
            if (endSize >= 0f)
            {
                p.SizeOverLifetime.Enabled = true;
                p.SizeOverLifetime.Size = Curve.Linear(1f, size > 0f ? endSize / size : 0f);
            }
            p.Renderer.Blend = additive ? EffectBlendMode.Additive : EffectBlendMode.Alpha;
            p.Renderer.Mode = stretched ? ParticleRenderMode.StretchedBillboard : ParticleRenderMode.Billboard;
        });
    }
}
