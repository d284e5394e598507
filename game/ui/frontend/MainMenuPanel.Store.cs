using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using ZR.Network;

public sealed partial class MainMenuPanel
{
    public const string StoreIconBundle = "icons/store";
    public const string DefaultStoreIcon = "premiumlarge";

    /// <summary>The store button's product pictures: a gang house's (with its fighter) or any other product's.</summary>
    public Image? factionIcon, otherIcon, unitIcon;

    /// <summary>Where the other product's picture sits until a content pack resets it.</summary>
    public static readonly Vector3 OtherIconScale = new(0.8f, 0.8f, 1f);
    public const float OtherIconX = -10f;

    /// <summary>The store button's icons at its right end.</summary>
    static (Image Faction, Image Other, Image Unit) StoreIcons(Button store)
    {
        Image Icon(string name, float x, float size)
        {
            var image = UiBuilder.Image(store.Transform, name, Engine.Rendering.Color.White);
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            image.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(x, 0), new(size, size));
            image.GameObject.SetActive(false);
            return image;
        }
        var faction = Icon("FactionIcon", -8f, 42f);
        var unit = Icon("UnitIcon", -52f, 42f);
        var other = Icon("OtherIcon", 0f, 44f);
        other.RectTransform.LocalScale = OtherIconScale;
        other.RectTransform.AnchoredPosition = new Vector2(OtherIconX, 0f);
        return (faction, other, unit);
    }

    /// <summary>A product with a menu picture, picked at random; the favour gem when the catalogue has none.</summary>
    public static (string Name, ApiProductType Type) PickStoreIcon(IReadOnlyList<ApiProduct>? products, Func<int, int> random)
    {
        var withIcons = products?.Where(p => p.icon).ToList();
        if (withIcons is not { Count: > 0 }) return (DefaultStoreIcon, ApiProductType.Premium);
        var pick = withIcons[random(withIcons.Count)];
        return (pick.name, pick.type);
    }

    /// <summary>Decorates the store button with one product's picture, then asks for the news.</summary>
    IEnumerator StoreIconThenNews()
    {
        bool answered = false;
        ProductsResponse? catalogue = null;
        PurchasesApi.GetProducts((_, products) => (catalogue, answered) = (products, true));
        while (!answered) yield return null;
        var (name, type) = PickStoreIcon(catalogue?.products, Random.Shared.Next);
        Sprite? sprite = null;
        yield return SpriteLoader.LoadSprite(name, StoreIconBundle, s => sprite = s);
        if (IsDestroyed) yield break;
        ShowStoreIcon(type, sprite);
        if (type == ApiProductType.Faction && unitIcon != null)
        {
            Sprite? unit = null;
            yield return SpriteLoader.LoadSprite(name + "_unit", StoreIconBundle, s => unit = s);
            if (IsDestroyed) yield break;
            unitIcon.Sprite = unit;
            unitIcon.GameObject.SetActive(true);
        }
        NewsDialog.Show();
    }

    /// <summary>A picture that did not load leaves its image shown without one.</summary>
    public void ShowStoreIcon(ApiProductType type, Sprite? sprite)
    {
        if (type == ApiProductType.Faction)
        {
            if (factionIcon != null)
            {
                factionIcon.Sprite = sprite;
                factionIcon.GameObject.SetActive(true);
            }
            otherIcon?.GameObject.SetActive(false);
            return;
        }
        factionIcon?.GameObject.SetActive(false);
        unitIcon?.GameObject.SetActive(false);
        if (otherIcon == null) return;
        otherIcon.Sprite = sprite;
        otherIcon.GameObject.SetActive(true);
        if (type != ApiProductType.Content) return;
        otherIcon.RectTransform.LocalScale = Vector3.One;
        otherIcon.RectTransform.AnchoredPosition = otherIcon.RectTransform.AnchoredPosition with { X = 0f };
    }
}
