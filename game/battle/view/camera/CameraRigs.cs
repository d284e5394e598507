using System.Numerics;
using Engine;

/// <summary>The battle camera's rigs: candidate poses in the anchor's frame (x right, y up, z ahead of the anchor).</summary>
public static class CameraRigs
{
    /// <summary>Gives the controller each rig it lacks, as objects of its own scene (not children of the camera).</summary>
    public static void Build(CameraController c)
    {
        c.viewCamera ??= Make(c, "ViewCamera", true, true, new(3f, 3f, 5f), new(-3f, 3f, 5f), new(0f, 4f, 6f));
        c.unbiasedViewCamera ??= Make(c, "UnbiasedViewCamera", true, true, new(5f, 4f, 5f), new(-5f, 4f, 5f), new(5f, 4f, -5f), new(-5f, 4f, -5f));
        c.moveCamera ??= Make(c, "MoveCamera", true, false, new(0f, 8f, -8f), new(6f, 8f, -6f), new(-6f, 8f, -6f));
        c.aimingCamera ??= Make(c, "AimingCamera", false, false, new(1.2f, 2.4f, -3f), new(-1.2f, 2.4f, -3f), new(0f, 4f, -5f));
        c.doorCamera ??= Make(c, "DoorCamera", false, false, new(0f, 4f, -5f), new(0f, 4f, 5f), new(5f, 4f, 0f), new(-5f, 4f, 0f));
        c.throwingCamera ??= Make(c, "ThrowingCamera", true, false, new(6f, 5f, 0f), new(-6f, 5f, 0f), new(0f, 7f, -7f));
        c.sideCamera ??= Make(c, "SideCamera", true, true, new(6f, 3.5f, -3f), new(-6f, 3.5f, -3f));
    }

    static CameraRig Make(CameraController c, string name, bool random, bool people, params Vector3[] poses)
    {
        var root = new GameObject(c.GameObject.World, name);
        var rig = root.AddComponent<CameraRig>(r =>
        {
            r.chooseRandomly = random;
            r.collidePeople = people;
        });
        for (int i = 0; i < poses.Length; i++)
        {
            var pose = new GameObject(c.GameObject.World, name + "_" + i);
            pose.Transform.SetParent(root.Transform, false);
            pose.Transform.LocalPosition = poses[i];
            rig.cameras.Add(pose);
        }
        return rig;
    }
}
