using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;

/// <summary>Moves a scene part (the lift that brings the gang in) from a start to its placed position, with a moving and a stopping sound.</summary>
public sealed class LiftEffect : Component
{
    public const float StopSoundDelay = 0.25f;

    public Vector3 start;
    /// <summary>The share of the travel covered per second.</summary>
    public float speed = 1f;
    public AudioSource? liftMoving;
    public AudioSource? liftStopped;
    public Vector3 end;

    public bool Finished { get; set; }

    protected override void Awake()
    {
        end = Transform.LocalPosition;
        Transform.LocalPosition = start;
    }

    public void Animate() => StartRoutine(Travel());

    public void Show() => Transform.LocalPosition = end;

    /// <summary>Stops the travel, puts the part in place, plays the stop and silences the moving sound a moment later.</summary>
    public void Finish()
    {
        StopAllRoutines();
        Transform.LocalPosition = end;
        StartRoutine(StopMovingSound());
        liftStopped?.Play();
        Finished = true;
    }

    IEnumerator StopMovingSound()
    {
        yield return new WaitForSeconds(StopSoundDelay);
        liftMoving?.Stop();
    }

    IEnumerator Travel()
    {
        liftMoving?.Play();
        float t = 0f;
        while (true)
        {
            Transform.LocalPosition = Vector3.Lerp(start, end, t);
            yield return null;
            t += GameObject.World.Time.DeltaTime * speed;
            if (t >= 1f)
            {
                Finished = true;
                yield break;
            }
        }
    }
}
