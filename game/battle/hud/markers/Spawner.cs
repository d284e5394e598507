using System.Collections;
using Engine;

/// <summary>Makes <see cref="amount"/> copies of a template under <see cref="parent"/>, spread evenly over <see cref="duration"/>, then switches itself off.</summary>
public sealed class Spawner : Component
{
    public Func<Transform?, GameObject>? template;
    public Transform? parent;
    public float duration = 1f;
    public float amount;
    public bool disableOnFinish = true;
    RoutineHandle? routine;

    protected override void OnEnable()
    {
        StopRoutine(routine);
        routine = StartRoutine(Spawn());
    }

    protected override void OnDisable()
    {
        StopRoutine(routine);
        routine = null;
    }

    IEnumerator Spawn()
    {
        // no copies asked for: nothing to space out (the step would be infinite)
        float step = amount > 0f ? duration / amount : float.PositiveInfinity;
        float next = step, t = 0f;
        while (t < duration)
        {
            t += World.Current.Time.DeltaTime;
            if (t > next)
            {
                next += step;
                var copy = template?.Invoke(null);
                if (copy != null)
                {
                    copy.Transform.SetParent(parent, false);
                    copy.SetActive(true);
                }
            }
            yield return null;
        }
        routine = null;
        if (disableOnFinish) GameObject.SetActive(false);
    }
}
