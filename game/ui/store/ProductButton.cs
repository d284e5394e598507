using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// One product of the premium store: its name or amount, its picture, its favour price or the owned label, and for a
/// gang house the house's fighter. An owned product ignores presses.
/// </summary>
public sealed class ProductButton : Component
{
    public const string IconBundle = "icons/store";
    const float TextLeft = 94f;

    public Label? text;
    public Image? icon;
    public Label? cost;
    public Label? saving;
    public Image? unitIcon;
    public ApiProduct? product;
    public Action<ApiProduct>? callback;
    public bool owned;
    RoutineHandle? _iconRoutine;

    /// <summary>The button template: a picture on the left, the name above the price, the house figure beside the
    /// picture; <paramref name="favourTemplate"/> is the credits variant with its saving label.</summary>
    public static ProductButton Build(Transform parent, string name, bool favourTemplate)
    {
        ProductButton? p = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => p?.Select(), 220f, 64f);
        var caption = button.GetComponentInChildren<Label>()!;
        caption.Alignment = TextAnchor.UpperLeft;
        caption.FontSize = 18f;
        caption.RectTransform.Stretch(TextLeft, 30f, 6f, 6f);
        Image Picture(string n, float x, float size)
        {
            var image = UiBuilder.Image(button.Transform, n, Engine.Rendering.Color.White);
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            image.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(x, 0), new(size, size));
            return image;
        }
        var picture = Picture("Icon", 4f, 52f);
        // the house's fighter stands beside its shield
        var unit = favourTemplate ? null : Picture("UnitIcon", 44f, 44f);
        var price = UiBuilder.Label(button.Transform, "Cost", "", 18f, TextAnchor.LowerLeft, MenuLooks.Title);
        price.RichText = true;
        price.RaycastTarget = false;
        price.RectTransform.Stretch(TextLeft, 6f, 6f, 30f);
        Label? save = null;
        if (favourTemplate)
        {
            var badge = UiBuilder.Rect("Saving", button.Transform);
            badge.Set(new(1, 1), new(1, 1), new(1, 1), new(-4, -4), new(70, 20));
            save = UiBuilder.Label(badge.Transform, "SavingLabel", "", 14f, TextAnchor.MiddleRight, MenuLooks.Accent);
            save.RaycastTarget = false;
            save.RectTransform.Stretch();
        }
        p = button.GameObject.AddComponent<ProductButton>(b =>
        {
            b.text = caption;
            b.icon = picture;
            b.cost = price;
            b.saving = save;
            b.unitIcon = unit;
        });
        return p;
    }

    public Button? Button => GetComponent<Button>();

    public void Init(ApiProduct product, Action<ApiProduct>? callback)
    {
        this.product = product;
        this.callback = callback;
        Fill(houseName: null);
        Scheduler.CancelRoutine(_iconRoutine);
        _iconRoutine = Scheduler.StartRoutine(LoadIcons());
    }

    /// <summary>As <see cref="Init"/> without loading the pictures again; a house reads its template's own name.</summary>
    public void Refresh()
    {
        if (product == null) return;
        Fill(product.type == ApiProductType.Faction ? WarbandTemplate.GetWarbandTemplate((WarbandType)product.value)?.name : null);
    }

    public void Select()
    {
        if (owned || product == null) return;
        callback?.Invoke(product);
    }

    public void Toggle() { }

    void Fill(string? houseName)
    {
        var p = product!;
        int factions = (int)(PlayerInfoManager.Info?.factions ?? 0);
        var gang = GameApi.ActiveGang;
        owned = StoreListing.IsOwned(p, factions, gang);
        if (text != null) text.Text = StoreListing.NameText(p, houseName);
        if (cost != null) cost.Text = StoreListing.CostText(p, factions, gang);
        if (p.type == ApiProductType.Credits && saving?.Transform.Parent is { } badge) badge.GameObject.SetActive(false);
        if (p.type is ApiProductType.Content or ApiProductType.Blessing && icon != null)
            icon.Color = icon.Color with { A = 1f };
    }

    IEnumerator LoadIcons()
    {
        var p = product!;
        unitIcon?.GameObject.SetActive(false);
        Sprite? sprite = null;
        yield return SpriteLoader.LoadSprite(p.name, IconBundle, s => sprite = s);
        if (IsDestroyed) yield break;
        if (icon != null) icon.Sprite = sprite;
        if (p.type != ApiProductType.Faction || unitIcon == null) yield break;
        Sprite? unit = null;
        yield return SpriteLoader.LoadSprite(p.name + "_unit", IconBundle, s => unit = s);
        if (IsDestroyed || unitIcon.IsDestroyed) yield break;
        unitIcon.Sprite = unit;
        unitIcon.GameObject.SetActive(true);
    }

    /// <summary>True once the pictures are loaded (or failed to load).</summary>
    public bool IconsLoaded => _iconRoutine is not { IsRunning: true };

    protected override void OnDestroy() => Scheduler.CancelRoutine(_iconRoutine);
}
