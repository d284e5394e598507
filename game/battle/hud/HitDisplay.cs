using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The hit-chance label (object "HitDisplay") in melee, ranged or thrown style, kept over a world point.</summary>
public sealed class HitDisplay : Component
{
    public const string ObjectName = "HitDisplay";

    public GameObject? hitGroup, rangeHitGroup, thrownHitGroup;
    public Label? hitText, rangeHitText, thrownHitText;
    public Vector3 position;
    public float offset = 2.5f;

    protected override void Start() => Hide();

    public void ShowHitChance(int chance) => Show(hitGroup, hitText, chance);

    public void ShowRangeHitChance(int chance) => Show(rangeHitGroup, rangeHitText, chance);

    public void ShowThrownHitChance(int chance) => Show(thrownHitGroup, thrownHitText, chance);

    static void Show(GameObject? group, Label? text, int chance)
    {
        group?.SetActive(true);
        if (text != null) text.Text = chance.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void Hide()
    {
        hitGroup?.SetActive(false);
        rangeHitGroup?.SetActive(false);
        thrownHitGroup?.SetActive(false);
    }

    public bool Shown => hitGroup is { ActiveSelf: true } || rangeHitGroup is { ActiveSelf: true } || thrownHitGroup is { ActiveSelf: true };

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
        var s = cam.WorldToScreenPoint(position + new Vector3(0f, offset, 0f));
        float k = GameController.scalar;
        HudPlacement.PlaceAtScreen(rect, new Vector2(s.X / k, s.Y / k));
    }
}
