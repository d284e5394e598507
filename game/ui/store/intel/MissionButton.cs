using Engine;

/// <summary>One mission of the intel screen's list; a press hands its record to the list.</summary>
public sealed class MissionButton : Component
{
    public MissionData? mission;
    public string uri = "";
    public Action<ToggleButton?, MissionData?, string>? callback;

    protected override void Start() => GetComponent<FadeAnim>()?.Show();

    public void Select() => callback?.Invoke(GetComponent<ToggleButton>(), mission, uri);

    public void Locked() =>
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.locked"), Localisation.GetString("t.dialog.locked"), DialogType.Close, null);
}
