namespace Engine.Animation;

/// <summary>A compiled condition: parameter index and kind, test and threshold.</summary>
public readonly record struct ControllerCondition(int ParameterIndex, AnimatorParameterType Type, ConditionMode Mode, float Threshold);
