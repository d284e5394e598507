using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A light that, on a small chance, now and then flickers: after a quiet time a few steps of dark and lit, keeping
/// the last step's colour. Purely visual, on the unseeded dice.
/// </summary>
public sealed class LightFlicker : Component
{
    public Light? light;
    public int flashChance = 10;
    public Vector2 delayRange = new(5f, 10f);
    public Vector2 flickerAmount = new(3f, 5f);
    public Vector2 flickerInterval = new(0.1f, 0.5f);
    public Color lightColor;

    protected override void Start()
    {
        light ??= GetComponent<Light>();
        if (light == null || !RandomUtil.Chance(SceneryDetail.Dice, flashChance)) return;
        lightColor = light.Color;
        StartRoutine(Flicker());
    }

    IEnumerator Flicker()
    {
        while (Enabled)
        {
            yield return new WaitForSeconds(RandomUtil.Range(SceneryDetail.Dice, delayRange.X, delayRange.Y + 1f));
            int steps = (int)RandomUtil.Range(SceneryDetail.Dice, flickerAmount.X, flickerAmount.Y + 1f);
            for (int i = 0; i < steps; i++)
            {
                light!.Color = i % 2 == 0 ? Color.Black : lightColor;
                yield return new WaitForSeconds(RandomUtil.Range(SceneryDetail.Dice, flickerInterval.X, flickerInterval.Y));
            }
        }
    }
}
