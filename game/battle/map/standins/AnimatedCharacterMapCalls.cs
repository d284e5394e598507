using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// Stand-in for the animation driver calls of the movement driver: boolean parameters, triggers and the one-shot
/// finished callback. The trigger "jumping" plays a short link animation that carries the warrior to the link's
/// end and then reports its end once.
/// </summary>
public static class AnimatedCharacterMapCalls
{
    public const float LinkSeconds = 0.4f;

    sealed class Driver
    {
        public readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
        public readonly List<string> triggers = new();
        public AnimationFinishedDelegate? onFinished;
    }

    static readonly ConditionalWeakTable<AnimatedCharacter, Driver> Drivers = new();

    extension(AnimatedCharacter animator)
    {
        public bool GetBool(string param) => Drivers.GetOrCreateValue(animator).bools.TryGetValue(param, out bool v) && v;

        public void SetBool(string param, bool value) => Drivers.GetOrCreateValue(animator).bools[param] = value;

        /// <summary>Every trigger set so far, in order.</summary>
        public IReadOnlyList<string> Triggers => Drivers.GetOrCreateValue(animator).triggers;

        public AnimationFinishedDelegate? onFinished
        {
            get => Drivers.GetOrCreateValue(animator).onFinished;
            set => Drivers.GetOrCreateValue(animator).onFinished = value;
        }

        public void SetTrigger(string trigger)
        {
            Drivers.GetOrCreateValue(animator).triggers.Add(trigger);
            if (trigger == "jumping") animator.StartRoutine(PlayLink(animator));
        }

        /// <summary>The current animation ended: takes the callback, clears it and calls it once.</summary>
        public void ReportFinished()
        {
            var d = Drivers.GetOrCreateValue(animator);
            var callback = d.onFinished;
            d.onFinished = null;
            callback?.Invoke();
        }
    }

    static IEnumerator PlayLink(AnimatedCharacter animator)
    {
        var body = animator.GetComponentInParent<Character>()?.Transform ?? animator.Transform;
        var agent = body.GameObject.GetComponent<NavGraphAgent>();
        var from = body.Position;
        var to = agent?.currentNavGraphLinkData?.endPosition ?? from;
        for (float t = 0f; t < 1f; t += Time.DeltaTime / LinkSeconds)
        {
            body.Position = Vector3.Lerp(from, to, t);
            yield return null;
        }
        body.Position = to;
        animator.ReportFinished();
    }
}
