using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The built-in rout bar: a filled bar with the gang icon at its end, a bottle stamp, and an info panel under it that
/// folds between 40 and 205 units wide; and the HUD canvas holding both groups of bars.
/// </summary>
public static class StatusBarLook
{
    public const float Width = 220f, Height = 22f;
    /// <summary>Room for the gang icon left of a bar, and below the turn line at the top of the screen.</summary>
    public const float Margin = 56f, Top = 100f;
    /// <summary>An enemy bar's info panel opens rightwards from the bar's middle: the middle lies this far from the
    /// right edge, so the open panel keeps 15 units of screen beside it.</summary>
    public const float EnemyCentre = StatusBar.OpenWidth + 15f;
    public static readonly Color Backing = new(0.08f, 0.08f, 0.1f, 0.9f);

    public static StatusBarManager CreateCanvas(World world)
    {
        var canvas = UiBuilder.Canvas("RoutBarCanvas", 6, new Vector2(1280f, 720f), 1f, world);
        canvas.RaycastsEnabled = true;
        var root = UiBuilder.Rect(StatusBarManager.ObjectName, canvas.Transform);
        root.Stretch();
        var allied = Group(root.Transform, "AlliedBars", new Vector2(0f, 1f), new Vector2(Margin + Width / 2f, -Top));
        var enemy = Group(root.Transform, "EnemyBars", new Vector2(1f, 1f), new Vector2(-EnemyCentre, -Top));
        return root.GameObject.AddComponent<StatusBarManager>(m =>
        {
            m.alliedStatusBars = allied;
            m.enemyStatusBars = enemy;
        });
    }

    static Transform Group(Transform parent, string name, Vector2 anchor, Vector2 at)
    {
        var g = UiBuilder.Rect(name, parent);
        g.AnchorMin = g.AnchorMax = anchor;
        g.SizeDelta = new Vector2(Width, Height);
        g.AnchoredPosition = at;
        return g.Transform;
    }

    public static GameObject Create(Transform? parent)
    {
        var root = UiBuilder.Object("RoutBar", parent);
        var rt = root.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(Width, Height);
        UiBuilder.Panel(root.Transform, "Backing", Backing);
        var fill = UiBuilder.Image(root.Transform, "Fill", Color.White);
        fill.RectTransform.Stretch(3f, 3f, 3f, 3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;

        // clear until the gang's picture has loaded
        var icon = UiBuilder.Image(root.Transform, "GangIcon", new Color(1f, 1f, 1f, 0f));
        icon.RectTransform.SizeDelta = new Vector2(30f, 30f);
        icon.RectTransform.AnchoredPosition = new Vector2(-Width / 2f - 18f, 0f);
        icon.GameObject.SetActive(false);

        var bottle = UiBuilder.Image(root.Transform, "BottleIcon", new Color(0.95f, 0.9f, 0.8f));
        bottle.RectTransform.SizeDelta = new Vector2(22f, 22f);
        bottle.RectTransform.AnchoredPosition = new Vector2(Width / 2f + 16f, 0f);
        UiBuilder.Label(bottle.Transform, "Letter", "B", 16f, TextAnchor.MiddleCenter, Backing).RectTransform.Stretch();
        bottle.GameObject.AddComponent<Stamp>(s => s.startSize = 2f);

        var info = UiBuilder.Rect("PlayerInfo", root.Transform);
        info.AnchorMin = info.AnchorMax = new Vector2(1f, 0f);
        info.Pivot = new Vector2(1f, 0.5f);
        info.SizeDelta = new Vector2(StatusBar.ClosedWidth, 40f);
        info.AnchoredPosition = new Vector2(0f, -24f);
        var bg = UiBuilder.Panel(info.Transform, "Background", new Color(0.12f, 0.13f, 0.16f, 0.85f));
        bg.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var name = UiBuilder.RichLabel(info.Transform, "GangName", "", 15f, TextAnchor.LowerRight, UiBuilder.LightTextColor);
        name.RectTransform.Stretch(26f, 2f, 26f, 20f);
        var power = UiBuilder.RichLabel(info.Transform, "SquadPower", "", 14f, TextAnchor.UpperRight, UiBuilder.LightTextColor);
        power.RectTransform.Stretch(26f, 20f, 26f, 2f);
        // one line each, cut at the panel's width: a folded panel shows no letters instead of a column of them,
        // and a name longer than the open panel ends in an ellipsis
        foreach (var label in new[] { name, power })
        {
            label.Wrap = false;
            label.Overflow = TextOverflow.Truncate;
        }
        name.Overflow = TextOverflow.Ellipsis;
        var fold = UiBuilder.Button(info.Transform, "Fold", ">", null, 20f, 20f);
        var foldRect = fold.GetComponent<RectTransform>()!;
        foldRect.AnchorMin = foldRect.AnchorMax = new Vector2(0f, 0.5f);
        foldRect.AnchoredPosition = new Vector2(12f, 0f);
        fold.GameObject.SetActive(false);

        var flash = root.AddComponent<UiAnimator>(a =>
        {
            a.AddClip(new UiClip("Flash") { Loop = true }.Alpha("Fill", (0f, 1f), (0.4f, 0.3f), (0.8f, 1f)));
            a.AddClip(new UiClip("Normal").Alpha("Fill", (0f, 1f)));
            a.MapTrigger("Flash", "Flash");
            a.MapTrigger("Normal", "Normal");
        });
        root.AddComponent<StatusBar>(b =>
        {
            b.fill = fill;
            b.flashAnim = flash;
            b.icon = icon;
            b.bottleIcon = bottle.GameObject;
            b.playerInfo = info;
            b.gangName = name;
            b.squadPower = power;
            b.bgImage = bg.GameObject;
            b.button = fold;
        });
        return root;
    }
}
