using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The hit-chance label (object "HitDisplay") in melee, ranged or thrown style, kept over a world point; each style
/// has a caption naming what the chance is for.
/// </summary>
public sealed class HitDisplay : Component
{
    public const string ObjectName = "HitDisplay";

    public GameObject? hitGroup, rangeHitGroup, thrownHitGroup;
    public Label? hitText, rangeHitText, thrownHitText;
    public Label? hitCaption, rangeHitCaption, thrownHitCaption;
    public Vector3 position;
    public float offset = 2.5f;

    protected override void Start() => Hide();

    public const string MeleeCaptionKey = "t.battle.hit.melee", RangedCaptionKey = "t.battle.hit.ranged", ThrownCaptionKey = "t.battle.hit.thrown";

    public void ShowHitChance(int chance) => Show(hitGroup, hitText, hitCaption, MeleeCaptionKey, chance);

    public void ShowRangeHitChance(int chance) => Show(rangeHitGroup, rangeHitText, rangeHitCaption, RangedCaptionKey, chance);

    public void ShowThrownHitChance(int chance) => Show(thrownHitGroup, thrownHitText, thrownHitCaption, ThrownCaptionKey, chance);

    static void Show(GameObject? group, Label? text, Label? caption, string captionKey, int chance)
    {
        group?.SetActive(true);
        // looked up at each showing, so it follows a language switch
        if (caption != null) caption.Text = Localisation.GetString(captionKey);
        if (text != null) text.Text = chance.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void Hide()
    {
        hitGroup?.SetActive(false);
        rangeHitGroup?.SetActive(false);
        thrownHitGroup?.SetActive(false);
    }

    public bool Shown => hitGroup is { ActiveSelf: true } || rangeHitGroup is { ActiveSelf: true } || thrownHitGroup is { ActiveSelf: true };

    /// <summary>The captions of the styles shown, melee first.</summary>
    public IEnumerable<string> ShownCaptions()
    {
        if (hitGroup is { ActiveSelf: true } && hitCaption != null) yield return hitCaption.Text;
        if (rangeHitGroup is { ActiveSelf: true } && rangeHitCaption != null) yield return rangeHitCaption.Text;
        if (thrownHitGroup is { ActiveSelf: true } && thrownHitCaption != null) yield return thrownHitCaption.Text;
    }

    /// <summary>The texts of the styles shown, melee first.</summary>
    public IEnumerable<string> ShownTexts()
    {
        if (hitGroup is { ActiveSelf: true } && hitText != null) yield return hitText.Text;
        if (rangeHitGroup is { ActiveSelf: true } && rangeHitText != null) yield return rangeHitText.Text;
        if (thrownHitGroup is { ActiveSelf: true } && thrownHitText != null) yield return thrownHitText.Text;
    }

    protected override void LateUpdate()
    {
        if (!Shown || Camera.Main is not { } cam || GetComponent<RectTransform>() is not { } rect) return;
        var s = ScreenPoint.Of(cam, position + new Vector3(0f, offset, 0f));
        HudPlacement.PlaceAtScreen(rect, new Vector2(s.X, s.Y));
    }
}
