using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// A row of the squad screen's gang list: the fighter's name button, power and state, and a drop-down of the
/// squads the fighter may work in; choosing one assigns the fighter there.
/// </summary>
public sealed class RosterItem : Component
{
    public const float Height = 36f;

    public Label? nameLabel, powerLabel, statusLabel;
    public Dropdown? taskDropdown;
    public CharacterButton? characterButton;
    public readonly List<int> options = new();
    public Action<Ganger>? callback;
    /// <summary>Runs with the fighter once an assignment from the drop-down has been answered.</summary>
    public Action<Ganger, SocketResult?>? assigned;
    public Ganger? ganger;
    public bool initialised;

    public static RosterItem Create(Transform parent, string name, MenuPanel? panel)
    {
        var row = UiBuilder.Rect(name, parent);
        row.Size(760f, Height);
        row.GameObject.AddComponent<LayoutElement>(e => (e.PreferredHeight, e.MinHeight) = (Height, Height));
        var character = CharacterButton.Create(row.Transform, "CharacterButton", 300f, Height);
        character.GetComponent<RectTransform>()!.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(0, 0), new(300, Height));
        character.SetMenuPanel(panel);
        var power = MenuLooks.Text(row.Transform, "Power", "", 18f, TextAnchor.MiddleCenter, MenuLooks.Title);
        power.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(310, 0), new(80, Height));
        var status = MenuLooks.Text(row.Transform, "Status", "", 18f, TextAnchor.MiddleLeft, MenuLooks.Muted);
        status.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(400, 0), new(130, Height));
        var dropdown = UiBuilder.Dropdown(row.Transform, "TaskDropdown", Array.Empty<string>(), 220f);
        dropdown.GetComponent<RectTransform>()!.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(540, 0), new(220, 34));
        RosterItem? item = null;
        dropdown.OnValueChanged.AddListener(i => item?.TaskChanged(i));
        item = row.GameObject.AddComponent<RosterItem>(r =>
        {
            (r.nameLabel, r.powerLabel, r.statusLabel, r.taskDropdown, r.characterButton) = (character.text, power, status, dropdown, character);
        });
        return item;
    }

    /// <summary>
    /// The squads a fighter may be put in, as (squad id, task): none first, then the gang's squads in order, less
    /// those whose task turns away a fighter with injury time left.
    /// </summary>
    public static List<(int Squad, CycleTaskType Task)> Choices(Gang gang, Ganger fighter)
    {
        var list = new List<(int, CycleTaskType)> { (0, CycleTaskType.None) };
        bool hurt = fighter.injuryLeft() > 0;
        foreach (var squad in gang.squads)
            if (!hurt || CycleTasks.GetCycleTask(squad.task) is not { allowInjured: false })
                list.Add((squad.id, squad.task));
        return list;
    }

    public static string StatusKey(Ganger fighter) =>
        fighter.dead ? "t.character.status.dead" : fighter.injuryLeft() > 0 ? "t.character.status.injured" : "t.character.status.available";

    public void Init(Ganger fighter, Action<Ganger>? onClick)
    {
        initialised = false;
        ganger = fighter;
        if (fighter.data != null) characterButton?.Init(fighter.data);
        if (nameLabel != null) nameLabel.Text = fighter.GetName();
        if (powerLabel != null) powerLabel.Text = fighter.power.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (statusLabel != null) statusLabel.Text = Localisation.GetString(StatusKey(fighter));
        options.Clear();
        if (taskDropdown != null && GameApi.ActiveGang is { } gang)
        {
            taskDropdown.ClearOptions();
            var choices = Choices(gang, fighter);
            options.AddRange(choices.Select(c => c.Squad));
            taskDropdown.AddOptions(choices.Select(c => CycleTasks.GetCycleTask(c.Task)?.GetName() ?? c.Task.ToString()));
            taskDropdown.SetValueWithoutNotify(Math.Max(0, options.IndexOf(fighter.squad_id)));
        }
        callback = onClick;
        initialised = true;
    }

    public void OnClick()
    {
        if (ganger != null) callback?.Invoke(ganger);
    }

    /// <summary>Puts the fighter in the chosen squad; the screen redraws from the answer.</summary>
    public void TaskChanged(int index)
    {
        if (!initialised || ganger is not { } fighter || index < 0 || index >= options.Count) return;
        CommsCanvas.Show();
        CharacterApi.Assign(fighter.id, options[index], err =>
        {
            CommsCanvas.Hide();
            assigned?.Invoke(fighter, err);
        });
    }
}
