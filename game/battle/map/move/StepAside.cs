/*
 * Lets a moving warrior push standing ones aside for a moment. The trigger fires on the mover's
 * component, which works out a sideways offset and calls Step on the other warrior's component;
 * that one runs the slide out, the hold and the slide back as a routine.
 */
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>Makes a standing warrior slide 0.8 units out of the way of a moving one, and back.</summary>
public sealed class StepAside : Component
{
    public const float Offset = 0.8f;
    public const float StepSeconds = 0.2f;
    public const float HoldSeconds = 0.175f;

    public Character? character;
    public MoveController? moveController;
    public bool stepping;

    protected override void Awake()
    {
        character = GameObject.GetComponentInParent<Character>();
        moveController = character?.GetMoveController();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (moveController == null || !moveController.IsMoving() || character == null) return;
        // The other warrior has to be in play and can't be the mover itself, whose own colliders
        // may also enter the trigger.
        if (other.GameObject.GetComponent<StepAside>() is not { character: { } them } step || !them.InPlay() || them == character) return;
        // The cross product with the up axis is horizontal and square to the line between the two:
        // a warrior 2 units ahead on Z slides 0.8 along X. It is zero when one is at or straight
        // above the other, and normalizing that would give NaN.
        var side = Vector3.Cross(Vector3.UnitY, them.position - character.position);
        if (side.LengthSquared() < 1e-8f) return;
        step.Step(Vector3.Normalize(side) * Offset);
    }

    public void Step(Vector3 offset)
    {
        // A second slide would take its return point from a displaced position and leave the
        // warrior there.
        if (stepping) return;
        StartRoutine(StepRoutine(offset));
    }

    IEnumerator StepRoutine(Vector3 offset)
    {
        stepping = true;
        var body = (character != null ? character.Transform : Transform);
        var from = character?.position ?? body.Position;
        var to = from + offset;
        // At 5 per second, t runs from 0 to 1 in about 0.2 s.
        for (float t = 0f; t < 1f; t += 5f * Time.DeltaTime)
        {
            body.Position = Vector3.Lerp(from, to, t);
            yield return null;
        }
        // The loop ends without drawing t = 1, so the exact end point is set here.
        body.Position = to;
        yield return new WaitForSeconds(HoldSeconds);
        for (float t = 0f; t < 1f; t += 5f * Time.DeltaTime)
        {
            body.Position = Vector3.Lerp(to, from, t);
            yield return null;
        }
        body.Position = from;
        stepping = false;
    }
}
