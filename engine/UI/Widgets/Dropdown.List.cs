/*
 * Opens and closes the dropdown's option list, which is built anew each time it is shown. Show
 * puts a transparent blocker over the root canvas and a scrolling list of toggles above it.
 * Picking a toggle goes through Choose, and clicking the blocker goes straight to Hide. Both ways
 * end in Hide, which discards the objects and resets the three fields that describe the open list.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public sealed partial class Dropdown
{
    /// <summary>Sorting order of an open list, above ordinary canvases.</summary>
    public const int ListSortingOrder = 30000;

    GameObject? _list, _blocker;
    readonly List<Toggle> _items = new();

    /// <summary>
    /// A list destroyed by something other than Hide also counts as closed, so Show can open a new
    /// one.
    /// </summary>
    public bool IsExpanded => _list is { IsDestroyed: false };
    /// <summary>The option toggles of the open list (empty when closed).</summary>
    public IReadOnlyList<Toggle> Items => _items;

    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        var root = Canvas?.RootCanvas;
        if (root == null) return;

        _blocker = BuildBlocker(root);

        _list = UiBuilder.Object("Dropdown List", Transform);
        // Sorts relative to the root canvas: with a root order of 5 the list gets 30005 and the
        // blocker 30004, so the list stays clickable while the blocker covers what lies behind.
        _list.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = root.SortingOrder + ListSortingOrder; });
        var listRt = _list.GetComponent<RectTransform>()!;
        // The extra 4 makes up for the viewport's inset of 2 at top and bottom: three options of
        // height 20 need 64. Beyond MaxListHeight the content scrolls.
        float height = MathF.Min(MaxListHeight, Options.Count * ItemHeight + 4f);
        // Anchored to the dropdown's bottom edge with the pivot at its own top, so the list hangs
        // below.
        listRt.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, height));
        _list.AddComponent<Image>(i => i.Color = ListColor);

        var viewport = UiBuilder.Rect("Viewport", _list.Transform).Stretch(2, 2, 2, 2);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiBuilder.Rect("Content", viewport.Transform);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, Options.Count * ItemHeight));
        var scroll = _list.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            s.Horizontal = false;
            s.MovementType = MovementType.Clamped;
        });

        // Entries can be left over if the previous list was destroyed without Hide.
        _items.Clear();
        for (int i = 0; i < Options.Count; i++) _items.Add(BuildItem(content, i));
        // Up and down walk the list only, never the controls behind it.
        for (int i = 0; i < _items.Count; i++)
            _items[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? _items[i - 1] : null,
                SelectOnDown = i + 1 < _items.Count ? _items[i + 1] : null,
            };

        // Open upwards when the list would leave the bottom of the screen.
        if (listRt.GetScreenRect().YMin < root.PixelRect.YMin)
            listRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, height));
        // Brings the geometry up to date now, because scrolling to the current item depends on it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(listRt);
        // With no options, or a value past their end, there is no item to scroll to or select.
        if (_value < _items.Count)
        {
            scroll.EnsureVisible(_items[_value].RectTransform);
            Ui.Events.SetSelectedGameObject(_items[_value].GameObject);
        }
    }

    GameObject BuildBlocker(Canvas root)
    {
        var blocker = UiBuilder.Object("Blocker", root.Transform);
        blocker.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = root.SortingOrder + ListSortingOrder - 1; });
        blocker.GetComponent<RectTransform>()!.Stretch();
        blocker.AddComponent<Image>(i => i.Color = Color.Clear);
        var b = blocker.AddComponent<Button>(x => x.Transition = Transition.None);
        // A click anywhere outside the list lands on the blocker and closes the list without
        // changing the value.
        b.OnClick.AddListener(Hide);
        return blocker;
    }

    Toggle BuildItem(RectTransform content, int index)
    {
        var option = Options[index];
        var item = UiBuilder.Object($"Item {index}: {option.Text}", content.Transform).GetComponent<RectTransform>()!;
        // Items are stacked downwards from the content's top, y up: with a height of 20, item 2
        // sits at -40.
        item.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), new Vector2(0, -index * ItemHeight), new Vector2(0, ItemHeight));
        var bg = item.GameObject.AddComponent<Image>(i => i.Color = ListColor);
        var check = UiBuilder.Image(item.Transform, "Item Checkmark", ItemHighlightColor);
        check.RectTransform.Stretch();
        // Lets pointer hits pass to the background, which is the toggle's target graphic.
        check.RaycastTarget = false;
        var label = UiBuilder.Label(item.Transform, "Item Label", option.Text, ItemFontSize, TextAnchor.MiddleLeft, ItemTextColor);
        label.RectTransform.Stretch(10, 0, 10, 0);
        var toggle = item.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = bg;
            t.Graphic = check;
            t.ToggleTransition = ToggleTransition.None;
            t.Colors = Colors with { HighlightedColor = ItemHighlightColor, SelectedColor = ItemHighlightColor };
        });
        // Set silently, since marking the current option must not count as a choice.
        toggle.SetIsOnWithoutNotify(index == _value);
        int captured = index;
        // The new on/off state is ignored, so clicking the option already chosen, which switches
        // it off, still picks it and closes the list.
        toggle.OnValueChanged.AddListener(_ => Choose(captured));
        return toggle;
    }

    /// <summary>
    /// Selection returns to the dropdown last, after the list that held the selected item has been
    /// closed.
    /// </summary>
    void Choose(int index)
    {
        Value = index;
        Hide();
        Select();
    }

    public void Hide()
    {
        _items.Clear();
        // Deactivating first takes the object out of use at once, whenever the destruction itself
        // takes effect.
        if (_list != null && !_list.IsDestroyed) { _list.SetActive(false); GameObject.Destroy(_list); }
        if (_blocker != null && !_blocker.IsDestroyed) { _blocker.SetActive(false); GameObject.Destroy(_blocker); }
        _list = null;
        _blocker = null;
    }
}
