using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The title block of one fighter: nickname field, the task icon of its squad, its title, level and XP bar, its
/// wage, and the template's description in a dialog. The fighter screen and the hire screen show it.
/// </summary>
public sealed class WarriorInfoPanel : Component
{
    public const string NameEditEvent = "nameEdit";
    public const string LevelText = "Lvl: 0";

    public InputField? nameInputField;
    public Image? statusIcon, xpBar;
    public Label? leaderLabel, nameEditLabel, levelLabel, wageAmount, statusLabel;
    public string title = "", body = "";
    /// <summary>Set by the fighter screen: true only in its base state.</summary>
    public bool displayAttributes = true;
    public bool attributesVisible;
    public readonly List<GameObject> properties = new();
    public Ganger? ganger;
    /// <summary>Sends a nickname change; none where the fighter cannot be renamed (a candidate).</summary>
    public FighterActions? actions;
    /// <summary>Runs after a nickname change has been answered.</summary>
    public Action? renamed;

    EventAction? _nameEdit, _hideInfo;
    string _statusIcon = "";

    protected override void Awake()
    {
        nameEditLabel?.GameObject.SetActive(false);
        _nameEdit = (_, args) => NameEdit(args.Length > 0 && args[0] is true);
        _hideInfo = (_, _) => { };
        EventManager.Subscribe(NameEditEvent, _nameEdit);
        EventManager.Subscribe("hideInfo", _hideInfo);
    }

    protected override void OnDestroy()
    {
        if (_nameEdit != null) EventManager.Unsubscribe(NameEditEvent, _nameEdit);
        if (_hideInfo != null) EventManager.Unsubscribe("hideInfo", _hideInfo);
    }

    /// <summary>Opens the nickname for editing, or closes it and shows the title again.</summary>
    void NameEdit(bool editing)
    {
        if (nameInputField != null) nameInputField.Interactable = editing && actions != null;
        nameEditLabel?.GameObject.SetActive(editing);
        leaderLabel?.GameObject.SetActive(!editing);
    }

    /// <summary>The block for <paramref name="fighter"/>.</summary>
    public void Init(Ganger fighter)
    {
        ganger = fighter;
        SetupLabels(fighter);
        attributesVisible = false;
    }

    /// <summary>The labels again, for the fighter shown or <paramref name="fighter"/>.</summary>
    public void Refresh(Ganger? fighter = null)
    {
        if (fighter != null) ganger = fighter;
        if (ganger != null) SetupLabels(ganger);
    }

    public void SetupLabels(Ganger fighter)
    {
        var template = fighter.data != null ? WarbandTemplate.GetWarriorTemplate(fighter.data.ActiveTemplate) : null;
        nameInputField?.SetTextWithoutNotify(fighter.GetName());
        ShowStatusIcon(TaskOf(fighter, GameApi.ActiveGang));
        title = TitleText(fighter, GameApi.ActiveGang, template);
        if (leaderLabel != null) leaderLabel.Text = FighterTitle.Marked(fighter, title);
        if (levelLabel != null) levelLabel.Text = LevelText;
        if (xpBar != null) xpBar.FillAmount = 0f;
        if (wageAmount != null) wageAmount.Text = fighter.upkeep.ToString(CultureInfo.InvariantCulture);
        body = BodyText(template);
        foreach (var p in properties) GameObject.Destroy(p);
        properties.Clear();
    }

    /// <summary>The task of the fighter's squad; the first task for a fighter in none.</summary>
    public static CycleTaskType TaskOf(Ganger fighter, Gang? gang) =>
        fighter.squad_id != 0 && gang?.GetSquad(fighter.squad_id) is { } squad ? squad.task : 0;

    /// <summary>The leader's title of the house, the champion's, else the template's label; translated.</summary>
    public static string TitleText(Ganger fighter, Gang? gang, WarriorTemplateData? template)
    {
        if (fighter.data is not { } data) return "";
        if (data.leader) return Localisation.GetString("t.ganger.label.leader." + gang?.faction.GetString());
        if (data.skills.Contains("champion")) return Localisation.GetString("t.ganger.label.champion." + gang?.faction.GetString());
        return Localisation.GetString(template?.label ?? "");
    }

    /// <summary>The template's description, then a line for each of its attributes; translated.</summary>
    public static string BodyText(WarriorTemplateData? template)
    {
        if (template == null) return "";
        var text = new StringBuilder(Localisation.GetString(template.description ?? ""));
        foreach (var attribute in template.attributes) text.Append('\n').Append(Localisation.GetString(attribute));
        return text.ToString();
    }

    void ShowStatusIcon(CycleTaskType task)
    {
        if (statusIcon == null) return;
        statusIcon.Color = TurfMarker.TaskColour(task);
        var name = TurfMarker.IconName(task);
        if (name == _statusIcon) return;
        _statusIcon = name;
        statusIcon.Sprite = null;
        StartRoutine(SpriteLoader.LoadSprite(name, TurfMarker.IconBundle, sprite =>
        {
            if (sprite != null && statusIcon is { IsDestroyed: false } && _statusIcon == name) statusIcon.Sprite = sprite;
        }));
    }

    /// <summary>The title and the template's description, when there is a title.</summary>
    public void ShowInfo()
    {
        if (title.Length > 0) DialogBox.ShowDialog(title, body, DialogType.Close, null);
    }

    /// <summary>Stores the edited nickname: punctuation goes, an empty one is the name, an offensive one is refused.</summary>
    public void UpdateName()
    {
        if (nameInputField == null || ganger == null || actions == null) return;
        var fighter = ganger;
        var text = nameInputField.Text ?? "";
        if (FighterActions.CleanNickname(fighter, text, NameFilter.IsOffensive) == null)
        {
            nameInputField.SetTextWithoutNotify(fighter.name ?? "");
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"), Localisation.GetString("t.dialog.offensive"), DialogType.Close, null);
            return;
        }
        CommsCanvas.Show();
        actions.Rename(fighter, text, NameFilter.IsOffensive, _ =>
        {
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            if (GameApi.ActiveGang?.GetCharacter(fighter.id) is { } live) ganger = live;
            renamed?.Invoke();
        });
    }

    /// <summary>The block's parts at the top of <paramref name="card"/>: the nickname field (editable when
    /// <paramref name="actions"/> is given) beside the task icon, the title, the wage, and at the foot the level and XP bar.</summary>
    public static WarriorInfoPanel Build(RectTransform card, FighterActions? actions)
    {
        WarriorInfoPanel? block = null;
        var root = UiBuilder.Rect("InfoPanel", card.Transform);
        root.Stretch();
        var icon = UiBuilder.Image(root.Transform, "StatusIcon", MenuLooks.Muted);
        icon.PreserveAspect = true;
        icon.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(22, -20), new(36, 36));
        var name = UiBuilder.InputField(root.Transform, "NameField", "", ContentType.Standard, 280f);
        name.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(5, -16), new(280, 44));
        name.Interactable = actions != null;
        name.OnEndEdit.AddListener(_ => block?.UpdateName());
        var edit = MenuLooks.Localised(root.Transform, "NameEditLabel", "t.ganger.label.nameedit", 16f, TextAnchor.MiddleLeft, MenuLooks.Muted);
        edit.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(30, -66), new(156, 30));
        var title = MenuLooks.Text(root.Transform, "TemplateLabel", "", 20f, TextAnchor.MiddleLeft, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(30, -66), new(156, 30));
        var info = MenuLooks.PlainButton(root.Transform, "InfoButton", "?", () => block?.ShowInfo(), 30f, 30f);
        info.GetComponent<RectTransform>()!.Set(new(1, 1), new(1, 1), new(1, 1), new(-28, -23), new(30, 30));
        var wage = MenuLooks.Text(root.Transform, "Wage", "", 20f, TextAnchor.MiddleRight, MenuLooks.TextColor);
        wage.RectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new(-30, -66), new(100, 30));
        var level = MenuLooks.Text(root.Transform, "LevelLabel", "", 18f, TextAnchor.MiddleLeft, MenuLooks.Muted);
        level.RectTransform.Set(new(0, 0), new(0, 0), new(0, 0), new(30, 4), new(90, 28));
        var track = UiBuilder.Image(root.Transform, "XpTrack", MenuLooks.ButtonFace);
        track.RaycastTarget = false;
        track.RectTransform.Set(new(0, 0), new(0, 0), new(0, 0), new(130, 14), new(260, 8));
        var bar = UiBuilder.Image(track.Transform, "XpBar", MenuLooks.Title);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RectTransform.Stretch();
        block = root.GameObject.AddComponent<WarriorInfoPanel>(b =>
        {
            b.nameInputField = name;
            b.statusIcon = icon;
            b.leaderLabel = title;
            b.nameEditLabel = edit;
            b.levelLabel = level;
            b.xpBar = bar;
            b.wageAmount = wage;
            b.actions = actions;
        });
        return block;
    }
}
