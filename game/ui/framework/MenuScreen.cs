using System.Collections;
using Engine;

/// <summary>The root of a screen scene: brings up the menu system and the game root, then the screen's panel.</summary>
public sealed class MenuScreen : Component
{
    public MenuPanel? panel;
    public MenuSystem? menuSystem;

    /// <summary>The start sequence has run to its end (the panel is set up and its default control selected).</summary>
    public bool Ready { get; private set; }

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        MenuSystem.Instance.Init();
        menuSystem = MenuSystem.Instance;
        yield return GameController.Instance.Init();
        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        if (panel != null)
        {
            yield return panel.Init();
            panel.SelectDefault();
        }
        Ready = true;
    }

    /// <summary>Called on the screen showing when another one opens with the back stack recorded.</summary>
    public void Exit() { }
}
