using System.Numerics;
using Engine;

public sealed partial class Avatar
{
    /// <summary>A figure slot in the current scene: tagged "Avatar", with its "Pet" child and a drag component that
    /// starts switched off; it turns to <paramref name="target"/> when it starts.</summary>
    public static Avatar CreateSlot(string name, Vector3 at, float yaw, int index = 0, Transform? target = null)
    {
        var spot = new GameObject(name) { Tag = AvatarTag };
        spot.Transform.Position = at;
        spot.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        new GameObject(PetChild, spot.Transform);
        spot.AddComponent<AvatarRotate>(r => r.allowDrag = false);
        return spot.AddComponent<Avatar>(a =>
        {
            a.index = index;
            a.target = target;
        });
    }

    /// <summary>An empty object at <paramref name="at"/>: where a camera stands for a figure, or what it faces.</summary>
    public static Transform Point(string name, Vector3 at)
    {
        var point = new GameObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }
}
