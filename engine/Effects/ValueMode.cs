namespace Engine.Effects;

/// <summary>How a start value is chosen for each particle.</summary>
public enum ValueMode
{
    Constant,
    /// <summary>Uniformly between two constants.</summary>
    RandomBetweenTwoConstants,
}
