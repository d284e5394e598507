using System.Collections;
using System.Numerics;
using Engine;
using ZR.Network;

public sealed partial class RosterPanel
{
    /// <summary>Where the camera looks from at the squad: low and level, so the figures stand below the slot row.</summary>
    public static readonly Vector3 CameraSpot = new(0f, 2.44f, -7f);
    /// <summary>The first figure's place; the others follow to its right, each under its slot.</summary>
    public static readonly Vector3 FirstSpot = new(-4.93f, 0f, 0.5f);
    public const float SpotSpacing = 1.95f;

    public readonly List<Avatar> avatars = new();
    public DioramaCamera? dioramaCamera;
    /// <summary>Where the diorama camera goes and what the figures face.</summary>
    public Transform? cameraTarget;

    /// <summary>The camera pose and one figure slot per squad slot, facing it.</summary>
    static Transform BuildFigures()
    {
        var target = Avatar.Point("RosterCamera", CameraSpot);
        for (int i = 0; i < SlotCount; i++)
            Avatar.CreateSlot("RosterFigure" + i, FirstSpot + new Vector3(SpotSpacing * i, 0f, 0f), 180f, i, target);
        return target;
    }

    /// <summary>Finds the camera and the figure slots: every figure cleared, none turned by dragging.</summary>
    public void FindFigures()
    {
        dioramaCamera = DioramaCamera.Find();
        avatars.Clear();
        avatars.AddRange(DioramaCamera.FindAvatars());
        foreach (var a in avatars)
        {
            a.StopAllRoutines();
            a.Clear();
            a.AllowDrag = false;
        }
    }

    /// <summary>Slides the camera to <see cref="cameraTarget"/> in 0.5 s.</summary>
    public void MoveCamera()
    {
        if (cameraTarget != null) dioramaCamera?.SetPositionRotation(cameraTarget.Position, cameraTarget.Rotation, 0.5f);
    }

    /// <summary>Member i on figure i of a task squad; the rest, and every figure of the unassigned entry, empty. A
    /// figure that already shows the fighter stays as it is.</summary>
    public void LoadAvatars(List<Ganger> members)
    {
        bool task = squad is { task: not CycleTaskType.None };
        bool timers = GameApi.HasFlag(FeatureFlags.INJURY_TIMERS);
        for (int i = 0; i < avatars.Count && i < SlotCount; i++)
        {
            var figure = avatars[i];
            if (figure.IsDestroyed) continue;
            if (!task || i >= members.Count)
            {
                figure.StopAllRoutines();
                figure.Clear();
                continue;
            }
            var fighter = members[i];
            if (figure.Contains(fighter.data)) continue;
            figure.StopAllRoutines();
            figure.Init(fighter.data, GameApi.ActiveGang);
            figure.state = SlotPose(fighter, timers);
            figure.StartRoutine(LoadFigure(figure));
        }
    }

    static IEnumerator LoadFigure(Avatar figure)
    {
        yield return figure.LoadModel(false);
        if (figure.IsDestroyed) yield break;
        figure.UpdateLook();
        figure.anim?.SetVisible(true);
    }

    /// <summary>Dead for a dead fighter; with timers by the injury display; without, wounded while injury time is left.</summary>
    public static AvatarState SlotPose(Ganger fighter, bool timers) =>
        timers || fighter.dead ? WarriorPanel.FigurePose(fighter, timers) : fighter.injuryLeft() > 0 ? AvatarState.Wounded : AvatarState.Normal;
}
