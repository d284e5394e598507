using Engine;
using Engine.Input;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>The newcomer's way to the main menu with a virtual gamepad only (typing aside), walking controls by direction.</summary>
public static class GamepadScript
{
    public static void Run(FrontEndRun run, string email)
    {
        int pad = SignUp(run, email);
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("faction");
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("menu");
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() != null && run.Selected("Dialog") == "CloseButton", "news dialog with its close button selected");
        run.Pad(pad, GamepadButton.South);
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() == null, "news closed");

        Assert.Equal("GangsButton", run.Selected());
        for (int i = 0; i < 4; i++) run.Pad(pad, GamepadButton.DPadDown);
        Assert.Equal("OptionsButton", run.Selected());
        run.Shot("pad-03-menu")?.AssertText("BarTitle", "Main Menu");
        run.Pad(pad, GamepadButton.South);
        run.WaitForScreen("options");
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("menu");
        run.Pad(pad, GamepadButton.DPadDown);
        run.Pad(pad, GamepadButton.DPadDown);
        run.Pad(pad, GamepadButton.DPadDown);
        run.Pad(pad, GamepadButton.DPadDown);
        run.Pad(pad, GamepadButton.DPadDown);
        Assert.Equal("CreditsButton", run.Selected());
        run.Pad(pad, GamepadButton.South);
        run.StepUntil(() => run.Screen == "credits", "credits");
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("menu");
    }

    /// <summary>A new account by the pad from the start screen (typing aside), up to the story's introduction; the pad's slot.</summary>
    public static int SignUp(FrontEndRun run, string email)
    {
        int pad = run.Input.ConnectGamepad();
        run.Boot();
        run.WaitForScreen("start");
        run.Frames(5);
        Assert.Equal("Press <sprite name=\"pad_a\"> to start", run.Find("StartText").GetComponent<Engine.UI.Label>()!.Text);
        run.Shot("pad-01-start")?.AssertText("StartText", "Press <sprite name=\"pad_a\"> to start");
        run.Pad(pad, GamepadButton.South);

        run.StepUntil(() => LoginDialog.Current != null && run.Selected("Dialog") == "SignInButton", "sign-in dialog with its first button selected");
        run.Pad(pad, GamepadButton.DPadRight);
        Assert.True(run.Selected("Dialog") == "CreateButton", "selected " + run.Selected("Dialog"));
        // submit in the e-mail field first moves on to the password; the next submit presses the button
        run.Pad(pad, GamepadButton.South);
        Assert.Same(LoginDialog.Current!.passwordField, LoginDialog.Current.currentInput);
        run.Pad(pad, GamepadButton.South);
        Assert.Equal(LoginDialogState.Create, LoginDialog.Current!.dialogState);
        run.Input.Type(email);
        run.Frames(2);
        run.Pad(pad, GamepadButton.North);
        Assert.Same(LoginDialog.Current.passwordField, LoginDialog.Current.currentInput);
        run.Input.Type(NewcomerScript.Password);
        run.Frames(2);
        run.Pad(pad, GamepadButton.DPadDown);
        run.Pad(pad, GamepadButton.DPadLeft);
        Assert.Equal("OkButton", run.Selected("Dialog"));
        run.Shot("pad-02-create")?.AssertText("LoginTitle", "Create account");
        run.Pad(pad, GamepadButton.South);

        run.WaitForScreen("intro");
        return pad;
    }

    /// <summary>Walks the controller's selection to the control by the d-pad, each step towards it, and fails
    /// naming the controls it passed when it cannot get there.</summary>
    public static void WalkTo(FrontEndRun run, int pad, GameObject target)
    {
        var panel = target.GetComponentInParent<MenuInputButtonPanel>();
        Assert.True(panel != null, $"{target.Name} lies in no panel the pad walks");
        var path = new List<string>();
        for (int step = 0; step < 40; step++)
        {
            var selected = panel!.currentSelected;
            if (selected?.GameObject == target) return;
            path.Add(selected?.GameObject.Name ?? "-");
            if (selected == null)
            {
                run.Pad(pad, GamepadButton.DPadDown);
                continue;
            }
            Engine.UI.UiSystem.Of(run.World).UpdateLayout();
            var from = selected.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Center;
            var to = target.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Center;
            // screen rectangles have their origin bottom left
            float dx = to.X - from.X, dy = to.Y - from.Y;
            // along the longer way first; back on a control already passed, along the shorter one
            bool across = Math.Abs(dx) >= Math.Abs(dy);
            if (path.Count(n => n == path[^1]) > 1 && Math.Min(Math.Abs(dx), Math.Abs(dy)) > 1f) across = !across;
            run.Pad(pad, across
                ? dx > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft
                : dy > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown);
        }
        Assert.Fail($"{target.Name} not reached by the d-pad: {string.Join(" > ", path)}");
    }

    /// <summary>Closes a tip that waits for the player's next step as a pad player does: the south button on a control
    /// that lies under its box closes the tip and leaves the control unpressed. A tip over none of the controls stays.
    /// The control the pad was on; none when the tip stayed.</summary>
    public static GameObject? CloseStepTip(FrontEndRun run, int pad, GameObject box)
    {
        Engine.UI.UiSystem.Of(run.World).UpdateLayout();
        var area = box.GetComponent<Engine.UI.RectTransform>()!;
        var under = GameObject.FindObjectsOfType<MenuInputButtonPanel>()
            .Where(p => p.IsActiveAndEnabled && !p.clickOnSelect)
            .SelectMany(p => p.GameObject.GetComponentsInChildren<Engine.UI.Selectable>().Where(s => ReferenceEquals(s.GetComponentInParent<MenuInputButtonPanel>(), p)))
            .FirstOrDefault(s => s.GameObject.ActiveInHierarchy && s.IsInteractable()
                && area.ContainsScreenPoint(s.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Center));
        if (under == null) return null;
        WalkTo(run, pad, under.GameObject);
        run.Pad(pad, GamepadButton.South);
        Assert.False(box is { IsDestroyed: false, ActiveInHierarchy: true }, $"the tip over {under.GameObject.Name} stayed");
        return under.GameObject;
    }

    /// <summary>Walks to the control and presses it with the south button.</summary>
    public static void Press(FrontEndRun run, int pad, GameObject target)
    {
        WalkTo(run, pad, target);
        run.Pad(pad, GamepadButton.South);
    }

    public static void Press(FrontEndRun run, int pad, string name) => Press(run, pad, run.Find(name));

    /// <summary>From the story's introduction, the pad skips it, chooses the Lowvaults house and founds the gang: the squad screen.</summary>
    public static Gang Found(FrontEndRun run, int pad)
    {
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("faction");
        StoreScript.Settle(run);
        run.StepUntil(() => run.Shows("House_lowvaults"), "house buttons");
        Press(run, pad, "House_lowvaults");
        run.StepUntil(() => run.Shows("SelectButton"), "found button");
        Shot(run, "pad-10-faction", "HouseTitle");
        Press(run, pad, "SelectButton");
        run.WaitForScreen("roster");
        StoreScript.Settle(run);
        CampaignScript.AssertSameGang(run, "founded by the pad");
        return GameApi.ActiveGang!;
    }

    /// <summary>Closes every open dialog, the top one first, by its OK button (or cancel without one).</summary>
    public static void CloseDialogs(FrontEndRun run, int pad)
    {
        for (int i = 0; i < 10 && DialogBox.OpenDialogs.Count > 0; i++)
        {
            // a dialog still growing misses its input
            run.Frames(20);
            var top = DialogBox.OpenDialogs[^1];
            if (top.OkButton is { GameObject.ActiveInHierarchy: true } ok) Press(run, pad, ok.GameObject);
            else run.Pad(pad, GamepadButton.East);
            run.StepUntil(() => !DialogBox.OpenDialogs.Contains(top) && !CommsCanvas.IsShown, "the dialog closed");
        }
    }

    /// <summary>Saves the frame and checks a label of the screen is drawn at its place (a blank frame fails).</summary>
    public static void Shot(FrontEndRun run, string name, string label)
    {
        run.Frames(10);
        run.Shot(name)?.AssertText(label, minPixels: 10);
    }
}
