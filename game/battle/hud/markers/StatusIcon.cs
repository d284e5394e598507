/*
 * Animates one icon's scale between nothing and its full size. Awake records the scale the object
 * was built with, and Show and Clear both stop any running routine before starting Pop, so two
 * animations never pull at the same scale. Clear shrinks the icon but leaves its object active.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>One status icon that pops in on <see cref="Show"/> and shrinks away on <see cref="Clear"/>.</summary>
public sealed class StatusIcon : Component
{
    public const float ShowSeconds = 0.25f, ClearSeconds = 0.125f;
    public Vector3 startScale = Vector3.One;
    RoutineHandle? showRoutine, clearRoutine;

    protected override void Awake() => startScale = Transform.LocalScale;

    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        StopBoth();
        // Activating the object itself is not enough under an inactive parent; then no animation
        // starts.
        if (GameObject.ActiveInHierarchy) showRoutine = StartRoutine(Pop(Vector3.Zero, startScale, ShowSeconds, true));
    }

    public void Clear()
    {
        StopBoth();
        if (GameObject.ActiveInHierarchy && GameObject.ActiveSelf) clearRoutine = StartRoutine(Pop(null, Vector3.Zero, ClearSeconds, false));
    }

    void StopBoth()
    {
        StopRoutine(showRoutine);
        StopRoutine(clearRoutine);
        showRoutine = clearRoutine = null;
    }

    /// <summary>
    /// Without a starting scale the animation begins at the current one, so clearing an icon
    /// halfway through its pop shrinks it from the size it had reached.
    /// </summary>
    IEnumerator Pop(Vector3? from, Vector3 to, float seconds, bool resetFirst)
    {
        while (!GameObject.ActiveInHierarchy) yield return null;
        if (resetFirst) Transform.LocalScale = startScale;
        var start = from ?? Transform.LocalScale;
        yield return Fade.Timed(seconds, t => Transform.LocalScale = Vector3.Lerp(start, to, Easing.Evaluate(Ease.Spring, t)));
    }
}
