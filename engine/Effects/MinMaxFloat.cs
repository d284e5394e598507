namespace Engine.Effects;

/// <summary>A number that is either one constant or drawn between two for each particle. A float converts to a constant.</summary>
public readonly record struct MinMaxFloat
{
    public ValueMode Mode { get; init; }
    /// <summary>The constant (also the lower bound when random).</summary>
    public float Min { get; init; }
    public float Max { get; init; }

    /// <summary>The value of a constant; the lower bound of a random pair.</summary>
    public float Constant => Min;

    public static MinMaxFloat Of(float value) => new() { Mode = ValueMode.Constant, Min = value, Max = value };

    public static MinMaxFloat Between(float min, float max) =>
        new() { Mode = ValueMode.RandomBetweenTwoConstants, Min = min, Max = max };

    public static implicit operator MinMaxFloat(float value) => Of(value);

    /// <summary>A constant draws nothing from the generator; a pair draws one number.</summary>
    public float Evaluate(ref ParticleRandom random) =>
        Mode == ValueMode.Constant ? Min : random.Range(Min, Max);

    /// <summary>The largest value it can give.</summary>
    public float UpperBound => Mode == ValueMode.Constant ? Min : MathF.Max(Min, Max);
}
