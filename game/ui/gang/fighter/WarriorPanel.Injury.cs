/*
 * Runs the healing page of the fighter screen: a column of injury lines and up to two heal
 * buttons, whose offers follow from the line chosen. OpenInjuryPage fetches the widgets and calls
 * ShowInjuries, which builds a fresh InjuryList from the fighter, fills the rows and lets
 * ShowOffers label the buttons. A click on a row goes through InjuryList.Choose and, if accepted,
 * a redraw. TryHeal works out the offer again, pays through actions and redraws in the callback.
 * The healed list feeds every rebuild, so it must be updated before the page is drawn again.
 */
using Engine;
using Engine.UI;
using ZR.Network;

public sealed partial class WarriorPanel
{
    /// <summary>
    /// Rows are made once in BuildInjury and then reused: ShowInjuries puts list line i into row i
    /// and hides the rows left over.
    /// </summary>
    const int InjuryLines = 8;

    public GameObject? injuryPanel;
    public InjuryList? injuries;
    /// <summary>Fighters healed during this visit of the screen.</summary>
    public readonly List<Ganger> healed = new();

    /// <summary>By id: a gang reply may have replaced the fighter's object since.</summary>
    bool HealedHere(Ganger fighter) => healed.Any(h => h.id == fighter.id);
    /// <summary>
    /// Stays null until OpenInjuryPage finds the component; the drawing methods return early while
    /// it is null.
    /// </summary>
    InjuryPage? _injury;

    public sealed class InjuryPage : Component
    {
        public List<Button> lines = new();
        public Button? healFull, healBasic;
    }

    /// <summary>
    /// The panel is passed as a function because the click handlers ask for it when pressed, not
    /// when built. While it returns null a click does nothing.
    /// </summary>
    static GameObject BuildInjury(Transform parent, Func<WarriorPanel?> panel)
    {
        var page = UiBuilder.Image(parent, "InjuryPanel", MenuLooks.PanelColor);
        page.RaycastTarget = false;
        page.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -10), new(700, 560));
        var column = MenuLooks.Column(page.Transform, "InjuryGroup", 6f);
        column.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20), new(660, 400));
        var lines = new List<Button>();
        for (int i = 0; i < InjuryLines; i++)
        {
            // Each handler needs its own copy. The loop variable is shared by the closures, so
            // capturing i would make each row report 8, its value after the loop.
            int index = i;
            var line = MenuLooks.PlainButton(column.Transform, "InjuryLine_" + i, "", () => panel()?.InjuryTextSelected(index), 660f, 42f);
            var caption = line.GetComponentInChildren<Label>()!;
            caption.Alignment = TextAnchor.MiddleLeft;
            caption.RectTransform.Stretch(16f, 0f, 16f, 0f);
            lines.Add(line);
        }
        var full = MenuLooks.PlainButton(page.Transform, "HealFullButton", "", () => panel()?.TryHeal(true), 300f, 48f);
        full.GetComponentInChildren<Label>()!.RichText = true;
        full.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(20, 76), new(300, 48));
        var basic = MenuLooks.PlainButton(page.Transform, "HealBasicButton", "", () => panel()?.TryHeal(false), 300f, 48f);
        basic.GetComponentInChildren<Label>()!.RichText = true;
        basic.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(340, 76), new(300, 48));
        var done = MenuLooks.Button(page.Transform, "InjuryDoneButton", "t.warriorpanel.state.gang", () => panel()?.Back(), 300f, 48f);
        done.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 16), new(300, 48));
        page.GameObject.AddComponent<InjuryPage>(p =>
        {
            p.lines = lines;
            (p.healFull, p.healBasic) = (full, basic);
        });
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>
    /// Read from the feature flag at each use, so the list and its offers are worked out under the
    /// flag's current value.
    /// </summary>
    static bool Timers => GameApi.HasFlag(FeatureFlags.INJURY_TIMERS);

    /// <summary>Opened for the medic task's visit: the credit heals are offered there.</summary>
    public static bool InRogueDoc() => SelectedOption == InfoState.Injury;

    void OpenInjuryPage()
    {
        _injury = injuryPanel?.GetComponent<InjuryPage>();
        if (InRogueDoc()) ResourcePanel.DisplayTitle(Localisation.GetString("t.task.medic"));
        ShowInjuries();
    }

    void ShowInjuries()
    {
        if (_injury == null || ganger == null) return;
        injuries = InjuryList.Build(ganger, Timers, InRogueDoc(), HealedHere(ganger));
        for (int i = 0; i < _injury.lines.Count; i++)
        {
            var button = _injury.lines[i];
            // With 3 injury lines, rows 0 to 2 are shown and rows 3 to 7 hidden. The next check
            // keeps the hidden rows from indexing past the list.
            button.GameObject.SetActive(i < injuries.lines.Count);
            if (i >= injuries.lines.Count) continue;
            var line = injuries.lines[i];
            button.GetComponentInChildren<Label>()!.Text = (i == injuries.chosen ? "> " : "") + line.text;
            button.Interactable = line.selectable;
        }
        ShowOffers();
    }

    /// <summary>The favour (main) and credit options of the chosen line.</summary>
    public (HealOffer? full, HealOffer? basic) Offers()
    {
        // No chosen line gives two null offers, which makes ShowOffers hide both buttons.
        if (injuries?.Chosen is not { } line || ganger == null) return (null, null);
        var constants = PlayerInfoManager.Info?.constants ?? new GameConstants();
        // With timers both options heal the chosen line's type and differ only in the flag for
        // main or basic. Without them the basic option is HealBasic whatever the line, and needs
        // basicIsPartial as well.
        if (Timers)
            return (injuries.showFull ? HealOffer.Timer(line.type, true, ganger, constants) : null,
                injuries.showBasic ? HealOffer.Timer(line.type, false, ganger, constants) : null);
        // A permanent injury passes 0 as the amount. With ganger.injury at 5, SelectedPermanent
        // gives 0 and other types give 5.
        return (injuries.showFull ? HealOffer.Battle(line.type, line.type == HealType.SelectedPermanent ? 0 : ganger.injury) : null,
            injuries.showBasic && injuries.basicIsPartial ? HealOffer.Battle(HealType.HealBasic, ganger.injury) : null);
    }

    void ShowOffers()
    {
        if (_injury == null) return;
        var (full, basic) = Offers();
        Show(_injury.healFull, full);
        Show(_injury.healBasic, basic);
    }

    static void Show(Button? button, HealOffer? offer)
    {
        if (button == null) return;
        button.GameObject.SetActive(offer != null);
        if (offer is not { } o) return;
        button.GetComponentInChildren<Label>()!.Text = o.ButtonText;
        // Undoes the lock TryHeal puts on the button, so a redraw after a successful heal leaves
        // it usable again.
        button.Interactable = true;
    }

    public void InjuryTextSelected(int line)
    {
        // A dead fighter's lines do not react to clicks.
        if (injuries == null || ganger == null || ganger.dead) return;
        if (!injuries.Choose(line, Timers, InRogueDoc(), HealedHere(ganger))) return;
        ShowInjuries();
    }

    /// <summary>Pays the option and heals; a failure leaves the list as it was.</summary>
    public void TryHeal(bool main)
    {
        if (ganger == null || injuries?.Chosen is not { } line) return;
        var (full, basic) = Offers();
        if ((main ? full : basic) is not { } offer) return;
        var button = main ? _injury?.healFull : _injury?.healBasic;
        // Blocks a second press while the request is running. Failure unlocks the button in the
        // callback, success does so through ShowInjuries.
        if (button != null) button.Interactable = false;
        // Kept in a local because ganger may point to another fighter by the time the reply comes.
        var fighter = ganger;
        CommsCanvas.Show();
        actions.Heal(fighter, offer, Timers, line.index, ok =>
        {
            // The overlay is taken down before the destroyed check, or it would stay up when the
            // panel has gone in the meantime.
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
            ResourcePanel.UpdateResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
            if (!ok)
            {
                if (button != null) button.Interactable = true;
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"),
                    Localisation.GetString("t.injury.dialog.failed"), DialogType.Close, null);
                return;
            }
            // Must come before ShowInjuries, which passes HealedHere to the list. The check by id
            // keeps one entry for each fighter.
            if (!HealedHere(fighter)) healed.Add(fighter);
            ShowInjuries();
            Refresh();
        });
    }
}
