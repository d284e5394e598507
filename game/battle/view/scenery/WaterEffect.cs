/*
 * Scrolls the texture of the surface SceneryFactory builds, in small timed steps, from a routine
 * begun at start if that surface is active.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Flowing water: its own material's texture scrolls by <see cref="offset"/> every 0.03 s.</summary>
public sealed class WaterEffect : Component
{
    public const float StepSeconds = 0.03f;
    public GameObject? water;
    public float offset = 0.01f;

    protected override void Start()
    {
        if (water is { ActiveInHierarchy: true } && water.GetComponent<MeshRenderer>() is { } renderer) StartRoutine(Flow(renderer.Material));
    }

    IEnumerator Flow(Material material)
    {
        float y = 1f;
        while (true)
        {
            material.MainTextureOffset = new Vector2(1f, y);
            yield return new WaitForSeconds(StepSeconds);
            // At 0.01 a step, 100 steps, or about three seconds, move the offset by 1.
            y += offset;
        }
    }
}
