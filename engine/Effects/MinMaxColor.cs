using Engine.Rendering;

namespace Engine.Effects;

/// <summary>A colour that is either one constant or blended at random between two for each particle.</summary>
public readonly record struct MinMaxColor
{
    public ValueMode Mode { get; init; }
    public Color Min { get; init; }
    public Color Max { get; init; }

    public Color Constant => Min;

    public static MinMaxColor Of(Color color) => new() { Mode = ValueMode.Constant, Min = color, Max = color };

    public static MinMaxColor Between(Color a, Color b) => new() { Mode = ValueMode.RandomBetweenTwoConstants, Min = a, Max = b };

    public static implicit operator MinMaxColor(Color color) => Of(color);

    public Color Evaluate(ref ParticleRandom random) =>
        Mode == ValueMode.Constant ? Min : Color.LerpUnclamped(Min, Max, random.NextFloat());
}
