/*
 * Builds the credits screen and scrolls its text once. Build creates a masked viewport holding a
 * fading group, and Init loads the text through LoadCredits. That routine parses it into rows,
 * waits for the layout to give the group its height, and then hands over to ScrollCredits. The
 * order matters, because the starting position is derived from that height.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The credits ("credits"): the text "credits" of the bundle "core", one row per line, scrolled up from below.</summary>
public sealed class CreditsPanel : MenuPanel
{
    public const string SceneName = "credits";

    public RectTransform? group;
    public FadeAnim? fade;
    public float displayTime = 30f;
    public Button? backButton;

    /// <summary>One row of the credits: its style and its text.</summary>
    public enum RowStyle { Header, Subheader, Line }

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        var view = UiBuilder.Image(panel.Transform, "Viewport", new Color(0f, 0f, 0f, 0.6f));
        view.RaycastTarget = false;
        view.RectTransform.Stretch(200f, 90f, 200f, 70f);
        view.GameObject.AddComponent<RectMask>();
        var fadeGroup = UiBuilder.Rect("Fade", view.Transform).Stretch();
        fadeGroup.GameObject.AddComponent<CanvasGroup>();
        var fade = fadeGroup.GameObject.AddComponent<FadeAnim>();
        var group = UiBuilder.Rect("Group", fadeGroup.Transform);
        // Hung from the viewport's top with a top pivot, so a negative Y moves the rows down by
        // that much.
        group.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 0));
        group.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 6f;
            v.ChildForceExpandHeight = false;
            v.ChildAlignment = TextAnchor.UpperCenter;
        });
        // Lets the group's height follow its rows; LoadCredits reads that height to place the
        // text.
        group.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var back = MenuButton.BackButton(panel.Transform);
        SocialLinks.Build(panel.Transform);
        ScreenLayout.Finish<CreditsPanel>(panel, p =>
        {
            p.group = group;
            p.fade = fade;
            p.backButton = back;
        });
    }

    public override IEnumerator Init()
    {
        ResourcePanel.Hide();
        yield return LoadCredits();
    }

    public override void SelectDefault() => MenuSystem.SetSelected(backButton?.GameObject);

    public IEnumerator LoadCredits()
    {
        var request = AssetLoader.LoadAsync<string>("core", "credits");
        if (request.IsError)
        {
            GameDebug.LogError("could not load credits asset from core bundle");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        var text = request.GetAsset<string>();
        if (text == null || group == null)
        {
            GameDebug.LogError("could not load credits asset from core bundle");
            yield break;
        }
        foreach (var (style, line) in Parse(text)) AddRow(style, line);
        // The new rows have no usable size until a layout pass, so the height is read after this
        // wait and a forced update.
        yield return new WaitForEndOfFrame();
        UiSystem.Of(GameObject.World).UpdateLayout();
        var start = group.AnchoredPosition;
        float h = group.Rect.Height;
        // Moves the group down by its own height: 900 of rows start at Y = -900 and rise to the Y
        // the group had before.
        group.AnchoredPosition = new System.Numerics.Vector2(start.X, -h);
        // Faded in after the move, so the text is not seen jumping to its start.
        fade?.Show();
        yield return ScrollCredits(-h, start.Y, displayTime);
    }

    /// <summary>The rows of a credits text: "# " headers and "## " subheaders (keys starting "t." localised), plain lines as written.</summary>
    public static List<(RowStyle Style, string Text)> Parse(string text)
    {
        var rows = new List<(RowStyle, string)>();
        // Line ends are unified first, or a carriage return would stay at the end of each row.
        // Blank lines become empty rows and act as spacing.
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            // The marker must be followed by a space or stand alone: "# Team" is a header, while
            // "#Team" remains a plain line.
            var first = raw.Split(' ')[0];
            if (first is "#" or "##")
            {
                // A marker with nothing after it gives an empty text instead of slicing past the
                // end.
                var rest = raw.Length > first.Length + 1 ? raw[(first.Length + 1)..] : "";
                if (rest.StartsWith("t.", StringComparison.Ordinal)) rest = Localisation.GetString(rest);
                rows.Add((first == "#" ? RowStyle.Header : RowStyle.Subheader, rest));
            }
            else rows.Add((RowStyle.Line, raw));
        }
        return rows;
    }

    void AddRow(RowStyle style, string text)
    {
        var (size, color) = style switch
        {
            RowStyle.Header => (34f, MenuLooks.Title),
            RowStyle.Subheader => (24f, MenuLooks.Accent),
            _ => (20f, MenuLooks.TextColor),
        };
        // Relies on LoadCredits having checked that the group is not null.
        var label = MenuLooks.Text(group!.Transform, style.ToString(), text, size, TextAnchor.MiddleCenter, color);
        // Row height follows the font size: a plain line of 20 gets 28.
        label.RectTransform.Prefer(height: size * 1.4f);
        label.GameObject.SetActive(true);
    }

    public IEnumerator ScrollCredits(float start, float end, float time)
    {
        if (group == null) yield break;
        float t = 0f;
        while (t < 1f)
        {
            group.AnchoredPosition = new System.Numerics.Vector2(group.AnchoredPosition.X, start + (end - start) * t);
            yield return null;
            // Progress is a share of the total time, so 0.3 s of a 30 s scroll adds 0.01. A time
            // of zero or less finishes after one frame.
            t += time > 0f ? GameObject.World.Time.DeltaTime / time : 1f;
        }
        // The loop stops before writing t = 1, so the end position is set here.
        group.AnchoredPosition = new System.Numerics.Vector2(group.AnchoredPosition.X, end);
    }
}
