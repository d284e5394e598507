/*
 * Checks how animator controllers are loaded from JSON: a built controller must come back equal in
 * behaviour, faulty text must yield readable errors, and absent or unknown keys must be tolerated.
 * The round trip goes from ControllerBuilder through ToAsset and AnimationJson.Serialize to
 * AnimatorController.FromJson, then plays both versions and compares their logs. The fault cases
 * feed TryFromJson, which reports through its error list, and FromJson, which throws. The last
 * test covers clips that are looked up in a shared library at build time.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

public class ControllerDataTests
{
    [Fact]
    public void Builder_description_survives_a_json_round_trip_and_plays_the_same()
    {
        using var world = new World();
        // Uses many features at once (parameters, clip events, root velocity, behaviour data,
        // any-state transition, mask, layer weight) so that a field lost in serialization has a
        // chance to change the playback or the checks below.
        var builder = new ControllerBuilder("fighter").Bool("moving").Trigger("attack").Float("speed", 1f)
            .Clip(new ClipBuilder("walk", 1f).Loop().Key("hips", 0f, 5f).Event(0.5f, "Step").RootVelocity(new System.Numerics.Vector3(0, 0, 1.5f)))
            .Clip(Clip("attack", 0.5f))
            .Layer("Base", l => l
                .State("Idle", s => s.Tag("Idle").To("Walk", t => t.If("moving").Duration(0.2f)))
                .State("Walk", s => s.Clip("walk").SpeedParameter("speed").Behaviour<RecordingBehaviour>(new { label = "w" }).To("Idle", t => t.IfNot("moving")))
                .State("Attack", s => s.Clip("attack").Tag("Action").To("Idle", t => t.ExitTime(1f)))
                .AnyState("Attack", t => t.If("attack")))
            .Layer("Upper", l => l.Weight(0.5f).Mask("spine").State("Hold"));
        string json = AnimationJson.Serialize(builder.ToAsset());
        // Pins the key spelling and the vector layout in the text itself, which a round trip alone
        // would not notice if writer and reader changed together.
        Assert.Contains("\"rootVelocity\":", json);
        Assert.Contains("\"z\": 1.5", json);
        var fromJson = AnimatorController.FromJson(json);

        var seqs = new List<List<string>>();
        // Both controllers get a fresh animator and the same inputs: enter Idle, start moving,
        // then trigger the attack and run 1 s, longer than the 0.5 s attack clip.
        foreach (var c in new[] { builder.Build(), fromJson })
        {
            var (a, log) = Create(c);
            a.Advance(0.1f);
            a.SetBool("moving", true);
            a.Run(5, 0.1f);
            a.SetTrigger("attack");
            a.Run(10, 0.1f);
            // The final state and the second layer's weight are appended to the log lines, so one
            // list comparison covers all three. The invariant culture keeps the weight's text
            // independent of the machine.
            seqs.Add(new List<string>(log.Lines) { a.Current(), a.GetLayerWeight(1).ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        Assert.Equal(seqs[0], seqs[1]);
        // Equal lists could also both lack behaviour entries. This line shows that the behaviour
        // ran in the loaded controller and that its label "w" was restored from the JSON.
        Assert.Contains("enter Walkw", seqs[1]);
        Assert.Equal(new[] { "spine" }, fromJson.Layers[1].Mask);
    }

    /// <summary>
    /// Pairs a controller text with a fragment expected in one of its errors; an empty fragment
    /// marks text that must load. State names need be unique only within one machine, so S may
    /// exist both in the root and in M. A destination "S" that matches M and N alike, with none in
    /// the root, is refused as ambiguous.
    /// </summary>
    public static TheoryData<string, string> BadControllers => new()
    {
        { """{"name":"x","layers":[]}""", "no layers" },
        { """{"name":"x","parameters":[{"name":"a","type":2},{"name":"a","type":3}],"layers":[{"name":"B","stateMachine":{"states":[{"name":"S"}]}}]}""", "defined twice" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"S","transitions":[{"destination":"Nowhere"}]}]}}]}""", "unknown destination" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"S","transitions":[{"destination":"S","conditions":[{"parameter":"p","mode":0}]}]}]}}]}""", "unknown parameter 'p'" },
        { """{"name":"x","parameters":[{"name":"t","type":3}],"layers":[{"name":"B","stateMachine":{"states":[{"name":"S","transitions":[{"destination":"S","conditions":[{"parameter":"t","mode":1}]}]}]}}]}""", "does not apply" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"S","clip":"missing"}]}}]}""", "unknown clip 'missing'" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"S"},{"name":"S"}]}}]}""", "defined twice" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"A.B"}]}}]}""", "must not contain" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"S"}],"stateMachines":[{"name":"M","states":[{"name":"S"}]}],"anyStateTransitions":[]},"mask":[]}],"clips":[]}""", "" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"X","transitions":[{"destination":"S"}]}],"stateMachines":[{"name":"M","states":[{"name":"S"}]},{"name":"N","states":[{"name":"S"}]}]}}]}""", "ambiguous" },
        { """{"name":"x","clips":[{"name":"c","length":0}],"layers":[{"name":"B","stateMachine":{"states":[{"name":"S"}]}}]}""", "length must be above 0" },
        { """{"name":"x","clips":[{"name":"c","length":1,"events":[{"time":2,"function":"F"}]}],"layers":[{"name":"B","stateMachine":{"states":[{"name":"S"}]}}]}""", "outside the clip" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"S","transitions":[{"destination":"S","duration":-1}]}]}}]}""", "duration must be 0 or more" },
        { """{"name":"x","layers":[{"name":"B","stateMachine":{"states":[{"name":"S","speedParameter":"nope"}]}}]}""", "unknown speed parameter" },
        { """{"name":"x","parameters":[{"name":"p","type":7}],"layers":[{"name":"B","stateMachine":{"states":[{"name":"S"}]}}]}""", "unknown type 7" },
        { """{"name":"x", "layers": [ {"name": "B", "stateMachine": {"states": [{"name": "S"}]} """, "not valid JSON" },
        { "null", "empty" },
    };

    [Theory]
    [MemberData(nameof(BadControllers))]
    public void Faulty_controller_files_give_clear_errors_and_never_throw(string json, string fragment)
    {
        // A failed load must return false, a null controller and the errors, without throwing,
        // even for cut-off JSON or the bare word null.
        bool ok = AnimatorController.TryFromJson(json, null, out var controller, out var errors);
        if (fragment.Length == 0)
        {
            Assert.True(ok, string.Join("; ", errors)); // same name in different machines is fine
            return;
        }
        Assert.False(ok);
        Assert.Null(controller);
        // One matching error is enough, so a text may report further errors beside the expected
        // one.
        Assert.Contains(errors, e => e.Contains(fragment));
        // The same text given to FromJson must throw FormatException or a type derived from it,
        // since that method has no error list to return.
        Assert.ThrowsAny<FormatException>(() => AnimatorController.FromJson(json));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_missing_ones_defaulted()
    {
        // Both "extra" at the top and "future" inside a state are unknown keys, which covers two
        // nesting levels.
        var c = AnimatorController.FromJson("""{"name":"x","extra":1,"layers":[{"name":"B","stateMachine":{"states":[{"name":"S","future":true}]}}]}""");
        var s = c.Layers[0].States[0];
        Assert.Equal(1f, s.Speed);
        // A state without a clip still has a length of 1 rather than 0.
        Assert.Equal(1f, s.BaseLength);
        Assert.Equal(1f, c.Layers[0].DefaultWeight);
    }

    [Fact]
    public void Shared_clip_library_supplies_clips_the_controller_does_not_define()
    {
        var lib = new ClipLibrary().Add(Clip("shared", 2f));
        // The builder adds no clip itself, so the name can be resolved only through the library
        // passed to Build. The expected length of 2 differs from the clipless default of 1, which
        // proves the clip was found.
        var c = new ControllerBuilder("lib").Layer("Base", l => l.State("S", s => s.Clip("shared"))).Build(lib);
        Assert.Equal(2f, c.Layers[0].States[0].BaseLength);
    }
}
