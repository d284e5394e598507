using Engine;
using ZR.Tech;

/// <summary>Disables the image post-effects on its object on low-end devices.</summary>
public sealed class PostEffectCheck : Component
{
    protected override void Awake()
    {
        if (!DisableOnShaderTier1.IsLowEndDevice()) return;
        foreach (var effect in GameObject.GetComponents<IImageEffect>())
            if (effect is Component c) c.Enabled = false;
    }
}
