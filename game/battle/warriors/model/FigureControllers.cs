/*
 * Builds animator controllers on demand and hands them out by name. Get looks the name up and
 * builds the controller on the first request; later requests share that instance. Both built-in
 * controllers take their clips from the one library in Clips. Register replaces the entry for
 * later Get calls, while controllers already handed out stay as they are.
 */
using System.Collections.Concurrent;
using Engine.Animation;

/// <summary>
/// The animator controllers of the figures by name: "humanoid" (idle, aim, fire, melee, hit, fall, the injury poses
/// and a taunt) and "creature" (idle, hit, fall). A controller registered under a name replaces the built-in one.
/// </summary>
public static class FigureControllers
{
    public const string Humanoid = "humanoid";
    public const string Creature = "creature";

    /// <summary>
    /// Lazy entries put off the building until Get. Static fields are set in textual order, so
    /// building right here would find Clips and HumanoidShots still null.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<AnimatorController>> Controllers = new(StringComparer.Ordinal)
    {
        [Humanoid] = new(CreateHumanoid),
        [Creature] = new(CreateCreature),
    };

    static readonly Lazy<ClipLibrary> Clips = new(() => HumanoidClips.CreateLibrary().AddRange(FigureClips.Assets().Select(AnimationClip.FromAsset)));

    public static AnimatorController? Get(string? name) =>
        name != null && Controllers.TryGetValue(name, out var c) ? c.Value : null;

    public static void Register(string name, Func<AnimatorController> factory) => Controllers[name] = new(factory);

    /// <summary>Triggers of the humanoid figure, each reaching its state from any state.</summary>
    public static readonly IReadOnlyList<(string Trigger, string State)> HumanoidShots = new[]
    {
        ("aim", "Aim"), ("shooting", "Fire"), ("attacking", "Melee"), ("attacked 0", "Hit"), ("dying", "Fall"),
        ("wounded", "Wounded"), ("injured", "Injured"), ("dead", "Dead"), ("taunt", "Taunt"),
    };

    static AnimatorController CreateHumanoid()
    {
        var b = new ControllerBuilder("figure " + Humanoid).Trigger("one_shot").Trigger("finish").Trigger("injured_to_idle").Int("tauntType");
        // Each row of HumanoidShots gives a parameter here and an any-state transition below, so a
        // new row also needs a state of that name.
        foreach (var (trigger, _) in HumanoidShots) b.Trigger(trigger);
        return b.Layer("Base", l =>
        {
            l.State("Idle", s => s.Clip(HumanoidClips.Idle).Tag("Idle"));
            // Aim has no exit time: it holds until "finish", and Fire returns to it, so several
            // shots can follow one aim.
            l.State("Aim", s => s.Clip(HumanoidClips.Aim).To("Idle", t => t.If("finish").FixedDuration(0.2f)));
            l.State("Fire", s => s.Clip(HumanoidClips.Fire).Tag("Action").To("Aim", t => t.ExitTime(1f).FixedDuration(0.1f)));
            l.State("Melee", s => s.Clip(HumanoidClips.Melee).Tag("Action").To("Idle", t => t.ExitTime(1f).FixedDuration(0.15f)));
            l.State("Hit", s => s.Clip(HumanoidClips.Hit).To("Idle", t => t.ExitTime(1f).FixedDuration(0.15f)));
            // Down uses the same clip as Fall and is entered at its end, so the figure stays on
            // the ground instead of falling twice.
            l.State("Fall", s => s.Clip(HumanoidClips.Fall).To("Down", t => t.ExitTime(1f).Offset(1f)));
            l.State("Down", s => s.Clip(HumanoidClips.Fall).Length(1f).To("Idle", t => t.If("injured_to_idle").FixedDuration(0.3f)));
            // The state name in lower case is the clip name: "Wounded" plays "wounded", the value
            // of FigureClips.Wounded.
            foreach (var pose in new[] { "Wounded", "Injured", "Dead" })
                l.State(pose, s => s.Clip(pose.ToLowerInvariant()).To("Idle", t => t.If("injured_to_idle").FixedDuration(0.3f)));
            l.State("Taunt", s => s.Clip(FigureClips.Taunt).To("Idle", t => t.ExitTime(1f).FixedDuration(0.15f)));
            // Shots and hits blend in over 0.05 s to look immediate, the other states over 0.2 s.
            foreach (var (trigger, state) in HumanoidShots)
                l.AnyState(state, t => t.If(trigger).FixedDuration(state is "Fire" or "Hit" ? 0.05f : 0.2f));
            l.Default("Idle");
        }).Build(Clips.Value);
    }

    static AnimatorController CreateCreature() => new ControllerBuilder("figure " + Creature).Trigger("one_shot").Trigger("attacked 0").Trigger("dying")
        .Layer("Base", l =>
        {
            l.State("Idle", s => s.Clip(FigureClips.CreatureIdle).Tag("Idle"));
            l.State("Hit", s => s.Clip(FigureClips.CreatureHit).To("Idle", t => t.ExitTime(1f).FixedDuration(0.1f)));
            // Has no transition of its own, so the creature stays down until an any-state trigger
            // fires.
            l.State("Fall", s => s.Clip(FigureClips.CreatureFall));
            l.AnyState("Hit", t => t.If("attacked 0").FixedDuration(0.05f));
            l.AnyState("Fall", t => t.If("dying").FixedDuration(0.1f));
            l.Default("Idle");
        }).Build(Clips.Value);
}
