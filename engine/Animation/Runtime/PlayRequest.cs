namespace Engine.Animation;

/// <summary>A Play or CrossFade call waiting for the layer's next update.</summary>
internal readonly record struct PlayRequest(ControllerState? State, ControllerStateMachine? Machine, float NormalizedTime,
    float Duration, bool FixedDuration, bool CrossFade);
