using System.Collections;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// The briefing card of a battle: shows the mission's description, and five seconds after the battle reaches its
/// intro goes away and tells the controller the intro is over. It survives scene loads and destroys itself when
/// deactivated.
/// </summary>
public sealed class MissionDescription : Component
{
    public const float ShowSeconds = 5f;
    public ScreenLabel? label;
    public MissionTitle? title;

    sealed class State
    {
        public MissionDescription? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static MissionDescription? Instance => S.Value.instance is { IsDestroyed: false } d ? d : null;

    /// <summary>The card on its own object: the mission's title over its text, both on dark plates above the HUD.</summary>
    public static MissionDescription Create(World world)
    {
        var card = new GameObject(world, "Mission Description");
        var text = PlateLabel(card, 26f, TextColour, 14f);
        var titleObj = new GameObject(world, "Mission Title");
        titleObj.Transform.SetParent(card.Transform, false);
        var titleText = PlateLabel(titleObj, 32f, TitleColour, 10f);
        var title = titleObj.AddComponent<MissionTitle>(t => t.label = titleText);
        return card.AddComponent<MissionDescription>(d =>
        {
            d.label = text;
            d.title = title;
        });
    }

    static ScreenLabel PlateLabel(GameObject obj, float size, Color colour, float padding) => obj.AddComponent<ScreenLabel>(l =>
    {
        l.Size = size;
        l.Color = colour;
        l.Background = Plate;
        l.Padding = padding;
        l.SortOrder = 30;
    });

    static readonly Color TextColour = new(0.98f, 0.95f, 0.85f);
    static readonly Color TitleColour = MenuLooks.Title;
    static readonly Color Plate = new(0.05f, 0.05f, 0.07f, 0.85f);

    /// <summary>Laid out for 1280 by 720 and scaled with the screen's height.</summary>
    protected override void LateUpdate()
    {
        if (label == null) return;
        float k = Screen.Height / 720f;
        label.Size = 26f * k;
        label.Padding = 14f * k;
        label.Position = new System.Numerics.Vector2(Screen.Width * 0.5f - 430f * k, Screen.Height * 0.5f + 60f * k);
        if (title?.label is { } t)
        {
            t.Size = 32f * k;
            t.Padding = 10f * k;
            // above the text's plate, from the same left edge
            t.Position = label.Position + new System.Numerics.Vector2(0f, 62f * k);
        }
    }

    protected override void Awake()
    {
        if (label != null) label.Enabled = false;
        S.Value.instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        if (label != null)
        {
            label.Text = Text(Scenario.mission?.template?.GetDescription(Scenario.opponent_index) ?? "");
            label.Enabled = true;
        }
        while (!IntroReached()) yield return null;
        yield return new WaitForSeconds(ShowSeconds);
        Dismiss();
    }

    /// <summary>The mission's text as it is, or its translation when the template names a text key of the table.</summary>
    public static string Text(string text) => Localisation.HasKey(text) ? Localisation.GetString(text) : text;

    static bool IntroReached() => BattleController.Instance is { } c && c.GetState() >= GameState.Intro;

    /// <summary>Ends the card once the intro has begun (before it, nothing happens).</summary>
    public void Dismiss()
    {
        if (!IntroReached()) return;
        GameObject.SetActive(false);
        BattleController.Instance!.introFinished = true;
    }

    protected override void OnDisable() => GameObject.Destroy(GameObject);

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }
}
