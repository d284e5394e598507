/*
 * Checks the warrior animator controllers from two sides. The first tests parse a controller's
 * text into an asset and walk its graph by name, through nested machines, without playing
 * anything. The later ones build a warrior in a DataWorld, fire triggers on its driver and step
 * frames until the outcome shows. Those need a fixed order: set the static clip length scale,
 * start the build routine, step two frames, and only then ask for the animator.
 */
using Engine;
using Engine.Animation;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>The warrior animator controllers as content: they compile, name only what exists, and every action ends once.</summary>
public sealed class WarriorControllerTests
{
    public static TheoryData<string> Controllers => new() { WarriorControllers.Humanoid, WarriorControllers.Creature };

    static ControllerAsset Asset(string name) => AnimationJson.Deserialize<ControllerAsset>(WarriorControllers.ReadText(name)!, name);

    /// <summary>
    /// The first layer carries the actions; the other layers are checked for known names only.
    /// </summary>
    static StateMachineAsset Base(ControllerAsset c) => c.Layers[0].StateMachine;

    /// <summary>
    /// Yields the machine itself first and then its nested machines, depth first, so callers can
    /// search or flatten the tree without recursing themselves.
    /// </summary>
    static IEnumerable<StateMachineAsset> Machines(StateMachineAsset m) => new[] { m }.Concat(m.StateMachines.SelectMany(Machines));

    static IEnumerable<StateAsset> States(StateMachineAsset m) => Machines(m).SelectMany(x => x.States);

    /// <summary>The states a transition to this name can land in: the state, or a machine's default and entry targets.</summary>
    static IEnumerable<string> Landings(StateMachineAsset root, string destination)
    {
        // The root is left out of the search, so a nested machine is what turns a name into
        // several landings. A name that matches none is passed on as a state name, and a wrong one
        // then fails at the caller's dictionary lookup.
        if (Machines(root).FirstOrDefault(x => x != root && x.Name == destination) is not { } machine) return new[] { destination };
        // A machine with entry targets A and B and default C lands in A, B or C. With an empty
        // default the first listed state stands in, so such a machine must have at least one
        // state.
        var targets = machine.EntryTransitions.Select(t => t.Destination).Append(machine.DefaultState.Length > 0 ? machine.DefaultState : machine.States[0].Name);
        // A target may itself name a nested machine, hence the recursion down to plain states.
        return targets.SelectMany(t => Landings(root, t));
    }

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Every_one_shot_state_reaches_idle_or_lies_down(string name)
    {
        var machine = Base(Asset(name));
        // Throws on a repeated key, so state names must be unique across the whole base layer,
        // nested machines included.
        var byName = States(machine).ToDictionary(s => s.Name);
        // The default may be a machine too, so reaching any one of its landings counts as being
        // back at rest.
        var rest = Landings(machine, machine.DefaultState).ToHashSet();
        foreach (var landing in machine.AnyStateTransitions.SelectMany(e => Landings(machine, e.Destination)))
        {
            // A breadth-first walk from the landing. Conditions are not evaluated: one path along
            // the transitions to rest or to a state tagged Death is enough. The seen set stops the
            // walk from circling forever in a loop of states.
            var seen = new HashSet<string>();
            var open = new Queue<string>(new[] { landing });
            bool ends = false;
            while (open.Count > 0 && !ends)
            {
                var s = byName[open.Dequeue()];
                if (!seen.Add(s.Name)) continue;
                if (rest.Contains(s.Name) || s.Tags.Contains("Death")) ends = true;
                foreach (var t in s.Transitions) foreach (var next in Landings(machine, t.Destination)) open.Enqueue(next);
            }
            Assert.True(ends, $"{name}: '{landing}' never returns to '{machine.DefaultState}'");
        }
    }

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Every_action_state_ends_the_action_and_every_name_is_known(string name)
    {
        // Must run before the registry is asked about the behaviour types below.
        WarriorControllers.RegisterBehaviours();
        var c = Asset(name);
        var parameters = c.Parameters.Select(p => p.Name).ToHashSet();
        foreach (var layer in c.Layers)
        {
            foreach (var m in Machines(layer.StateMachine))
            {
                foreach (var b in m.Behaviours) Assert.True(StateBehaviourRegistry.IsRegistered(b.Type), $"{name}: behaviour {b.Type} of machine {m.Name}");
                foreach (var t in m.EntryTransitions.SelectMany(t => t.Conditions)) Assert.Contains(t.Parameter, parameters);
            }
            foreach (var s in States(layer.StateMachine))
            {
                foreach (var b in s.Behaviours) Assert.True(StateBehaviourRegistry.IsRegistered(b.Type), $"{name}: behaviour {b.Type} of {s.Name}");
                // A state may have no clip; one that names a clip must name a known one, and its
                // events may call only functions from the shared list.
                if (s.Clip != "")
                {
                    var clip = WarriorControllers.Clips.Find(s.Clip);
                    Assert.True(clip != null, $"{name}: clip {s.Clip} of {s.Name}");
                    foreach (var e in clip!.Events) Assert.Contains(e.Function, WarriorControllers.ClipEvents);
                }
                foreach (var t in s.Transitions.SelectMany(t => t.Conditions)) Assert.Contains(t.Parameter, parameters);
                // Compares layers by reference, which works because the whole test uses the one
                // asset parsed above.
                if (layer != c.Layers[0] || !s.Tags.Contains("Action")) continue;
                // An equipment behaviour counts only when its values hold "final" as true. Missing
                // values make the comparison false, so a state with just a non-final equipment
                // step fails.
                Assert.True(s.Behaviours.Any(b => b.Type is nameof(FireBehaviour) or nameof(AttackBehavior) or nameof(GrappleBehaviour) or nameof(FinishBehaviour)
                        || b.Type == nameof(EquipmentBehaviour) && b.Values?.GetProperty("final").GetBoolean() == true),
                    $"{name}: action state {s.Name} does not end the action");
            }
        }
        Assert.NotNull(WarriorControllers.Load(name));
    }

    [Fact]
    public void The_humanoid_controller_knows_every_name_the_game_fires()
    {
        var names = Asset(WarriorControllers.Humanoid).Parameters.Select(p => p.Name).ToHashSet();
        // A one-way check: each name here must be a parameter, while extra parameters in the
        // controller do not fail it.
        foreach (var n in new[]
        {
            "moving", "run", "idle_state", "one_shot", "taunt", "tauntType", "mirror", "2hDraw", "1h_sheathe", "2h_sheathe", "switch_item",
            "attacking", "attack unarmed", "shooting", "finish", "crouching death", "light shot death", "recover", "throw", "headbutt",
            "jumping", "injured_to_idle", "dying", "dead", "stunned", "knockback", "attacked 0", "order", "grapple", "wounded", "injured",
            "in_cover", "cover_direction", "cover_distance", "knockback_type",
        })
            Assert.Contains(n, names);
        Assert.Contains(Asset(WarriorControllers.Humanoid).Layers, l => l.Name == "alert");
    }

    /// <summary>
    /// The flag marks an action that waits for the "finish" trigger instead of ending by itself.
    /// Grapple must still be unfinished after ten frames and ends only once the trigger is set.
    /// </summary>
    [Theory]
    [InlineData("attacking", false)]
    [InlineData("attack unarmed", false)]
    [InlineData("shooting", false)]
    [InlineData("headbutt", false)]
    [InlineData("grapple", true)]
    [InlineData("switch_item", false)]
    [InlineData("throw", false)]
    [InlineData("order", false)]
    public void Every_action_animation_ends_in_exactly_one_finish_at_clip_scale_zero(string trigger, bool needsFinish)
    {
        using var w = new DataWorld();
        WarriorAnimationSettings.ClipLengthScale = 0f;
        var warrior = WarriorTemplate.Create("Character", null);
        w.World.Routines.Start(WarriorModels.Builder.Build(warrior, ""));
        w.World.StepFrames(2);
        var driver = warrior.GetAnimator()!;
        int finished = 0;
        driver.onFinished += () => finished++;
        driver.OneShot(trigger);
        w.World.StepFrames(10);
        if (needsFinish)
        {
            Assert.Equal(0, finished);
            driver.SetTrigger("finish");
            w.World.StepFrames(10);
        }
        Assert.Equal(1, finished);
        // Thirty more frames would expose a late second finish, which the count straight after the
        // first could not.
        w.World.StepFrames(30);
        Assert.Equal(1, finished);
        Assert.True(driver.HasStateTag("Idle"));
    }

    static (Character warrior, AnimatedCharacter driver) Rigged(DataWorld w)
    {
        WarriorAnimationSettings.ClipLengthScale = 0f;
        var warrior = WarriorTemplate.Create("Character", null);
        w.World.Routines.Start(WarriorModels.Builder.Build(warrior, ""));
        w.World.StepFrames(2);
        return (warrior, warrior.GetAnimator()!);
    }

    [Fact]
    public void A_knocked_back_warrior_flies_to_its_entrys_end_and_lands_there()
    {
        using var w = new DataWorld();
        var (warrior, driver) = Rigged(w);
        var record = new ActionData { type = "attack" };
        // The flight takes its goal from this target entry of the current action, so the record
        // must be in place before the trigger fires.
        record.AddTarget(warrior).endPosition = new System.Numerics.Vector3(3f, 0f, 0f);
        ActionData.currentAction = record;
        try
        {
            driver.OneShot("knockback");
            // 15 frames at 1/30 s is half a second: the warrior must be under way but short of x =
            // 3, even with clips scaled to zero length. The next 30 frames bring it to 1.5 s and
            // the exact end.
            w.World.StepFrames(15, 1f / 30f);
            Assert.InRange(warrior.Transform.Position.X, 0.5f, 2.5f);
            w.World.StepFrames(30, 1f / 30f);
            Assert.Equal(new System.Numerics.Vector3(3f, 0f, 0f), warrior.Transform.Position);
            Assert.Contains("knockback_fall_finish", driver.Triggers);
        }
        finally
        {
            // The current action is static, so it is cleared even when an assertion fails, or it
            // would leak into later tests.
            ActionData.currentAction = null;
        }
    }

    [Fact]
    public void In_cover_holds_from_the_slide_in_until_the_model_is_back_on_its_root()
    {
        using var w = new DataWorld();
        var (_, driver) = Rigged(w);
        // Distance and direction are set first, so that they are known when the idle state change
        // starts the slide.
        driver.SetFloat("cover_distance", 0.5f);
        driver.SetInteger("cover_direction", 1);
        driver.SetIdleState(ZR.Network.IdleState.LowCover);
        w.World.StepFrames(3, 1f / 30f);
        Assert.True(driver.GetBool("in_cover"));
        w.World.StepFrames(20, 1f / 30f);
        Assert.Equal(0.5f, driver.Transform.LocalPosition.Length(), 3);
        driver.SetIdleState(ZR.Network.IdleState.Standing);
        w.World.StepFrames(3, 1f / 30f);
        // Standing up has been requested, but the flag must stay set while the model slides back;
        // it drops only by the time the local offset is zero again.
        Assert.True(driver.GetBool("in_cover"));
        w.World.StepFrames(20, 1f / 30f);
        Assert.False(driver.GetBool("in_cover"));
        Assert.Equal(System.Numerics.Vector3.Zero, driver.Transform.LocalPosition);
    }
}
