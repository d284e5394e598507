namespace Engine.Animation;

/// <summary>
/// Test of one transition condition. If and IfNot read bools (If also reads triggers); Greater and Less read
/// floats and ints; Equals and NotEqual read ints (and floats, exactly).
/// </summary>
public enum ConditionMode
{
    If = 0,
    IfNot = 1,
    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}
