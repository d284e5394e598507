/*
 * Lists the active gang's missions as buttons and tracks which one is chosen. Init destroys the
 * old buttons and builds new ones, each wired by Button so that a press travels through its
 * MissionButton back to MissionSelected. That method moves the highlight, passes the mission to
 * the info panel and records the choice in the public fields.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>The intel screen's list of the gang's campaign missions; a chosen one shows its briefing.</summary>
public sealed class MissionPanel : MenuPanel
{
    public RectTransform? group;
    public CampaignInfoPanel? infoPanel;
    public MissionData? selectedMission;
    public string uri = "";
    public CampaignPanel? parent;
    public GameObject? emptyLabel;
    Gang? gang;
    readonly List<GameObject> buttons = new();
    ToggleButton? selectedButton;

    public override IEnumerator Init()
    {
        gang = GameApi.ActiveGang;
        foreach (var b in buttons) GameObject.Destroy(b);
        buttons.Clear();
        if (gang != null && group != null)
            foreach (var mission in gang.Missions)
                buttons.Add(Button(group.Transform, mission, buttons.Count));
        // The old toggle went with its destroyed button, so a later selection must not try to
        // switch it off.
        selectedButton = null;
        // With no gang or no group nothing was added, so the label shows then too.
        emptyLabel?.SetActive(buttons.Count == 0);
        yield break;
    }

    public List<GameObject> GetButtons() => buttons;

    GameObject Button(Transform parentTransform, MissionData mission, int index)
    {
        // Declared ahead of the button because the press handler captures the variable, while the
        // component can only be added once the button exists; the handler reads it at press time.
        MissionButton? m = null;
        var button = MenuLooks.PlainButton(parentTransform, "Mission" + index, MissionTitle(mission), () => m?.Select(), 360f, 46f);
        button.GetComponent<RectTransform>()!.Prefer(height: 46f);
        var highlight = UiBuilder.Image(button.Transform, "Selected", MenuLooks.Accent with { A = 0f });
        // The highlight lies over the button and would otherwise catch presses meant for it.
        highlight.RaycastTarget = false;
        highlight.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(0, 0), new(6, 0));
        button.GameObject.AddComponent<ToggleButton>(t => t.activeState = highlight.GameObject);
        m = button.GameObject.AddComponent<MissionButton>(x =>
        {
            x.mission = mission;
            x.uri = "";
            x.callback = MissionSelected;
        });
        return button.GameObject;
    }

    /// <summary>The mission's opponent and power, or its number when it has none.</summary>
    static string MissionTitle(MissionData mission) =>
        mission.principalOpponent is { } squad && squad.IsValid()
            ? (squad.name ?? "") + " (" + squad.GetPower() + ")"
            : Localisation.GetString("t.task.mission");

    public void MissionSelected(ToggleButton? button, MissionData? data, string missionUri)
    {
        // Pressing the chosen button again does nothing, so its briefing is not rebuilt; a null
        // button is never treated as a repeat.
        if (button != null && ReferenceEquals(button, selectedButton)) return;
        selectedButton?.SetToggle(false);
        if (infoPanel != null && data != null)
        {
            infoPanel.GameObject.SetActive(true);
            infoPanel.Init(data);
        }
        selectedButton = button;
        selectedMission = data;
        uri = missionUri;
        button?.SetToggle(true);
    }
}
