/*
 * Tests the ready-made widgets: toggle and toggle group, slider, scrollbar and dropdown. The tests
 * build a widget with UiBuilder in a UiFixture, drive it by pointer, by navigation or by setting
 * its properties, and check both its value and the parts that show it. Listeners record the values
 * announced, which tells a change that notifies from one that doesn't.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void ToggleGroupKeepsOneOnAndTheLastCannotBeClickedOff()
    {
        using var f = new UiFixture();
        var group = UiBuilder.Object("Group", f.Root).AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = UiBuilder.Toggle(f.Root, $"T{i}", $"Option {i}", i == 0, group);
            // The toggles stand 50 apart so that a click on the centre of one can't land on
            // another.
            t.RectTransform.AnchorAt(0, 0).At(100, 100 + i * 50);
            return t;
        }).ToArray();
        var changes = new List<string>();
        foreach (var t in toggles) t.OnValueChanged.AddListener(on => changes.Add($"{t.Name}={on}"));
        f.Click(UiFixture.Centre(toggles[2].RectTransform));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The group switches the old toggle off before the new one reports that it is on. The
        // listeners were added after building, so the initial state is not in the list.
        Assert.Equal(new[] { "T0=False", "T2=True" }, changes);
        // A second click on the toggle that is on would leave none on, so the group refuses it
        // until AllowSwitchOff is set.
        f.Click(UiFixture.Centre(toggles[2].RectTransform));
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        f.Click(UiFixture.Centre(toggles[2].RectTransform));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ToggleCheckmarkFadesWithTheState()
    {
        using var f = new UiFixture();
        var t = UiBuilder.Toggle(f.Root, "T", "x", isOn: true);
        f.Step();
        Assert.Equal(1f, t.Graphic!.TintColor.A);
        t.IsOn = false;
        // The checkmark fades by its tint, not by being hidden; ten frames, about 0.17 s, are
        // enough for it to reach zero alpha.
        f.Step(10);
        Assert.Equal(0f, t.Graphic!.TintColor.A);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f)]
    public void SliderFollowsTheDrag(SliderDirection dir, float at, float expected)
    {
        using var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Root, "S", 0f, 100f, 50f, width: 220f);
        slider.Direction = dir;
        float got = -1;
        slider.OnValueChanged.AddListener(v => got = v);
        // The handle slides over 200 of the 220 (10 of margin each side).
        var r = slider.RectTransform.GetScreenRect();
        // For 0.25 the pointer goes 10 + 50 = 60 right of the slider's left edge. That reads as 25
        // from left to right, and as 75 when the slider runs the other way.
        float x = r.XMin + 10 + 200 * at;
        f.Input.MoveTo(x, r.Center.Y).Press();
        f.Step();
        Assert.Equal(expected * 100f, slider.Value, 2);
        // The pointer leaves the slider while still pressed. The drag must go on and clamp to the
        // end of the range: 100, or 0 when reversed.
        f.Input.MoveTo(r.XMax + 50, r.Center.Y);
        f.Step();
        f.Input.Release();
        f.Step();
        Assert.Equal(dir == SliderDirection.LeftToRight ? 100f : 0f, got, 2);
        var fill = slider.FillRect!;
        // At 100 the fill covers the track; at 0 it is empty, whichever way the slider runs.
        Assert.Equal(dir == SliderDirection.LeftToRight ? 1f : 0f, fill.AnchorMax.X - fill.AnchorMin.X, 3);
    }

    [Fact]
    public void SliderStepsWithNavigationAndRoundsWholeNumbers()
    {
        using var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Root, "S", 0f, 10f, 5f);
        slider.WholeNumbers = true;
        // 6.6 rounds to 7, and one Right press then adds a whole step, to 8. Up runs across the
        // slider's axis and leaves the value alone.
        slider.Value = 6.6f;
        Assert.Equal(7f, slider.Value);
        slider.Select();
        f.Input.Nav(MoveDirection.Right);
        f.Step();
        Assert.Equal(8f, slider.Value);
        f.Input.Nav(MoveDirection.Up);
        f.Step();
        Assert.Equal(8f, slider.Value);
        slider.Value = 99f;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void ScrollbarHandleFollowsValueAndSteps()
    {
        using var f = new UiFixture();
        var bar = UiBuilder.Scrollbar(f.Root, "Bar", ScrollbarDirection.BottomToTop);
        bar.Size = 0.25f;
        bar.Value = 1f;
        // A handle of size 0.25 has 0.75 of the track left to travel, so at value 1 it covers
        // 0.75..1.
        Assert.Equal(0.75f, bar.HandleRect!.AnchorMin.Y, 4);
        Assert.Equal(1f, bar.HandleRect.AnchorMax.Y, 4);
        bar.NumberOfSteps = 3;
        // Three steps allow the values 0, 0.5 and 1, and 0.3 is nearest to 0.5.
        bar.Value = 0.3f;
        Assert.Equal(0.5f, bar.Value, 4);
    }

    [Fact]
    public void DropdownOpensChoosesAndClosesOnAClickOutside()
    {
        using var f = new UiFixture();
        var dd = UiBuilder.Dropdown(f.Root, "DD", new[] { "Low", "Medium", "High" });
        dd.RectTransform.AnchorAt(0.5f, 1f).At(0, -100);
        int chosen = -1;
        dd.OnValueChanged.AddListener(v => chosen = v);
        Assert.Equal("Low", dd.CaptionText!.Text);
        f.Click(UiFixture.Centre(dd.RectTransform));
        Assert.True(dd.IsExpanded);
        Assert.Equal(3, dd.Items.Count);
        f.Click(UiFixture.Centre(dd.Items[2].RectTransform));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, chosen);
        Assert.Equal("High", dd.CaptionText.Text);

        f.Click(UiFixture.Centre(dd.RectTransform));
        Assert.True(dd.IsExpanded);
        // A click outside only closes the list; the earlier choice stays.
        f.Click(10, 10);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        dd.SetValueWithoutNotify(0);
        Assert.Equal("Low", dd.CaptionText.Text);
        // SetValueWithoutNotify changed the value and the caption, but the listener still holds
        // the 2 from the real choice.
        Assert.Equal(2, chosen);
    }

    [Fact]
    public void OpenDropdownIsWalkedWithTheKeyboard()
    {
        using var f = new UiFixture();
        // This button lies below the dropdown, in the direction being walked, as bait for
        // navigation that would leave the open list.
        var behind = UiBuilder.Button(f.Root, "Behind", "x");
        behind.RectTransform.AnchorAt(0.5f, 0f).At(0, 40);
        var dd = UiBuilder.Dropdown(f.Root, "DD", new[] { "A", "B", "C" });
        dd.RectTransform.AnchorAt(0.5f, 1f).At(0, -100);
        dd.Select();
        f.Input.Submit();
        f.Step();
        Assert.True(dd.IsExpanded);
        Assert.Equal(dd.Items[0].GameObject, f.Ui.Events.CurrentSelected);
        // The list opens with the current item, A, selected. Two presses reach C and the third has
        // nowhere to go inside the list, so it must stay there and not move to the button behind.
        for (int i = 0; i < 3; i++) { f.Input.Nav(MoveDirection.Down); f.Step(); }
        Assert.Equal(dd.Items[2].GameObject, f.Ui.Events.CurrentSelected);
        f.Input.Submit();
        f.Step();
        Assert.Equal(2, dd.Value);
        Assert.False(dd.IsExpanded);
        // Closing hands the selection back to the dropdown, so keyboard navigation can go on from
        // there.
        Assert.Equal(dd.GameObject, f.Ui.Events.CurrentSelected);
    }
}
