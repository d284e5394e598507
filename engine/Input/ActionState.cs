/*
 * Merges the contributions of an action's bindings into one value, a button state for each
 * direction and the controller element credited with them. A frame runs BeginFrame, then
 * Accumulate for each binding, then Resolve, after which ToEvent reads the outcome. BeginFrame
 * must save the old state before Resolve overwrites it, and smoothing continues from the last
 * Value, so the instance has to live on between frames.
 */
namespace Engine.Input;

/// <summary>One player's live state of one action.</summary>
internal sealed class ActionState
{
    public float Value, PreviousValue, RawValue;
    public bool PositiveDown, PositiveWasDown, NegativeDown, NegativeWasDown;
    public int ElementId = -1;
    public ControllerKind Controller;
    public int ControllerId = -1;

    // Per-frame accumulation.
    public float PosMax, NegMin;
    /// <summary>A mouse axis fed the action this frame: pixels and wheel steps are not held to -1..1.</summary>
    public bool Unbounded;
    /// <summary>
    /// BeginFrame leaves these as they were, so they hold for this frame only where PosMax or
    /// NegMin has moved off zero; Resolve checks that first.
    /// </summary>
    public int PosElement, NegElement, PosControllerId, NegControllerId;
    public ControllerKind PosController, NegController;

    public void BeginFrame()
    {
        PreviousValue = Value;
        PositiveWasDown = PositiveDown;
        NegativeWasDown = NegativeDown;
        PosMax = 0f;
        NegMin = 0f;
        Unbounded = false;
    }

    /// <summary>
    /// Keeps just the strongest push each way, so contributions of 0.4 and 0.9 give 0.9, not 1.3;
    /// on a tie the first one stays.
    /// </summary>
    public void Accumulate(float contribution, ActionBinding binding, int controllerId)
    {
        if (binding.Element is { Controller: ControllerKind.Mouse, IsAxis: true }) Unbounded = true;
        if (contribution > PosMax)
        {
            PosMax = contribution;
            PosElement = binding.ElementId;
            PosController = binding.Element.Controller;
            PosControllerId = controllerId;
        }
        else if (contribution < NegMin)
        {
            NegMin = contribution;
            NegElement = binding.ElementId;
            NegController = binding.Element.Controller;
            NegControllerId = controllerId;
        }
    }

    public void Resolve(InputAction action, float unscaledDelta)
    {
        RawValue = Unbounded ? PosMax + NegMin : Math.Clamp(PosMax + NegMin, -1f, 1f);
        // An even match credits the positive side; with no input the last source stays.
        if (PosMax > 0f && PosMax >= -NegMin) Take(PosElement, PosController, PosControllerId);
        else if (NegMin < 0f) Take(NegElement, NegController, NegControllerId);
        // A threshold of zero or below still needs some input, or the button would read as held forever.
        PositiveDown = PosMax > 0f && PosMax >= action.ButtonThreshold;
        // Each side is tested by itself, before cancelling and smoothing, so both can be down
        // while RawValue is 0.
        NegativeDown = NegMin < 0f && -NegMin >= action.ButtonThreshold;
        Value = action.Sensitivity > 0f ? Smooth(action, Value, RawValue, unscaledDelta) : RawValue;
    }

    void Take(int element, ControllerKind controller, int controllerId)
    {
        ElementId = element;
        Controller = controller;
        ControllerId = controllerId;
    }

    static float Smooth(InputAction action, float current, float target, float dt)
    {
        if (action.Snap && target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        // Gravity applies when the target is zero or nearer to zero than the current value,
        // Sensitivity otherwise: from 0 towards 1 at Sensitivity 3 and dt 0.1, the step gives 0.3.
        float rate = target == 0f || MathF.Abs(target) < MathF.Abs(current) ? action.Gravity : action.Sensitivity;
        if (rate <= 0f) return target;
        float step = rate * dt;
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }

    public InputActionEvent ToEvent(int playerId, InputAction action) => new(
        playerId, action, Value, PreviousValue,
        PositiveDown, PositiveDown && !PositiveWasDown, !PositiveDown && PositiveWasDown,
        NegativeDown, NegativeDown && !NegativeWasDown, !NegativeDown && NegativeWasDown,
        ElementId, Controller, ControllerId);
}
