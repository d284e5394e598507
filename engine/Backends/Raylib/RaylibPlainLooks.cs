using Engine.Rendering;
using Material = Engine.Rendering.Material;

namespace Engine.Backends;

/// <summary>
/// Plain materials (no main texture, no emission, no greyscale) differ only in their colour and tint, which a merged
/// mesh can carry in its vertex colours: each plain material maps to one shared look of its shader, gloss and
/// render queue, drawn white, so small meshes of many such materials (a fighter's parts) merge into one draw.
/// </summary>
internal sealed class RaylibPlainLooks
{
    readonly Dictionary<(string Shader, float Gloss, int Queue), Material> _looks = new();

    /// <summary>The shared look of <paramref name="m"/> and the colour to bake in, or null for a material that is not plain.</summary>
    public Material? For(Material m, out Color tint)
    {
        tint = default;
        if (m.MainTexture != null || !(m.GetFloat("_GreyscaleFactor", 0f) <= 0f)) return null;
        var e = m.GetColor("_EmissionColor", Color.Black);
        if (e.R != 0f || e.G != 0f || e.B != 0f) return null;
        float gloss = m.GetFloat("_Glossiness", RaylibShader.DefaultGlossiness);
        var key = (m.ShaderName, gloss, m.RenderQueue);
        // Kept only while nothing else changed it (the lowest graphics tier rewrites every material's shader).
        if (!_looks.TryGetValue(key, out var look) || look.ShaderName != key.ShaderName || look.RenderQueue != key.RenderQueue
            || look.GetFloat("_Glossiness", RaylibShader.DefaultGlossiness) != gloss)
        {
            look = new Material($"Plain {m.ShaderName}", m.ShaderName) { RenderQueue = m.RenderQueue };
            look.SetFloat("_Glossiness", gloss);
            _looks[key] = look;
        }
        tint = m.GetColor("_Color", Color.White) * TintOf(m);
        return look;
    }

    /// <summary>The tint colour the standard shader multiplies the base colour by (white without one).</summary>
    static Color TintOf(Material m)
    {
        float slot = m.GetFloat("_TintSlot", -1f);
        if (slot < -0.5f) return Color.White;
        int i = Math.Min((int)(slot + 0.5f), 3);
        var c = m.GetColor("_CustomColor" + i, Color.White);
        return new Color(c.R, c.G, c.B, 1f);
    }
}
