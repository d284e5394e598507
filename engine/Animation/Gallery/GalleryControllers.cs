using System.Collections.Concurrent;

namespace Engine.Animation;

/// <summary>The gallery's controllers: a looping clip plays on; a one-shot plays, rests a moment, and plays again.</summary>
internal static class GalleryControllers
{
    static readonly ConcurrentDictionary<string, AnimatorController> Cache = new(StringComparer.Ordinal);

    public static AnimatorController For(string clip) => Cache.GetOrAdd(clip, Create);

    static AnimatorController Create(string clip)
    {
        var lib = HumanoidClips.Shared;
        var c = lib.Find(clip) ?? throw new ArgumentException($"No humanoid clip '{clip}'.", nameof(clip));
        var b = new ControllerBuilder("gallery " + clip);
        if (c.Loop) return b.Layer("Base", l => l.State("Play", s => s.Clip(clip))).Build(lib);

        return b.Layer("Base", l =>
        {
            if (clip == HumanoidClips.Fall)
            {
                // Lies still (entered at the clip's end) for 1.5 s, then gets up and falls again.
                l.State("Play", s => s.Clip(clip).Tag("Action").To("Down", t => t.ExitTime(1f).Offset(1f)));
                l.State("Down", s => s.Clip(clip).Length(1.5f).To("Play", t => t.ExitTime(2f).FixedDuration(0.4f)));
                return;
            }
            l.State("Play", s => s.Clip(clip).Tag("Action").To("Rest", t => t.ExitTime(1f).FixedDuration(0.15f)));
            string rest = clip == HumanoidClips.Fire ? HumanoidClips.Aim : HumanoidClips.Idle;
            l.State("Rest", s => s.Clip(rest).To("Play", t => t.ExitTime(clip == HumanoidClips.Fire ? 0.8f : 0.5f).FixedDuration(0.15f)));
        }).Build(lib);
    }
}
