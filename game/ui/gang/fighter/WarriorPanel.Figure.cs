using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using ZR.Network;

public sealed partial class WarriorPanel
{
    /// <summary>Where the fighter stands in the backdrop: between the card and the options, facing the camera.</summary>
    public static readonly Vector3 FigureSpot = new(0.25f, 0f, -2.0f);

    /// <summary>Where a dead fighter's model lies, beside its slot.</summary>
    public static readonly Vector3 DeadOffset = new(-0.4f, 0f, 1.8f);

    /// <summary>The figure of the shown fighter; the sub-pages reload or re-dress it.</summary>
    public Avatar? currentAvatar;
    public readonly List<Avatar> avatars = new();
    public DioramaCamera? dioramaCamera;

    /// <summary>Body framing: from the figure's camera point (the backdrop's rest viewpoint) along the rest view.</summary>
    public Vector3 cameraOffset = Dioramas.CameraPosition + Dioramas.CameraForward * (FigureSpot.Z - Dioramas.CameraPosition.Z) / Dioramas.CameraForward.Z - FigureSpot;
    public float zoom;
    /// <summary>Head framing: the head seen from closer along the same line.</summary>
    public Vector3 headCameraOffset = new(0f, 1.55f, 0f);
    public float headZoom = 3.2f;
    /// <summary>True while the camera holds the body framing.</summary>
    public bool bodyCam;

    /// <summary>Finds the scene's figure slots and camera: dragging off, the first slot shows the fighter.</summary>
    public void FindFigures()
    {
        dioramaCamera = DioramaCamera.Find();
        avatars.Clear();
        avatars.AddRange(DioramaCamera.FindAvatars());
        foreach (var a in avatars) a.AllowDrag = false;
        if (avatars.Count > 0) currentAvatar = avatars[0];
    }

    /// <summary>Moves the camera to the head framing from the body framing, or to the body framing from the head
    /// (or at first); otherwise it stays.</summary>
    public void SetAvatarCamera(bool head)
    {
        if (bodyCam == head && currentAvatar is { IsDestroyed: false, target: { } point } figure && dioramaCamera != null)
        {
            var (offset, by) = head ? (headCameraOffset, headZoom) : (cameraOffset, zoom);
            dioramaCamera.SetPositionLookAt(point.Position, figure.Transform.Position + offset, by);
        }
        bodyCam = !head;
    }

    /// <summary>The figure slot in the screen's scene: turned by dragging over <see cref="BuildFigureArea"/>.</summary>
    static Avatar BuildFigure()
    {
        return Avatar.CreateSlot("FighterFigure", FigureSpot, 180f, target: Avatar.Point("FighterCamera", Dioramas.CameraPosition));
    }

    /// <summary>The invisible area over the figure that takes its drags.</summary>
    static void BuildFigureArea(Transform parent, Func<Avatar?> figure)
    {
        var area = UiBuilder.Image(parent, "FigureArea", new Engine.Rendering.Color(0f, 0f, 0f, 0f));
        area.RectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(32, 70), new(360, 300));
        area.GameObject.AddComponent<FigureDragArea>(d => d.figure = figure);
    }

    /// <summary>The shown fighter on the figure, posed by its state; it turns by dragging unless dead.</summary>
    public void LoadAvatar()
    {
        if (currentAvatar is not { IsDestroyed: false } figure || ganger?.data is not { } data) return;
        figure.StopAllRoutines();
        figure.Init(data, GameApi.ActiveGang);
        figure.AllowDrag = false;
        figure.state = FigurePose(ganger, GameApi.HasFlag(FeatureFlags.INJURY_TIMERS));
        figure.StartRoutine(LoadFigure(figure));
    }

    /// <summary>After a change of template: the figure takes the re-derived fighter and taunts once its model is back.</summary>
    public void ReloadWithVictory()
    {
        FollowGang();
        if (currentAvatar is not { IsDestroyed: false } figure || ganger?.data is not { } data) return;
        figure.StopAllRoutines();
        figure.Init(data, GameApi.ActiveGang);
        figure.StartRoutine(figure.VictoryAndReload());
    }

    static IEnumerator LoadFigure(Avatar figure)
    {
        figure.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        yield return figure.LoadModel(true);
        if (figure.IsDestroyed) yield break;
        bool dead = figure.state == AvatarState.Dead;
        if (figure.model != null) figure.model.Transform.LocalPosition = dead ? DeadOffset : Vector3.Zero;
        figure.AllowDrag = !dead;
    }

    /// <summary>Dead for a dead fighter; otherwise by the injury display with timers, else wounded while out of action.</summary>
    public static AvatarState FigurePose(Ganger fighter, bool timers)
    {
        if (fighter.dead) return AvatarState.Dead;
        if (!timers) return fighter.critical > 0 || fighter.injuryLeft() > 0 ? AvatarState.Wounded : AvatarState.Normal;
        return Avatar.StateFor((int)InjuryResolver.GetBaseResultDisplay(fighter), AvatarState.Normal);
    }

    /// <summary>The looks' preview on the figure: the colours of <paramref name="look"/>, or with
    /// <paramref name="models"/> its model variants too (the figure shows the working copy until the own looks return).</summary>
    public void PreviewLooks(CharacterData look, bool models)
    {
        if (currentAvatar is not { IsDestroyed: false } figure) return;
        if (models)
        {
            figure.StopAllRoutines();
            figure.Init(look, GameApi.ActiveGang);
            figure.StartRoutine(LoadFigure(figure));
        }
        else if (figure.anim is { IsDestroyed: false } && (figure.Contains(look) || figure.Contains(ganger?.data))) figure.UpdateColour(look);
    }

    /// <summary>The fighter's own looks on the figure again, after a preview.</summary>
    public void ShowOwnLooks(CharacterData preview)
    {
        if (currentAvatar is not { IsDestroyed: false } figure || ganger?.data is not { } data) return;
        if (figure.Contains(preview)) LoadAvatar();
        else if (figure.Contains(data) && figure.anim is { IsDestroyed: false }) figure.UpdateColour(data);
    }

    /// <summary>After an item change: the figure follows the fighter's record; armour needs the whole model again.</summary>
    public void RefreshAvatar(LoadoutSlot? changed)
    {
        if (currentAvatar is not { IsDestroyed: false } figure || ganger?.data is not { } data) return;
        if (!figure.Contains(data) || changed?.slot == ItemSlot.Armour || !figure.loaded) LoadAvatar();
        else figure.UpdateItems();
    }
}
