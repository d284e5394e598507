/*
 * Tests the modal dialog: its texts and buttons, the result it reports, and how it holds back
 * input and the controller mode while open. Screen800 supplies a world with a fixed screen size,
 * English texts and a virtual pointer, so clicks travel through the real UI system. Tests that
 * need no pointer read the dialog's labels or call Close directly. DialogBox.OpenDialogs and the
 * controller mode are static state that opening and closing a dialog changes.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Dialogs;

public class DialogBoxTests
{
    sealed class Screen800 : IDisposable
    {
        public readonly CoreWorld W = new();
        public readonly VirtualUiInput Input = new();

        public Screen800()
        {
            Screen.Of(W.World).SetResolution(800, 600);
            // The default button texts "OK" and "Cancel" are expected in English, so these are
            // loaded before a dialog is shown.
            Tarskeld.Tests.Support.EnglishTexts.Load();
            UiSystem.Of(W.World).Input = Input;
        }

        public void Click(Button button)
        {
            // A frame is stepped first so that layout has placed the button before its rectangle
            // is read. Press and release then get a frame each, because the UI has to see them as
            // separate states to make a click.
            W.World.StepFrames(1);
            var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
            Input.MoveTo(rect.Center).Press();
            W.World.StepFrames(1);
            Input.Release();
            W.World.StepFrames(1);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// An empty text falls back to the default for that button. A Close dialog has no cancel button
    /// at all, hence the null.
    /// </summary>
    [Theory]
    [InlineData(DialogType.Close, "", "", "OK", null)]
    [InlineData(DialogType.Close, "Got it", "", "Got it", null)]
    [InlineData(DialogType.OkCancel, "Retry", "Quit", "Retry", "Quit")]
    [InlineData(DialogType.OkCancel, "", "", "OK", "Cancel")]
    public void The_dialog_draws_its_texts_and_one_button_per_choice(DialogType type, string ok, string cancel, string okText, string? cancelText)
    {
        using var s = new Screen800();
        var dialog = DialogBox.ShowDialog("Title", "Line one\nline two", type, null, ok, cancel);

        // The title is drawn with ">> " in front, while the message keeps its line break.
        Assert.Equal((">> Title", "Line one\nline two"), (dialog.TitleLabel!.Text, dialog.MessageLabel!.Text));
        Assert.Equal(okText, dialog.OkButton!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(cancelText, dialog.CancelButton?.GetComponentInChildren<Label>()!.Text);
        Assert.Same(dialog, Assert.Single(DialogBox.OpenDialogs));
    }

    [Theory]
    [InlineData(false, DialogResult.Ok)]
    [InlineData(true, DialogResult.Cancel)]
    public void A_click_on_a_button_closes_the_dialog_with_its_result_even_over_a_waiting_overlay(bool second, DialogResult expected)
    {
        using var s = new Screen800();
        // The overlays are shown first and given time to appear, so the dialog has to come out
        // above them to receive the click.
        WaitCanvas.Show();
        ReconnectCanvas.Show();
        s.W.World.StepFrames(30);
        var results = new List<DialogResult>();
        var dialog = DialogBox.ShowDialog("Download Error", "No connection.", DialogType.OkCancel, results.Add, "Retry", "Quit");

        s.Click(second ? dialog.CancelButton! : dialog.OkButton!);

        Assert.Equal(new[] { expected }, results);
        // The dialog leaves the open list as soon as it is closed, although its object lives on
        // until the fade ends.
        Assert.Empty(DialogBox.OpenDialogs);
        // the dialog fades out, then its whole object goes
        s.W.World.StepFrames(30);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void Texts_from_outside_are_shown_as_they_are()
    {
        using var s = new Screen800();
        var dialog = DialogBox.ShowDialog("<b>x</b>", "code <color=red>401</color>", DialogType.Close, null);
        Assert.False(dialog.MessageLabel!.RichText);
        Assert.False(dialog.TitleLabel!.RichText);
        // With rich text off the tags count as ordinary characters, so the parsed text equals the
        // input. Server messages containing markup therefore cannot restyle the dialog.
        Assert.Equal("code <color=red>401</color>", dialog.MessageLabel.ParsedText);
    }

    [Fact]
    public void While_shown_nothing_behind_the_dialog_takes_a_click()
    {
        using var s = new Screen800();
        int behind = 0;
        var screen = UiBuilder.Canvas("Screen", world: s.W.World);
        // As large as the screen, so the click at its centre would reach it if the dialog did not
        // block the pointer.
        var button = UiBuilder.Button(screen.Transform, "Behind", "Behind", () => behind++, 800, 600);
        DialogBox.ShowDialog("Info", "Wait.", DialogType.Close, null);

        s.Click(button);
        Assert.Equal(0, behind);
    }

    /// <summary>
    /// Both closing orders are tried because the mode must depend on whether any dialog is left,
    /// not on which one opened first. After one close it stays Menu, and the second brings back
    /// Game.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 1, 0 })]
    public void Dialogs_over_a_battle_give_the_game_maps_back_when_the_last_one_closes(int[] closeOrder)
    {
        using var s = new Screen800();
        GameController.SetControllerMode(ControllerMode.Game);
        var dialogs = new[]
        {
            DialogBox.ShowDialog("A", "first", DialogType.Close, null),
            DialogBox.ShowDialog("B", "second", DialogType.Close, null),
        };

        dialogs[closeOrder[0]].Close();
        Assert.Equal(ControllerMode.Menu, GameController.controllerMode);
        dialogs[closeOrder[1]].Close();
        Assert.Equal(ControllerMode.Game, GameController.controllerMode);
    }
}
