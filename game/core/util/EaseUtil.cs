/// <summary>Easing curves over t in 0..1.</summary>
public static class EaseUtil
{
    /// <summary>
    /// Starts slowly and ends at full speed: t = 0.5 gives about 0.29.
    /// </summary>
    public static float EaseIn(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float EaseOut(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float Lerp(float t) => MathF.Sin(t * MathF.PI / 2f);

    /// <summary>
    /// Dips below zero before rising, to about -0.1 near t = 0.42, so callers must accept values
    /// outside 0..1.
    /// </summary>
    public static float EaseInBack(float t) => 2.70158f * t * t * t - 1.70158f * t * t;

    public static float Exp(float t) => t * t;

    public static float SmoothStep(float t) => t * t * (3f - 2f * t);

    public static float EaseOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // At t = 1 the formula gives about 1.0005, so the exact end value is returned here.
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
    }
}
