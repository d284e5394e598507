using Engine.UI;

/// <summary>A radial button for a pouch slot or a spell: its press passes the index.</summary>
public sealed class RadialItemButton : RadialButton
{
    Action<int>? itemCallback;
    public int index;

    public void Init(RadialMenu menu, int index, Sprite? img, Action<int>? callback)
    {
        this.menu = menu;
        itemCallback = callback;
        Action = RadialActions.Pouch;
        button?.OnClick.AddListener(OnClick);
        this.index = index;
        if (icon != null) icon.Sprite = img;
    }

    public override void OnClick()
    {
        if (menu is { Animating: true } || itemCallback == null) return;
        Report("Pouch");
        itemCallback(index);
    }

    public int GetIndex() => index;
}
