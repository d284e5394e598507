/*
 * Checks how a ModelDescription becomes a rig of joints, coloured parts and attach points, and how
 * model JSON is validated. ModelRig.Create does the building, and with visuals set to false it
 * makes no mesh renderers, which suits tests that need only joints. Faults are handled at two
 * stages: TryFromJson lists them as errors, while Create skips or replaces bad parts and logs it.
 * A World is created before a rig is built, and LogCapture must be in place before the call whose
 * message is checked.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

public class ModelRigTests
{
    [Fact]
    public void Humanoid_rig_has_named_joints_attach_points_and_coloured_parts()
    {
        using var world = new World();
        var rig = ModelRig.Create(FigureModels.Fighter());
        foreach (var j in new[] { "hips", "spine", "chest", "neck", "head", "shoulder_l", "upper_arm_r", "forearm_l", "hand_r", "thigh_l", "shin_r", "foot_l" })
            Assert.Equal(j, rig.FindJoint(j)!.Name);
        Assert.Null(rig.FindJoint("tail"));
        foreach (var point in new[] { "head", "hand_l", "hand_r", "back" })
            Assert.NotNull(rig.GetAttachPoint(point));
        Assert.Same(rig.FindJoint("forearm_r"), rig.FindJoint("hand_r")!.Parent);
        // Tied to the fighter's description: adding or removing a part there means changing this
        // count.
        Assert.Equal(18, rig.Parts.Count);
        Assert.All(rig.Parts, p => Assert.NotNull(p.Renderer?.Mesh));

        // Feet rest on the ground, the head is near the top.
        float lowest = rig.Parts.Select(p => p.Renderer!.WorldBounds!.Value.Min.Y).Min();
        // Measured on the renderers' world bounds, not on the joints, so this test has to keep
        // visuals on.
        float highest = rig.Parts.Select(p => p.Renderer!.WorldBounds!.Value.Max.Y).Max();
        Assert.InRange(lowest, -0.02f, 0.02f);
        Assert.InRange(highest, 1.75f, 1.9f);

        var skin = Color.FromHex("#D9A27A");
        Assert.Equal(skin.R, rig.Parts.First(p => p.Name == "head").Renderer!.Material.Color.R, 3);
        // Recolouring works by slot: the parts in "skin" must all change, and a part in "body"
        // must keep its colour.
        rig.SetColour("skin", Color.Red);
        Assert.All(rig.Parts.Where(p => p.Slot == "skin"), p => Assert.Equal(Color.Red, p.Renderer!.Material.Color));
        Assert.NotEqual(Color.Red, rig.Parts.First(p => p.Slot == "body").Renderer!.Material.Color);
    }

    [Fact]
    public void Scale_stretches_the_skeleton_and_parts()
    {
        using var world = new World();
        var rig = ModelRig.Create(FigureModels.Fighter(2f), visuals: false);
        // The hips stand at 0.95 on the unscaled fighter, so scale 2 gives 1.9.
        Assert.Equal(1.9f, rig.FindJoint("hips")!.Position.Y, 4);
        Assert.Equal(2f, rig.Scale);
        Assert.Empty(rig.GameObject.GetComponentsInChildren<MeshRenderer>(true));
    }

    [Fact]
    public void Attached_weapon_sits_on_its_point_and_follows_the_hand()
    {
        using var world = new World();
        var fighter = ModelRig.Create(FigureModels.Fighter(), visuals: false);
        var rifle = ModelAttach.AttachNew(fighter, "hand_r", FigureModels.Rifle(), visuals: false)!;
        var point = fighter.GetAttachPoint("hand_r")!;
        // World positions are compared straight after attaching, without a world step in between.
        Assert.Equal(point.Position, rifle.Transform.Position);
        // Hanging arm: the rifle points down the arm.
        Assert.True(Vector3.Dot(rifle.Transform.Forward, -Vector3.UnitY) > 0.99f);
        // Turning the upper arm by -90 degrees about X carries the hanging direction -Y to +Z.
        // Only the arm is touched, so the rifle can point ahead only by following the hand. A dot
        // product above 0.99 allows about 8 degrees of error.
        fighter.FindJoint("upper_arm_r")!.LocalRotation = QuaternionUtil.Euler(-90f, 0f, 0f);
        Assert.True(Vector3.Dot(rifle.Transform.Forward, Vector3.UnitZ) > 0.99f, "raised arm: the rifle points ahead");
        Assert.NotNull(rifle.GetAttachPoint("grip"));
        Assert.Equal(new[] { rifle.GameObject }, ModelAttach.Attached(fighter, "hand_r"));

        using var capture = new LogCapture();
        // An unknown point must give false and a log message, not an exception.
        Assert.False(ModelAttach.Attach(fighter, "tail", new GameObject("thing")));
        Assert.True(capture.Contains("no attach point 'tail'"));
        ModelAttach.Clear(fighter, "hand_r");
        // The list is read only after a step, so the test does not require Clear to empty it at
        // once.
        world.Step(0.016f);
        Assert.Empty(ModelAttach.Attached(fighter, "hand_r"));
    }

    [Fact]
    public void Description_survives_json_and_bad_parts_are_skipped_with_an_error()
    {
        using var world = new World();
        var d = FigureModels.Sword();
        var back = ModelDescription.FromJson(d.ToJson());
        Assert.Empty(back.Validate());
        Assert.Equal(d.Parts.Count, back.Parts.Count);
        // Compared exactly, without a tolerance, so the rotation must survive the text without
        // rounding.
        Assert.Equal(d.Parts[3].Rotation, back.Parts[3].Rotation);

        // Added after validation, so the bad part reaches Create directly. The sword's own parts
        // must still be built, which is why the count is compared with the untouched description
        // d.
        back.Parts.Add(new ModelPartDesc { Name = "ghost", Joint = "nowhere" });
        using var capture = new LogCapture();
        var rig = ModelRig.Create(back, visuals: false);
        Assert.Equal(d.Parts.Count, rig.Parts.Count);
        Assert.True(capture.Contains("part 'ghost' is on unknown joint 'nowhere'"));
    }

    /// <summary>
    /// Each text carries one fault and a fragment of its error. The prop skeleton has a joint named
    /// "root", so the two parts placed there fail for their shape and not for their joint.
    /// </summary>
    public static TheoryData<string, string> BadModels => new()
    {
        { """{"name":"m","skeleton":"octopus"}""", "unknown skeleton 'octopus'" },
        { """{"name":"m","joints":[{"name":"a"},{"name":"b","parent":"c"}]}""", "unknown parent 'c'" },
        { """{"name":"m","skeleton":"prop","parts":[{"name":"p","joint":"root","shape":9}]}""", "unknown shape 9" },
        { """{"name":"m","skeleton":"prop","parts":[{"name":"p","joint":"root","shape":4}]}""", "names no mesh" },
        { """{"name":"m","skeleton":"prop","colours":{"metal":"grey"}}""", "not a hex colour" },
        { """{"name":"m","skeleton":"prop","scale":0}""", "scale must be above 0" },
        { """{"name":"m",""", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadModels))]
    public void Faulty_model_files_give_clear_errors(string json, string fragment)
    {
        Assert.False(ModelDescription.TryFromJson(json, out _, out var errors));
        Assert.Contains(errors, e => e.Contains(fragment));
    }

    [Fact]
    public void Null_lists_in_a_model_file_read_as_empty()
    {
        // An explicit null is a different case from a missing key, because it could overwrite a
        // default empty list. The root joint comes from the skeleton, so it exists although
        // "joints" is null.
        const string json = """{"name":"m","skeleton":"prop","joints":null,"attachPoints":null,"parts":null,"colours":null}""";
        Assert.True(ModelDescription.TryFromJson(json, out var model, out var errors), string.Join("; ", errors));
        using var world = new World();
        var rig = ModelRig.Create(model, visuals: false);
        Assert.NotNull(rig.FindJoint("root"));
        Assert.Empty(rig.Parts);
    }

    [Fact]
    public void Null_names_in_a_model_file_are_reported_not_thrown()
    {
        const string json = """{"name":null,"skeleton":"prop","attachPoints":[{"name":"x","joint":null}],"parts":[{"name":null,"joint":null,"colour":null}]}""";
        // Although the result is false, the model is still handed out, and the rest of the test
        // builds a rig from it. Create must then drop the part and the attach point whose joints
        // are null.
        Assert.False(ModelDescription.TryFromJson(json, out var model, out var errors));
        Assert.Contains(errors, e => e.Contains("is on unknown joint"));
        using var world = new World();
        using var capture = new LogCapture();
        var rig = ModelRig.Create(model, visuals: false);
        Assert.Empty(rig.Parts);
        Assert.Null(rig.GetAttachPoint("x"));
    }

    [Fact]
    public void Unknown_mesh_name_draws_a_box_with_a_warning()
    {
        using var world = new World();
        using var capture = new LogCapture();
        // Built in code rather than from JSON, with visuals on, since the mesh name is looked up
        // when the renderer is made.
        var d = new ModelDescription { Name = "m", Skeleton = Skeletons.Prop, Parts = { new ModelPartDesc { Name = "p", Joint = "root", Shape = PartShape.Mesh, Mesh = "teapot" } } };
        var rig = ModelRig.Create(d);
        // A box with separate corners for each face has 6 × 4 = 24 vertices, which identifies the
        // replacement mesh.
        Assert.Equal(24, rig.Parts[0].Renderer!.Mesh!.VertexCount);
        Assert.True(capture.Contains("no mesh named 'teapot'"));
    }
}
