using Engine;
using Engine.UI;

/// <summary>One category of the premium store: its title above a row holding the category's product buttons.</summary>
public sealed class ShopTile : Component
{
    public RectTransform? group;
    public Label? title;
    public ShopCategory category = ShopCategory.Count;

    /// <summary>The tile template: a wrapping row of buttons (the credits tile's buttons are the favour variant).</summary>
    public static ShopTile Build(Transform parent, string name)
    {
        var row = UiBuilder.Rect(name, parent);
        row.Size(900f, 70f);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        return row.GameObject.AddComponent<ShopTile>(t => t.group = row);
    }

    public void Init(ApiProduct apiProduct, ShopCategory category, bool titleOn)
    {
        if (title == null) return;
        title.GameObject.SetActive(titleOn);
        title.Text = Localisation.GetString(StoreListing.TileTitleKey(apiProduct));
        this.category = category;
    }

    public void LinkTitle(Label text) => title = text;
}
