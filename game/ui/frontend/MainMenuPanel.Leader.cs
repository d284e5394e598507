using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

public sealed partial class MainMenuPanel
{
    /// <summary>Where the leader stands in the backdrop: right of the button card, facing the camera.</summary>
    public static readonly Vector3 LeaderSpot = new(1.2f, 0f, -2.0f);

    public Avatar? avatar;

    /// <summary>The menu figure slot of the gang leader, in the screen's scene.</summary>
    public static Avatar LeaderFigure()
    {
        var spot = new GameObject("LeaderFigure") { Tag = Avatar.AvatarTag };
        spot.Transform.Position = LeaderSpot;
        spot.Transform.EulerAngles = new Vector3(0f, 165f, 0f);
        new GameObject(Avatar.PetChild, spot.Transform);
        return spot.AddComponent<Avatar>();
    }

    /// <summary>Builds the leader's figure and holds it in its first pose; the head icon shows once it stands.</summary>
    public IEnumerator RenderLeader(CharacterData data)
    {
        if (avatar == null) yield break;
        avatar.Init(data, null);
        yield return avatar.LoadModel(true);
        yield return null;
        if (IsDestroyed || avatar.IsDestroyed) yield break;
        var animator = avatar.GetComponentInChildren<Animator>();
        if (animator != null) animator.Enabled = false;
        if (leaderNameLabel != null) leaderNameLabel.Text = data.GetName();
        headIcon?.SetActive(true);
    }
}
