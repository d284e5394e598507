using System.Collections;
using System.Numerics;
using Engine;

public sealed partial class HirePanel
{
    /// <summary>Where the first candidate stands in the backdrop; the others follow to its right.</summary>
    public static readonly Vector3 FirstSpot = new(-3f, 0f, 0f);
    public const float SpotSpacing = 2f;
    /// <summary>Where the camera stands for a figure, from the figure's feet.</summary>
    public static readonly Vector3 CameraPoint = new(0f, 1.5f, -3.5f);

    /// <summary>Added to the figure's place as the camera's look-at point: left of it, so the figure stands clear of the card.</summary>
    public Vector3 cameraOffset = new(-0.8f, 1f, 0f);
    public readonly List<Avatar> avatars = new();
    public Avatar? currentAvatar;
    public DioramaCamera? dioramaCamera;
    /// <summary>A hire is being paid or made on the server.</summary>
    public bool hiring;

    /// <summary>One figure slot per candidate that can be offered, side by side, each facing its camera point.</summary>
    static void BuildFigures()
    {
        for (int i = 0; i < HireOffers.HIRED_MAX_COUNT; i++)
        {
            var at = FirstSpot + new Vector3(SpotSpacing * i, 0f, 0f);
            Avatar.CreateSlot("HireFigure" + i, at, 180f, i, Avatar.Point("HireCamera" + i, at + CameraPoint));
        }
    }

    /// <summary>Candidate <c>i</c> on figure slot <c>i</c>; the models load one after another.</summary>
    public void SetupFigures(IReadOnlyList<Ganger> candidates, Gang? gang)
    {
        dioramaCamera = DioramaCamera.Find();
        avatars.Clear();
        avatars.AddRange(DioramaCamera.FindAvatars());
        currentAvatar = null;
        foreach (var a in avatars)
        {
            a.StopAllRoutines();
            a.Clear();
            a.AllowDrag = false;
        }
        for (int i = 0; i < candidates.Count && i < avatars.Count; i++) avatars[i].Init(candidates[i].data, gang);
        StartRoutine(LoadFigures(avatars.Where(a => a.data != null).ToList()));
    }

    static IEnumerator LoadFigures(List<Avatar> figures)
    {
        foreach (var figure in figures)
            if (figure is { IsDestroyed: false, data: not null }) yield return figure.LoadModel(true);
    }

    /// <summary>The figure of <paramref name="candidate"/>; the camera slides to it and it turns by dragging.</summary>
    void ShowFigure(Ganger candidate)
    {
        var figure = avatars.FirstOrDefault(a => !a.IsDestroyed && a.Contains(candidate.data));
        if (currentAvatar != null && currentAvatar != figure) currentAvatar.AllowDrag = false;
        currentAvatar = figure;
        if (figure == null) return;
        if (figure.target != null) dioramaCamera?.SetPositionLookAt(figure.target.Position, figure.Transform.Position + cameraOffset, 0f);
        figure.AllowDrag = true;
    }

    /// <summary>The slot after (or before) <paramref name="from"/>, wrapping, that shows a candidate; the slot itself when
    /// it is the only one; -1 when none does.</summary>
    public static int NextSlot(IReadOnlyList<bool> shows, int from, int step)
    {
        int n = shows.Count;
        if (n == 0) return -1;
        if (from < 0 || from >= n) from = step > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + step * k) % n + n) % n;
            if (shows[i]) return i;
        }
        return -1;
    }

    /// <summary>The candidate on the slot after (or before) the selected one's, wrapping; none when no slot shows one.</summary>
    Ganger? Neighbour(int step)
    {
        var shows = avatars.Select(a => CandidateOn(a) != null).ToList();
        int i = NextSlot(shows, currentAvatar == null ? -1 : avatars.IndexOf(currentAvatar), step);
        return i < 0 ? null : CandidateOn(avatars[i]);
    }

    static Ganger? CandidateOn(Avatar figure) =>
        figure.IsDestroyed || figure.data == null ? null : HireOffers.hires.FirstOrDefault(c => figure.Contains(c.data));

    /// <summary>While the camera slides the hire button hides; once it stands the button returns while candidates remain.</summary>
    protected override void Update()
    {
        if (purchasing || hiring || hireButton == null) return;
        bool shown = hireButton.GameObject.ActiveSelf;
        if (dioramaCamera is { Animating: true })
        {
            if (shown) hireButton.GameObject.SetActive(false);
        }
        else if (!shown && selectedCharacter != null && HireOffers.hires.Count > 0) hireButton.GameObject.SetActive(true);
    }
}
