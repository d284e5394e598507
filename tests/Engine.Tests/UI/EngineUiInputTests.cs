/*
 * Runs the UI on EngineUiInput, which reads the world's input system, in place of the fixture's
 * own input. The tests feed the Virtual device, advance with Step, and check that a button, a text
 * field and navigation react.
 */
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class EngineUiInputTests
{
    [Fact]
    public void MouseAndKeyboardOfTheInputSystemDriveTheUi()
    {
        using var f = new UiFixture();
        f.Ui.Input = new EngineUiInput(f.World.Input);
        var v = f.World.Input.Virtual;
        int clicks = 0;
        var button = UiBuilder.Button(f.Root, "B", "x", () => clicks++);
        var field = UiBuilder.InputField(f.Root, "F");
        field.RectTransform.AnchorAt(0, 0).At(0, 0);
        f.Step();
        var c = UiFixture.Centre(button.RectTransform);
        v.MoveMouse(c);
        // Press and release go in separate steps, so the UI sees the button down in one frame and
        // up in a later one.
        v.Press(MouseButton.Left);
        f.Step();
        v.Release(MouseButton.Left);
        f.Step();
        Assert.Equal(1, clicks);

        field.ActivateInputField();
        v.Type("ab");
        f.Step();
        v.Tap(Key.Backspace);
        f.Step();
        Assert.Equal("a", field.Text);
        v.Tap(Key.Enter);
        f.Step();
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ArrowKeysNavigate()
    {
        using var f = new UiFixture();
        f.Ui.Input = new EngineUiInput(f.World.Input);
        var left = UiBuilder.Button(f.Root, "Left", "x");
        left.RectTransform.AnchorAt(0, 0.5f).At(100, 0);
        // Sits level with Left, so a move to the right leads straight to it.
        var right = UiBuilder.Button(f.Root, "Right", "x");
        right.RectTransform.AnchorAt(0, 0.5f).At(600, 0);
        left.Select();
        f.World.Input.Virtual.Tap(Key.Right);
        f.Step();
        Assert.Equal(right.GameObject, f.Ui.Events.CurrentSelected);
    }
}
