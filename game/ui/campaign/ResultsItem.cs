/*
 * Builds and drives one fighter's row of the results screen. Create lays out the labels and the
 * info button and attaches the component; Init then fills them from a ResultsRowModel, which the
 * later calls read. The experience text reaches its final value either through AddXP, a coroutine
 * that counts up point by point, or through SetXP in one step. A press on the button goes through
 * MoreInfo to the owning panel.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>One fighter's row on the results screen: name, experience counting up with a stamp per point, health mark and details.</summary>
public sealed class ResultsItem : Component
{
    /// <summary>
    /// How long each stamp stays visible, in seconds. Ten points take at least 1.5 seconds, plus a
    /// frame after each stamp.
    /// </summary>
    public const float StampSeconds = 0.15f;

    public Label? characterName, xp, mark, stamp;
    public Button? button;
    public ResultsPanel? panel;
    public ResultsRowModel row = new();
    /// <summary>Stamps landed so far in the count-up.</summary>
    public int stamps;

    public static ResultsItem Create(Transform parent, int i, ResultsPanel? owner)
    {
        // Declared ahead of the button because its click handler captures the variable; the
        // component is assigned only at the end, and until then a click does nothing.
        ResultsItem? item = null;
        var rowRect = UiBuilder.Image(parent, "Result" + i, MenuLooks.PanelColor);
        rowRect.RaycastTarget = false;
        rowRect.RectTransform.Size(640f, 56f);
        var t = rowRect.Transform;
        var name = MenuLooks.Text(t, "ResultName", "", 22f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        name.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(16, 0), new(250, 0));
        var x = MenuLooks.Text(t, "Xp", "", 22f, TextAnchor.MiddleCenter, MenuLooks.Title);
        x.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(280, 0), new(100, 0));
        var st = MenuLooks.Text(t, "XpStamp", "+1", 22f, TextAnchor.MiddleCenter, BattleChance.Green);
        st.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(390, 0), new(60, 0));
        st.GameObject.SetActive(false);
        var m = MenuLooks.Text(t, "Mark", "", 20f, TextAnchor.MiddleCenter, BattleChance.Red);
        m.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(470, 0), new(90, 0));
        var info = MenuLooks.PlainButton(t, "InfoButton" + i, "?", () => item?.MoreInfo(), 80f, 44f);
        info.GetComponent<RectTransform>()!.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(80, 44));
        item = rowRect.GameObject.AddComponent<ResultsItem>(r =>
        {
            r.characterName = name;
            r.xp = x;
            r.stamp = st;
            r.mark = m;
            r.button = info;
            r.panel = owner;
        });
        return item;
    }

    /// <summary>
    /// Replaces the row model, so it has to run before the count-up or the details can show this
    /// result. An empty row loses its name, experience and button.
    /// </summary>
    public void Init(BattleResult? result, int index)
    {
        bool timers = GameApi.HasFlag(FeatureFlags.INJURY_TIMERS);
        row = ResultsRowModel.For(result, index, GameApi.ActiveGang, timers);
        if (row.empty)
        {
            if (button != null) button.Interactable = false;
            xp?.GameObject.SetActive(false);
            button?.GameObject.SetActive(false);
            if (characterName != null) characterName.Text = "";
            return;
        }
        if (characterName != null) characterName.Text = row.name;
        if (xp != null)
        {
            // Shown again explicitly, since an earlier Init with an empty result hides it.
            xp.GameObject.SetActive(true);
            xp.Text = result!.startingXP.ToString(CultureInfo.InvariantCulture);
        }
        // The two parts are independent: with no mark but an injury count, the count still
        // appears, after a space.
        if (mark != null)
            mark.Text = (row.mark == BaseResult.None ? "" : Localisation.GetString("t.results.label." + row.mark.ToString().ToLowerInvariant()))
                + (row.injuryCount.Length > 0 ? " " + row.injuryCount : "");
        if (button != null)
        {
            button.GameObject.SetActive(true);
            button.Interactable = true;
            if (button.GetComponentInChildren<Label>() is { } l) l.Text = row.infoLabel;
        }
    }

    /// <summary>One stamp per experience point, then the final value.</summary>
    public IEnumerator AddXP()
    {
        if (row.empty || row.result == null) yield break;
        yield return new WaitForSeconds(0.5f);
        var r = row.result;
        if (r.xp > 0)
        {
            Metrics.CustomEvent("xpGained", new KeyValuePair<string, object?>[] { new("xpPayload", "results"), new("xpAmount", r.xp) });
            // The counter advances only after the wait, so the number changes as the stamp ends.
            // With startingXP 12 and xp 3 the label reads 13, 14, 15.
            for (stamps = 0; stamps < r.xp;)
            {
                stamp?.GameObject.SetActive(true);
                yield return new WaitForSeconds(StampSeconds);
                stamps++;
                if (xp != null) xp.Text = (r.startingXP + stamps).ToString(CultureInfo.InvariantCulture);
                stamp?.GameObject.SetActive(false);
                // One frame with the stamp hidden separates it from the next; without it,
                // consecutive stamps would look like one.
                yield return null;
            }
        }
        if (xp != null) xp.Text = row.FinalXp.ToString(CultureInfo.InvariantCulture);
        stamp?.GameObject.SetActive(false);
    }

    /// <summary>The final experience at once, no stamps.</summary>
    public void SetXP()
    {
        if (row.empty || row.result == null) return;
        // Clamped so that a negative gain counts as no stamps.
        stamps = Math.Max(0, row.result.xp);
        if (xp != null) xp.Text = row.FinalXp.ToString(CultureInfo.InvariantCulture);
        stamp?.GameObject.SetActive(false);
    }

    public void MoreInfo()
    {
        if (button is not { } b || !b.IsInteractable() || row.result == null || panel == null) return;
        // Set before the panel is called, so the panel already finds the row marked as viewed.
        row.viewed = true;
        panel.MoreInfo(this, row.result, row.index);
    }
}
