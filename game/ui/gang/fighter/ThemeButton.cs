using System.Collections;
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// One theme of a theme list: its favour price and icon, a lock while the fighter does not own it, and the number of
/// spare copies the player holds. Without a fighter (a content pack's view) only price and icon are shown.
/// </summary>
public sealed class ThemeButton : Component
{
    public string themeName = "";
    public Action<ThemeButton>? callback;
    public Label? label, costLabel, countText;
    public Image? icon;
    public GameObject? waitIndicator, missingIndicator, locked, countTextGroup;
    public ModelVariant? variant;
    public Ganger? ganger;
    public ModelSet? currentModelSet;
    public ModelVariantSet? currentVariantSet;

    public void Init(ModelVariant variant, ModelSet? set, ModelVariantSet? variants, Ganger? fighter, Action<ThemeButton>? callback)
    {
        this.variant = variant;
        themeName = variant.name;
        this.callback = callback;
        missingIndicator?.SetActive(false);
        if (costLabel != null) costLabel.Text = variant.cost.ToString();
        if (fighter == null || set == null || variants == null) return;
        ganger = fighter;
        currentModelSet = set;
        currentVariantSet = variants;
        Refresh();
    }

    /// <summary>Locked unless the fighter owns the theme; the player's spare copies are counted.</summary>
    public void Refresh()
    {
        if (ganger == null || currentModelSet == null || currentVariantSet == null) return;
        var owned = ganger.FindThemeInStash(currentModelSet.name, currentVariantSet.key, themeName) != null;
        var held = PlayerInfoManager.Info?.data?.FindThemeInStash(currentModelSet.name, currentVariantSet.key, themeName);
        locked?.SetActive(true);
        countTextGroup?.SetActive(false);
        if (held is { count: > 0 })
        {
            if (countText != null) countText.Text = held.count.ToString();
            countTextGroup?.SetActive(true);
        }
        if (owned)
        {
            locked?.SetActive(false);
            countTextGroup?.SetActive(false);
        }
    }

    /// <summary>The theme the fighter wears shows as its own.</summary>
    public void SetActiveTheme(string active)
    {
        if (active != themeName) return;
        locked?.SetActive(false);
        countTextGroup?.SetActive(false);
    }

    public IEnumerator LoadIcon()
    {
        var where = ModelVariant.BuildBundleAsset(variant?.iconLocation);
        Sprite? sprite = null;
        if (where.IsValid()) yield return SpriteLoader.LoadSprite(where.asset, where.bundle, s => sprite = s);
        if (IsDestroyed) yield break;
        waitIndicator?.SetActive(false);
        if (sprite != null && icon != null)
        {
            icon.Sprite = sprite;
            icon.Enabled = true;
        }
        else missingIndicator?.SetActive(true);
    }

    public void Click() => callback?.Invoke(this);
}
