using Engine;
using Engine.Input;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>How a script works the menus: by mouse clicks, or by a gamepad walking its selection and pressing.</summary>
public sealed record Hands
{
    public required Action<GameObject> PressControl { get; init; }
    /// <summary>Leaves the screen as its back control does.</summary>
    public required Action Back { get; init; }
    public required Action CloseDialogs { get; init; }
    /// <summary>Dismisses a tip by its box: a click on it; by the pad, any button for a tip that waits for any input,
    /// the south button on a control under the box for one that waits for the player's next step.</summary>
    public required Action<GameObject> DismissTip { get; init; }

    public void Press(GameObject control) => PressControl(control);

    public void Press(FrontEndRun run, string name) => PressControl(run.Find(name));

    public static Hands Mouse(FrontEndRun run) => new()
    {
        PressControl = run.Click,
        Back = () => run.Click("BackButton"),
        CloseDialogs = () => CampaignScript.CloseDialogs(run),
        DismissTip = run.Click,
    };

    public static Hands Gamepad(FrontEndRun run, int pad) => new()
    {
        PressControl = o => GamepadScript.Press(run, pad, o),
        Back = () => run.Pad(pad, GamepadButton.East),
        CloseDialogs = () => GamepadScript.CloseDialogs(run, pad),
        // a tip that waits for any input goes with the first menu button let go
        DismissTip = box =>
        {
            if (HintManager.instance?.currentHint?.dismiss == HintDismissType.Event) _ = GamepadScript.CloseStepTip(run, pad, box);
            else run.Pad(pad, GamepadButton.DPadUp);
        },
    };
}
