using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// A back button whose icon follows the fighter screen's sub-menus: an arrow back to the previous screen at the
/// top level ("menu"), an arrow up out of a sub-menu ("submenu").
/// </summary>
public sealed class BackButton : MenuButton
{
    public const string SWITCH_MENU = "menu";
    public const string SWITCH_SUBMENU = "submenu";

    public Sprite? iconMenu, iconSubMenu;
    public Image? icon;
    EventAction? _menu, _subMenu;

    protected override void Awake()
    {
        _menu = EventManager.Subscribe(SWITCH_MENU, OnMenuChanged);
        _subMenu = EventManager.Subscribe(SWITCH_SUBMENU, OnMenuChanged);
    }

    protected override void OnDestroy()
    {
        if (_menu != null) EventManager.Unsubscribe(SWITCH_MENU, _menu);
        if (_subMenu != null) EventManager.Unsubscribe(SWITCH_SUBMENU, _subMenu);
    }

    public void OnMenuChanged(string key, object[] args)
    {
        var sprite = key switch
        {
            SWITCH_SUBMENU => iconSubMenu,
            SWITCH_MENU => iconMenu,
            _ => null,
        };
        if (icon != null) icon.Sprite = sprite;
    }

    /// <summary>
    /// The screen's back button with the icon at its right, showing the top-level arrow. A click first offers
    /// <paramref name="leaveSubMenu"/> to step out of a sub-menu; when it does not, the button goes back a screen.
    /// </summary>
    public static Button Create(Transform parent, Func<bool>? leaveSubMenu = null)
    {
        BackButton? nav = null;
        var button = MenuLooks.Button(parent, "BackButton", "t.menu.button.back", () =>
        {
            if (leaveSubMenu?.Invoke() != true) nav?.Back();
        }, 200f, 48f);
        button.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 28), new(200, 48));
        var image = UiBuilder.Image(button.Transform, "BackIcon", Color.White);
        image.RaycastTarget = false;
        image.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(26, 26));
        image.Sprite = Arrow(false);
        nav = button.GameObject.AddComponent<BackButton>(b =>
        {
            b.iconMenu = Arrow(false);
            b.iconSubMenu = Arrow(true);
            b.icon = image;
        });
        AddGlyph(button);
        button.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        return button;
    }

    const int Size = 32;
    static readonly WorldLocal<Sprite?[]> Arrows = new(() => new Sprite?[2]);

    /// <summary>A light arrow on a clear ground: pointing left (back), or up (out of a sub-menu).</summary>
    public static Sprite Arrow(bool up)
    {
        var cache = Arrows.Value;
        int i = up ? 1 : 0;
        if (cache[i] is { } known) return known;
        var name = up ? "back_submenu" : "back_menu";
        var t = new Texture(Size, Size, null, name) { Filter = TextureFilter.Bilinear, Wrap = TextureWrapMode.Clamp };
        var light = new Color(0.95f, 0.92f, 0.85f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                // along: towards the tip; across: sideways from the shaft
                float along = up ? p.Y : -p.X, across = up ? p.X : p.Y;
                bool head = along > 0.05f && along < 0.85f && MathF.Abs(across) < (0.85f - along) * 0.95f;
                bool shaft = along > -0.8f && along <= 0.1f && MathF.Abs(across) < 0.16f;
                t.SetPixel(x, y, head || shaft ? light : default);
            }
        return cache[i] = Sprite.Create(name, t, Size, Size);
    }
}
