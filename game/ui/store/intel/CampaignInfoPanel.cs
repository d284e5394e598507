/*
 * Shows either a mission's briefing or a location's text in one scrollable panel. Init and
 * ShowInfo both clear the old lines, fill the labels, fade in, accept input and leave just one of
 * the two buttons active; Hide fades out and stops input. The labels and buttons are assigned by
 * CampaignPanel's layout code, and the fade and container are found on the same object in Awake.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The intel screen's shared information panel: a mission's briefing (with its select button) or a location's
/// description (with its close button).
/// </summary>
public sealed class CampaignInfoPanel : Component
{
    public Label? descriptionLabel;
    public Label? locationLabel;
    public Scrollbar? scrollBar;
    public RectTransform? group;
    public GameObject? selectButton;
    public GameObject? closeButton;
    FadeAnim? fade;
    MenuContainer? container;
    readonly List<GameObject> lines = new();

    public IReadOnlyList<GameObject> Lines => lines;
    public bool TakesInput => container?.processInput ?? false;

    protected override void Awake()
    {
        fade = GetComponent<FadeAnim>();
        container = GetComponent<MenuContainer>();
    }

    /// <summary>
    /// The location label is filled with an empty location, and the briefing line is left out when
    /// the mission has no valid opponent.
    /// </summary>
    public void Init(MissionData mission)
    {
        Clear();
        SetInput(true);
        if (locationLabel != null)
            locationLabel.Text = Localisation.GetString("t.campaign.location.label", new LocalisationParams { ["location"] = "" });
        if (CampaignFlavour.Text(mission, "") is { } flavour) AddText(flavour);
        if (descriptionLabel != null)
        {
            descriptionLabel.Text = "";
            // AddText appends below the children already in the group, so the emptied description
            // is moved to the end, beneath the new line.
            descriptionLabel.Transform.SetAsLastSibling();
        }
        fade?.Show();
        selectButton?.SetActive(true);
        closeButton?.SetActive(false);
    }

    public void ShowInfo(int locationId)
    {
        Clear();
        if (locationLabel != null) locationLabel.Text = Localisation.GetString("t.location.name." + locationId);
        if (descriptionLabel != null) descriptionLabel.Text = Localisation.GetString("t.location.description." + locationId);
        fade?.Show();
        selectButton?.SetActive(false);
        closeButton?.SetActive(true);
        SetInput(true);
    }

    public void Hide()
    {
        fade?.Hide();
        SetInput(false);
    }

    /// <summary>
    /// Scrolls back to the top and destroys the added lines; the two labels persist and are
    /// overwritten by the caller.
    /// </summary>
    void Clear()
    {
        if (scrollBar != null) scrollBar.Value = 1f;
        foreach (var line in lines) GameObject.Destroy(line);
        lines.Clear();
    }

    void AddText(string text)
    {
        if (group == null) return;
        var line = MenuLooks.Text(group.Transform, "InfoLine", text, 20f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        line.Wrap = true;
        lines.Add(line.GameObject);
    }

    void SetInput(bool on)
    {
        if (container != null) container.processInput = on;
    }
}
