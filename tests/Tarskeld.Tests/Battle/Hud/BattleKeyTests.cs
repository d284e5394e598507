using Engine.Input;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The battle's keyboard while the person chooses: digits press shown buttons, the page keys page, Space ends, X switches, Q and E turn the camera.</summary>
public sealed class BattleKeyTests
{
    /// <summary>
    /// A bar of 16 recording buttons and "endturn" (three pages: b0-b6, b7-b13, b14, b15 and endturn), a recording
    /// switch; then the keys, one tap each. Returns what was pressed, the page shown and the camera's turn in degrees.
    /// </summary>
    static (List<string> pressed, int page, float turn) Play(string keys)
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        var pressed = new List<string>();
        run.Menu.Clear(false);
        for (int i = 0; i < 16; i++)
        {
            string name = "b" + i;
            run.Menu.AddButton(name, name, () => pressed.Add(name), 1);
        }
        run.Menu.AddButton("endturn", "end turn", () => pressed.Add("endturn"), -1);
        run.Menu.SetSlotAction(slot => pressed.Add("switch " + slot));
        run.Frames(2);
        var cam = CameraController.Instance!.CameraScript!;
        float before = cam.angle;
        foreach (var key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            run.Input.Tap(Enum.Parse<Key>(key));
            run.Frames(3);
        }
        run.Frames(60);
        return (pressed, run.Menu.Page, cam.angle - before);
    }

    [Theory]
    [InlineData("Digit1", "b0", 1, 0)]
    [InlineData("Digit7", "b6", 1, 0)]
    [InlineData("Tab", "", 2, 0)]
    [InlineData("PageDown", "", 2, 0)]
    [InlineData("Tab,Digit1", "b7", 2, 0)]
    [InlineData("PageDown,Tab,Digit3", "endturn", 3, 0)]
    [InlineData("PageUp", "", 3, 0)]
    [InlineData("PageUp,Digit4", "", 3, 0)]
    [InlineData("Tab,Tab,Tab", "", 1, 0)]
    [InlineData("Tab,PageUp,Digit2", "b1", 1, 0)]
    [InlineData("Space", "endturn", 1, 0)]
    [InlineData("X", "switch Secondary", 1, 0)]
    [InlineData("E", "", 1, 90)]
    [InlineData("Q", "", 1, -90)]
    public void A_battle_key_does_its_bar_switch_or_camera_job(string keys, string pressed, int page, float turn)
    {
        var (got, shownPage, turned) = Play(keys);
        Assert.Equal(pressed.Length == 0 ? Array.Empty<string>() : new[] { pressed }, got);
        Assert.Equal(page, shownPage);
        Assert.InRange(turned, turn - 0.5f, turn + 0.5f);
    }
}
