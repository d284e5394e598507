using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Still lights on a still mesh, worked out once: the standard shader's lighting (ambient, diffuse and highlights of
/// the lights it would pick) is evaluated at each vertex and written into the vertex colours, times the material's
/// colour, and the renderer is given an unlit white material of its own, so each pixel only interpolates it (and
/// fogs it). Highlights are taken from one eye point. The finer the mesh, the closer to the lit look.
/// </summary>
public static class LightBake
{
    /// <summary>The most lights the standard shader takes.</summary>
    public const int MaxLights = 4;

    static readonly LightType[] Passes = { LightType.Directional, LightType.Point };

    /// <summary>The lights the standard shader uses out of <paramref name="lights"/>: those on the camera's mask, directional first, at most <see cref="MaxLights"/>.</summary>
    public static List<Light> Pick(IEnumerable<Light> lights, int cullingMask)
    {
        var picked = new List<Light>(MaxLights);
        Pick(lights, cullingMask, picked);
        return picked;
    }

    /// <summary>As <see cref="Pick(IEnumerable{Light}, int)"/>, into <paramref name="picked"/> (cleared first), for a caller that draws every frame.</summary>
    public static void Pick(IEnumerable<Light> lights, int cullingMask, List<Light> picked)
    {
        picked.Clear();
        foreach (var pass in Passes)
            foreach (var light in lights)
            {
                if (picked.Count >= MaxLights) return;
                if (light.Type == pass && (light.CullingMask & cullingMask) != 0) picked.Add(light);
            }
    }

    /// <summary>
    /// How many of <paramref name="picked"/>'s point lights (as <see cref="Pick(IEnumerable{Light}, int, List{Light})"/>
    /// orders them, after the directional ones) a draw inside <paramref name="bounds"/> needs: up to the last one whose
    /// reach touches the box. A point light lights nothing at or beyond its range, so the ones after that add nothing.
    /// </summary>
    public static int PointsReaching(IReadOnlyList<Light> picked, Bounds bounds)
    {
        int points = 0, needed = 0;
        for (int i = 0; i < picked.Count; i++)
        {
            var light = picked[i];
            if (light.Type != LightType.Point) continue;
            points++;
            if (Reaches(light, bounds)) needed = points;
        }
        return needed;
    }

    /// <summary>Whether a point light's range touches the box.</summary>
    public static bool Reaches(Light light, Bounds bounds)
    {
        var reach = Reach(light);
        var p = new Vector3(reach.X, reach.Y, reach.Z);
        return Vector3.DistanceSquared(p, Vector3.Clamp(p, bounds.Min, bounds.Max)) < reach.W * reach.W;
    }

    /// <summary>A point light's place and range, with a small margin for the shader's rounding: nothing farther is lit.</summary>
    public static Vector4 Reach(Light light) =>
        new(light.Transform.Position, MathF.Max(light.Range, 0.0001f) * 1.001f + 0.001f);

    /// <summary>
    /// Bakes <paramref name="lights"/> (picked as the shader picks them) and <paramref name="ambient"/> into
    /// <paramref name="renderer"/>'s mesh, seen from <paramref name="eye"/>; the renderer then draws unlit.
    /// </summary>
    public static void Bake(MeshRenderer renderer, IEnumerable<Light> lights, Color ambient, Vector3 eye, float defaultGloss = 0.2f)
    {
        var mesh = renderer.Mesh ?? throw new InvalidOperationException("No mesh to bake.");
        var material = renderer.SharedMaterial ?? throw new InvalidOperationException("No material to bake.");
        var used = Pick(lights, LayerMask.Everything);
        var normals = mesh.Normals ?? throw new InvalidOperationException("A baked mesh needs normals.");
        var model = renderer.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var baseColor = material.GetColor("_Color", Color.White);
        float gloss = Math.Clamp(material.GetFloat("_Glossiness", defaultGloss), 0f, 1f);
        bool highlights = !material.ShaderName.Contains("Diffuse", StringComparison.OrdinalIgnoreCase) && gloss > 0f;
        float power = 4f + (128f - 4f) * gloss;
        var colors = new Color[mesh.VertexCount];
        var source = mesh.Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], model);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            var v = Vector3.Normalize(eye - p);
            var diffuse = new Vector3(ambient.R, ambient.G, ambient.B);
            var specular = Vector3.Zero;
            foreach (var light in used)
            {
                Vector3 l;
                float attenuation = 1f;
                if (light.Type == LightType.Directional) l = -Vector3.Normalize(light.Transform.Forward);
                else
                {
                    var d = light.Transform.Position - p;
                    float dist = d.Length();
                    l = d / MathF.Max(dist, 0.0001f);
                    float x = Math.Clamp(1f - dist / MathF.Max(light.Range, 0.0001f), 0f, 1f);
                    attenuation = x * x;
                }
                var radiance = light.Radiance;
                var c = new Vector3(radiance.R, radiance.G, radiance.B);
                float ndl = MathF.Max(Vector3.Dot(n, l), 0f);
                diffuse += c * ndl * attenuation;
                if (highlights && ndl > 0f)
                {
                    var h = Vector3.Normalize(l + v);
                    specular += c * MathF.Pow(MathF.Max(Vector3.Dot(n, h), 0f), power) * gloss * 0.5f * attenuation;
                }
            }
            var b = source != null ? source[i] * baseColor : baseColor;
            var rgb = new Vector3(b.R, b.G, b.B) * diffuse + specular;
            colors[i] = new Color(Math.Clamp(rgb.X, 0f, 1f), Math.Clamp(rgb.Y, 0f, 1f), Math.Clamp(rgb.Z, 0f, 1f), b.A);
        }
        mesh.Colors = colors;
        renderer.SharedMaterial = new Material(material.Name, Material.UnlitShader) { RenderQueue = material.RenderQueue };
    }
}
