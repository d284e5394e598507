/*
 * Shows one floor's state through a translucent tint and two independent markers, with each visual
 * part optional so that a button lacking one skips that step.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>One floor button: its label, tint, chosen-floor marker and enemy activity marker.</summary>
public sealed class LevelButton : Component
{
    public static readonly Color Cleared = new(0f, 0f, 0f, 0f);
    public static readonly Color Enemy = new(1f, 0f, 0f, 0.2f);
    public static readonly Color Friends = new(0f, 1f, 0f, 0.2f);
    public static readonly Color Active = new(0f, 0f, 1f, 0.2f);

    public Image? image;
    public Image? selected;
    public Label? label;
    public GameObject? activity;
    public int level;

    public void Init(int level)
    {
        // Floors count from zero but labels from one: level 0 reads "1".
        if (label != null) label.Text = MapJson.Format(level + 1);
        this.level = level;
    }

    public void SetSelected(bool select) => selected?.GameObject.SetActive(select);

    /// <summary>
    /// Resets tint and selection even when showing, so a tint must be applied after this call, as
    /// LevelButtons does.
    /// </summary>
    public void Show(bool show)
    {
        GameObject.SetActive(show);
        Tint(Cleared);
        SetSelected(false);
    }

    public void SetEnemy() => Tint(Enemy);
    public void SetFriends() => Tint(Friends);
    public void ActivePlayer() => Tint(Active);

    public void TriggerActivity(bool active) => activity?.SetActive(active);

    public Color TintColour => image?.Color ?? Cleared;

    /// <summary>
    /// There is one colour, so the last tint set replaces the earlier one.
    /// </summary>
    void Tint(Color c)
    {
        if (image != null) image.Color = c;
    }
}
