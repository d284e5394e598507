/*
 * Decides whether a physics query may report a collider.
 */
namespace Engine;

/// <summary>Filters a candidate by layer and trigger flag.</summary>
internal readonly struct QueryFilter
{
    public readonly int LayerMask;
    public readonly bool HitTriggers;

    public QueryFilter(int layerMask, bool hitTriggers)
    {
        LayerMask = layerMask;
        HitTriggers = hitTriggers;
    }

    public bool Accepts(Collider c)
    {
        if (c.IsTrigger && !HitTriggers) return false;
        int layer = c.GameObject.Layer;
        // The unsigned cast turns negative layers into huge values, so one comparison rejects both
        // ends. Without it, layer 32 would wrap to bit 0.
        return (uint)layer < 32u && (LayerMask & (1 << layer)) != 0;
    }
}
