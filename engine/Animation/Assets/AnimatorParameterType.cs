namespace Engine.Animation;

/// <summary>Kind of an animator parameter. Stored as an integer in controller files.</summary>
public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}
