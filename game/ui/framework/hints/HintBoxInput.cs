using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The pad's way to close a hint box as a click on it does: the submit press is the box's when the control that
/// press would reach lies under the box (or it would reach none); a press meant for a control in view passes on.
/// </summary>
public sealed class HintBoxInput : MenuInputHandler
{
    public Action? close;
    bool _down;

    public override bool ProcessInput(InputActionEvent e)
    {
        if (e.ActionName != MenuInputMaps.Submit) return false;
        if (e.PositivePressed)
        {
            _down = Covered();
            return _down;
        }
        if (!e.PositiveReleased || !_down) return false;
        // the release of the press taken here closes the hint, so the control under it is not pressed as well
        _down = false;
        close?.Invoke();
        return true;
    }

    /// <summary>The controls the press would reach (those of the first container below that has any) all lie under
    /// the box, or it would reach none.</summary>
    bool Covered()
    {
        var box = GetComponent<RectTransform>();
        var own = GameObject.GetComponentInParent<MenuContainer>();
        if (box == null || !MenuSystem.Exists) return false;
        var menu = MenuSystem.Instance;
        var targets = new List<Selectable>();
        foreach (int layer in menu.InputOrder())
        {
            var c = menu.LiveContainerAt(layer);
            if (c == null || ReferenceEquals(c, own)) continue;
            SubmitTargets(c, targets);
            if (targets.Count > 0) break;
        }
        foreach (var t in targets)
            if (t.GetComponent<RectTransform>() is not { } rect || !box.ContainsScreenPoint(rect.GetScreenRect().Center)) return false;
        return true;
    }

    /// <summary>What a submit press reaches in the container: the selection of its walked panels and the buttons that answer submit.</summary>
    static void SubmitTargets(MenuContainer container, List<Selectable> targets)
    {
        foreach (var handler in container.OwnHandlers())
        {
            var target = handler switch
            {
                MenuInputButtonPanel { clickOnSelect: false } p when p.submitAction == MenuInputMaps.Submit => p.currentSelected,
                MenuInputButton b when b.actionName == MenuInputMaps.Submit && b.positive => b.button,
                _ => null,
            };
            if (target is { IsDestroyed: false, GameObject.ActiveInHierarchy: true }) targets.Add(target);
        }
    }
}
