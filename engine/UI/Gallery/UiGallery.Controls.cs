/*
 * Fills the gallery's second column with one of each input widget: buttons, toggles, slider,
 * scrollbar, dropdown and text fields. Each is created, given a preferred size for the column's
 * layout group, and most get a listener that writes to the shared status label through Say. No
 * value is kept beyond the widgets, apart from the click counter.
 */
using System.Globalization;

namespace Engine.UI;

public static partial class UiGallery
{
    static void BuildControls(RectTransform column, Label status)
    {
        void Say(string s) => status.Text = s;

        var buttons = Row(column, "Buttons", 36);
        // Captured by the click handler, so it lives on after this method returns; it is raised
        // before printing, so the first click says 1.
        int clicks = 0;
        UiBuilder.Button(buttons.Transform, "Button", "Click me", () => Say($"Clicked {++clicks} times.")).RectTransform.Prefer(130, 36);
        var off = UiBuilder.Button(buttons.Transform, "Disabled", "Disabled");
        off.Interactable = false;
        off.RectTransform.Prefer(130, 36);

        var group = UiBuilder.Object("Toggle group", column.Transform).AddComponent<ToggleGroup>();
        // The group object only ties the toggles together, so it asks for no height.
        group.RectTransform.Prefer(height: 0);
        for (int i = 0; i < 3; i++)
        {
            var t = UiBuilder.Toggle(column.Transform, $"Option {i + 1}", $"Option {i + 1} (one of three)", i == 0, group);
            t.RectTransform.Prefer(height: 26);
            // A copy for each pass: closures share the for variable, and i + 1 inside the listener
            // would read 4 for all three options.
            int n = i + 1;
            // Switching off is ignored, so the message names the option gained, not the one lost.
            t.OnValueChanged.AddListener(on => { if (on) Say($"Option {n} chosen."); });
        }
        var free = UiBuilder.Toggle(column.Transform, "Free toggle", "A toggle on its own");
        free.RectTransform.Prefer(height: 26);
        free.OnValueChanged.AddListener(on => Say(on ? "Toggle on." : "Toggle off."));

        var sliderRow = Row(column, "Slider row", 28);
        var slider = UiBuilder.Slider(sliderRow.Transform, "Slider", 0f, 100f, 40f);
        slider.RectTransform.Prefer(200, 24);
        // Repeats the slider's starting 40, since the listener below writes only on a change.
        var value = UiBuilder.Label(sliderRow.Transform, "Value", "40", 18f);
        value.RectTransform.Prefer(60, 24);
        slider.OnValueChanged.AddListener(v => value.Text = v.ToString("0", CultureInfo.InvariantCulture));

        var bar = UiBuilder.Scrollbar(column.Transform, "Scrollbar", ScrollbarDirection.LeftToRight);
        bar.Size = 0.3f;
        bar.RectTransform.Prefer(height: 16);
        bar.OnValueChanged.AddListener(v => Say($"Scrollbar at {v.ToString("0.00", CultureInfo.InvariantCulture)}."));

        var dropdown = UiBuilder.Dropdown(column.Transform, "Dropdown", new[] { "Low", "Medium", "High", "Ultra" });
        dropdown.RectTransform.Prefer(height: 34);
        // The listener gets an index, looked up in the options when it fires: 2 gives "High".
        dropdown.OnValueChanged.AddListener(i => Say($"Quality: {dropdown.Options[i].Text}."));

        var name = UiBuilder.InputField(column.Transform, "Name field", "Your name");
        name.CharacterLimit = 24;
        name.ContentType = ContentType.Name;
        name.RectTransform.Prefer(height: 34);
        name.OnEndEdit.AddListener(t => Say("Hello, " + t + "."));

        var password = UiBuilder.InputField(column.Transform, "Password field", "Password", ContentType.Password);
        password.RectTransform.Prefer(height: 34);
        // Reports the length alone, so the password is not shown in the status line.
        password.OnTextSubmit.AddListener(t => Say($"Password of {t.Length} characters submitted."));

        var number = UiBuilder.InputField(column.Transform, "Number field", "Whole number", ContentType.IntegerNumber);
        number.RectTransform.Prefer(height: 34);
    }
}
