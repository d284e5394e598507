/*
 * Shows the stored audio, camera and graphics settings and passes each change on to the running
 * game and the settings store. Build lays out the controls and wires each to a handler of the
 * component it then adds; Awake fills the controls through ShowValues, which runs again on a
 * language change. A handler applies its value where that can be done live, stores it and, for the
 * sliders, also notes it in settingsChanged. Toggle shows or hides the panel, and on hiding
 * applies the resolution scale and sends the noted changes through UploadSettings.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Audio, camera and graphics settings: each slider or toggle takes effect at once and is written to the settings
/// file; the changed values are reported to analytics when the settings close.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>
    /// Volumes are held in decibels (-80 to 0), the camera speeds in raw camera units, and the
    /// resolution in percent, although that one is stored as a fraction.
    /// </summary>
    public Slider? musicVolSlider, sfxVolSlider, dragSlider, rotateSlider, zoomSlider, resSlider;
    public Label? musicVolValue, sfxVolValue, dragValue, rotateValue, zoomValue, resValue;
    public Toggle? aaToggle, mapDetailToggle, physicsToggle;
    public Dropdown? qualityDropdown;
    /// <summary>The orbit camera of a running battle; none in the menus.</summary>
    public CameraScript? cameraScript;
    /// <summary>
    /// Latest value of each changed slider, under its settings key and in its stored unit, so the
    /// resolution appears here as 0.8 and not as 80.
    /// </summary>
    public readonly Dictionary<string, float> settingsChanged = new(StringComparer.Ordinal);

    /// <summary>
    /// The handlers need the component and the component needs the controls, so the lambdas capture
    /// a variable that is still null while the rows are built; a change raised before it is
    /// assigned is dropped by the null check.
    /// </summary>
    public static SettingsPanel Build(Transform parent)
    {
        var column = MenuLooks.Column(parent, "Settings", 6f);
        SettingsPanel? s = null;
        var (music, musicLabel) = Row(column.Transform, "MusicVol", "t.options.label.music", -80f, 0f, v => s?.MusicVolChanged(v));
        var (sfx, sfxLabel) = Row(column.Transform, "SfxVol", "t.options.label.sfx", -80f, 0f, v => s?.SfxVolChanged(v));
        var (drag, dragLabel) = Row(column.Transform, "DragSpeed", "t.options.label.drag", 0.005f, 0.1f, v => s?.DragChanged(v));
        var (rotate, rotateLabel) = Row(column.Transform, "RotateSpeed", "t.options.label.rotate", 0.1f, 2f, v => s?.RotateChanged(v));
        var (zoom, zoomLabel) = Row(column.Transform, "ZoomSpeed", "t.options.label.zoom", 0.02f, 0.5f, v => s?.ZoomChanged(v));
        var (res, resLabel) = Row(column.Transform, "ResScale", "t.options.label.resolution", 50f, 100f, v => s?.ResChanged(v));
        // Whole steps keep the label free of decimals and the stored fraction in steps of 0.01.
        res.WholeNumbers = true;
        // a pad's "next" button hands the music slider the toolkit's selection, so left and right move it
        music.GameObject.AddComponent<MenuInputSelectable>(m => m.actionName = MenuInputMaps.Next);
        var aa = OptionsPanel.Toggle(column.Transform, "FXAA", "t.options.label.fxaa", v => s?.toggleAA(v));
        var detail = OptionsPanel.Toggle(column.Transform, "MapDetail", "t.options.label.mapdetail", v => s?.toggleMapDetail(v));
        var physics = OptionsPanel.Toggle(column.Transform, "Physics", "t.options.label.physics", v => s?.togglePhysics(v));
        // The list position is the quality level itself: the chosen index goes unchanged to
        // SetQualityLevel and into the stored setting, so the names must stay in level order.
        var quality = UiBuilder.Dropdown(column.Transform, "Quality", ZR.Platform.DevicePlatform.Current.Quality.Names, 250f);
        quality.OnValueChanged.AddListener(v => s?.QualityLevelChanged(v));
        // The controls are handed over in the initialiser, not on the returned component, because
        // Awake reads these fields through ShowValues.
        s = column.GameObject.AddComponent<SettingsPanel>(p =>
        {
            (p.musicVolSlider, p.musicVolValue) = (music, musicLabel);
            (p.sfxVolSlider, p.sfxVolValue) = (sfx, sfxLabel);
            (p.dragSlider, p.dragValue) = (drag, dragLabel);
            (p.rotateSlider, p.rotateValue) = (rotate, rotateLabel);
            (p.zoomSlider, p.zoomValue) = (zoom, zoomLabel);
            (p.resSlider, p.resValue) = (res, resLabel);
            p.aaToggle = aa;
            p.mapDetailToggle = detail;
            p.physicsToggle = physics;
            p.qualityDropdown = quality;
        });
        return s;
    }

    /// <summary>
    /// The slider begins at its minimum and the value label empty, both placeholders until
    /// ShowValues runs. The listener is added last, so creating the slider does not reach the
    /// handler. Across the 560 wide row the slider covers 205 to 455 and the right-aligned value
    /// 465 to 560.
    /// </summary>
    static (Slider, Label) Row(Transform parent, string name, string key, float min, float max, Action<float> changed)
    {
        var row = UiBuilder.Rect(name, parent);
        row.Size(560f, 34f);
        var label = MenuLooks.Localised(row.Transform, "Label", key, 19f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        label.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), Vector2Zero, new(200, 0));
        var slider = UiBuilder.Slider(row.Transform, name + "Slider", min, max, min, 250f);
        slider.GetComponent<RectTransform>()!.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(205, 0), new(250, 24));
        var value = MenuLooks.Text(row.Transform, "Value", "", 18f, TextAnchor.MiddleRight, MenuLooks.Muted);
        value.RectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), Vector2Zero, new(95, 0));
        slider.OnValueChanged.AddListener(changed);
        return (slider, value);
    }

    static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    protected override void Awake()
    {
        ShowValues();
        Localisation.AddLanguageChanged(ShowValues);
    }

    /// <summary>
    /// Undoes the subscription made in Awake; otherwise a later language change would still call
    /// into the destroyed panel.
    /// </summary>
    protected override void OnDestroy() => Localisation.RemoveLanguageChanged(ShowValues);

    /// <summary>Every slider at its stored value, its label in the current language's number form.</summary>
    void ShowValues()
    {
        // Controls are set without notifying, since a notification would run the change handlers,
        // writing defaults to the store and noting them as changes by the player. With nothing
        // stored, music at -20 reads 75% and effects at -5 read 94% (93.75 rounded).
        Set(musicVolSlider, musicVolValue, GameSettings.GetFloat("musicVol", -20f), VolumeLabel);
        Set(sfxVolSlider, sfxVolValue, GameSettings.GetFloat("sfxVol", -5f), VolumeLabel);
        // One key selects the stored speed, its default and the divisor of the label, so an
        // untouched speed reads 1.0×.
        foreach (var (slider, label, key) in new[] { (dragSlider, dragValue, "cameraDragSpeed"), (rotateSlider, rotateValue, "cameraRotateSpeed"), (zoomSlider, zoomValue, "cameraZoomSpeed") })
            Set(slider, label, GameSettings.GetFloat(key, StandardSpeed(key)), v => SpeedLabel(v, StandardSpeed(key)));
        // Stored as a fraction but shown in percent: 0.75 becomes 75 here, and ResChanged divides
        // by 100 again.
        Set(resSlider, resValue, GameSettings.GetFloat("3dResScale", 0.75f) * 100f, ResLabel);
        aaToggle?.SetIsOnWithoutNotify(GameSettings.GetBoolean("FXAA", GameController.FxaaByDefault));
        mapDetailToggle?.SetIsOnWithoutNotify(GameSettings.GetBoolean("mapDetail", true));
        physicsToggle?.SetIsOnWithoutNotify(GameSettings.GetBoolean("physicsEnabled", true));
        qualityDropdown?.SetValueWithoutNotify(GameSettings.GetInt("qualityLevel", ZR.Platform.DevicePlatform.Current.Quality.Level));
        // Looked up again on each run; without a main camera or its script this is null, and speed
        // changes are then stored without touching a live camera.
        cameraScript = Camera.Main?.GetComponent<CameraScript>();
    }

    /// <summary>
    /// The label is formatted from what the slider holds after the assignment, so both agree if the
    /// slider adjusts the value; without a slider the given value is used.
    /// </summary>
    static void Set(Slider? slider, Label? label, float value, Func<float, string> format)
    {
        slider?.SetValueWithoutNotify(value);
        if (label != null) label.Text = format(slider?.Value ?? value);
    }

    /// <summary>A mixer level (decibels, 0 full, −80 silent) as a whole percentage.</summary>
    public static string VolumeLabel(float v) => MathF.Round(ValueToPercent(v, 80f)).ToString("0", Localisation.Numbers) + "%";

    /// <summary>
    /// Maps -max..0 linearly onto 0..100: -20 with a max of 80 gives (-0.25 + 1) * 100 = 75. A max
    /// of zero must not be passed, as it is the divisor.
    /// </summary>
    public static float ValueToPercent(float val, float max) => (val / max + 1f) * 100f;

    /// <summary>A camera speed as a multiple of its default ("1.0×" is the speed the game starts with).</summary>
    public static string SpeedLabel(float v, float standard) =>
        (standard > 0f ? v / standard : v).ToString("0.0", Localisation.Numbers) + "×";

    static string ResLabel(float v) => v.ToString(CultureInfo.InvariantCulture) + "%";

    public void MusicVolChanged(float value) => Volume("musicVol", value, musicVolValue);

    public void SfxVolChanged(float value) => Volume("sfxVol", value, sfxVolValue);

    /// <summary>
    /// The key serves as mixer parameter, settings key and analytics name at once, so renaming it
    /// means changing all three uses. Without a mixer the value is still shown, stored and noted.
    /// </summary>
    void Volume(string key, float value, Label? label)
    {
        TrackManager.Instance?.mixer?.SetFloat(key, value);
        if (label != null) label.Text = VolumeLabel(value);
        GameSettings.SetFloat(key, value);
        RecordSetting(key, value);
    }

    /// <summary>
    /// The live camera is changed first if there is one; CameraSpeed then does the part that all
    /// three speeds share.
    /// </summary>
    public void DragChanged(float value)
    {
        if (cameraScript != null) cameraScript.dragSpeed = value;
        CameraSpeed("cameraDragSpeed", value, dragValue);
    }

    public void RotateChanged(float value)
    {
        if (cameraScript != null) cameraScript.rotateSpeed = value;
        CameraSpeed("cameraRotateSpeed", value, rotateValue);
    }

    public void ZoomChanged(float value)
    {
        if (cameraScript != null) cameraScript.zoomSpeed = value;
        CameraSpeed("cameraZoomSpeed", value, zoomValue);
    }

    /// <summary>The speeds the game starts with.</summary>
    public static float StandardSpeed(string key) => key switch
    {
        "cameraDragSpeed" => 0.025f,
        "cameraRotateSpeed" => 0.5f,
        "cameraZoomSpeed" => 0.125f,
        _ => 1f,
    };

    /// <summary>
    /// Shows the speed relative to its default but stores the raw value: a drag speed of 0.05 reads
    /// 2.0× because the default is 0.025.
    /// </summary>
    void CameraSpeed(string key, float value, Label? label)
    {
        if (label != null) label.Text = SpeedLabel(value, StandardSpeed(key));
        GameSettings.SetFloat(key, value);
        RecordSetting(key, value);
    }

    /// <summary>Stored at once, applied when the settings close.</summary>
    public void ResChanged(float value)
    {
        // A slider value of 80 is labelled 80% and stored as 0.8; the picture keeps its old scale
        // until Toggle hands the value to GameController.
        if (resValue != null) resValue.Text = ResLabel(value);
        GameSettings.SetFloat("3dResScale", value / 100f);
        RecordSetting("3dResScale", value / 100f);
    }

    /// <summary>
    /// Like the other toggles and the quality list, this does not call RecordSetting, so the change
    /// is stored and applied without entering the analytics report.
    /// </summary>
    public void toggleAA(bool value)
    {
        GameSettings.SetBoolean("FXAA", value);
        GameController.FXAA = value;
    }

    public void QualityLevelChanged(int value)
    {
        Bootstrap.SetQualityLevel(value);
        GameSettings.SetInt("qualityLevel", value);
    }

    /// <summary>Read by the next battle map.</summary>
    public void toggleMapDetail(bool value) => GameSettings.SetBoolean("mapDetail", value);

    /// <summary>Trigger contacts are worked out exactly while this is on.</summary>
    public void togglePhysics(bool value)
    {
        GameSettings.SetBoolean("physicsEnabled", value);
        Physics.AutoSimulation = value;
    }

    /// <summary>
    /// Overwrites the earlier entry, so dragging a slider through many values leaves one entry with
    /// the last of them.
    /// </summary>
    public void RecordSetting(string name, float value) => settingsChanged[name] = value;

    /// <summary>Opens or closes the battle overlay; closing gives the game maps back, applies the resolution and reports the changes.</summary>
    public void Toggle()
    {
        // The state is flipped first, so the check that follows reads the new one: active now
        // means just opened, and the closing steps are skipped.
        GameObject.SetActive(!GameObject.ActiveSelf);
        if (GameObject.ActiveSelf) return;
        GameController.SetControllerMode(ControllerMode.Game);
        // Turns percent into the scale factor, 75 into 0.75.
        if (resSlider != null) GameController.scalar = resSlider.Value / 100f;
        UploadSettings();
    }

    /// <summary>
    /// Sends one event per noted key. Values are written with the invariant culture, so 0.8 has a
    /// decimal point whatever the player's language.
    /// </summary>
    public void UploadSettings()
    {
        foreach (var (key, value) in settingsChanged)
            Metrics.CustomEvent("options", new Dictionary<string, object?>
            {
                ["action"] = key,
                ["option"] = value.ToString(CultureInfo.InvariantCulture),
            });
    }
}
