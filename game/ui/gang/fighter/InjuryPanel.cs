/*
 * Shows a fighter's injuries as a column of line buttons with up to two heal offers below. Build
 * makes the widgets once and leaves the page hidden; Init then ties it to its screen, through
 * which the fighter is reached. Refresh has InjuryList work out the lines and the chosen one, and
 * Offers turns that choice into prices for the two heal buttons. TryHeal sends the matching offer
 * through the screen's actions, and on success notes the fighter in the healed list before
 * rebuilding, since that list affects which offers come back.
 */
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The fighter screen's injury page: the fighter's injuries as lines to choose from and the heal options of the
/// chosen one. At the medic task's visit the credit heals are offered too.
/// </summary>
public sealed class InjuryPanel : Component
{
    /// <summary>
    /// The buttons are made once and reused by Refresh, which hides the surplus: with two list
    /// entries, buttons 0 and 1 show and 2 to 7 are hidden.
    /// </summary>
    const int InjuryLines = 8;

    public WarriorPanel? screen;
    public List<Button> lines = new();
    public HealButton? healFull, healBasic;
    public InjuryList? injuries;
    /// <summary>Fighters healed during this visit of the screen.</summary>
    public readonly List<Ganger> healed = new();

    Ganger? Fighter => screen?.ganger;

    /// <summary>By id: a gang reply may have replaced the fighter's object since.</summary>
    bool HealedHere(Ganger fighter) => healed.Any(h => h.id == fighter.id);

    public static InjuryPanel Build(Transform parent)
    {
        // The click handlers below capture this variable before the component exists; it is
        // assigned once the widgets are built, and until then the null checks make a click do
        // nothing.
        InjuryPanel? p = null;
        var page = UiBuilder.Image(parent, "InjuryPanel", MenuLooks.PanelColor);
        page.RaycastTarget = false;
        page.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -10), new(700, 560));
        var column = MenuLooks.Column(page.Transform, "InjuryGroup", 6f);
        column.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20), new(660, 400));
        var lines = new List<Button>();
        for (int i = 0; i < InjuryLines; i++)
        {
            // A copy for each pass: the handlers would otherwise share the loop variable, and
            // every button would report 8, its value after the loop.
            int index = i;
            var line = MenuLooks.PlainButton(column.Transform, "InjuryLine_" + i, "", () => p?.InjuryTextSelected(index), 660f, 42f);
            var caption = line.GetComponentInChildren<Label>()!;
            caption.Alignment = TextAnchor.MiddleLeft;
            caption.RectTransform.Stretch(16f, 0f, 16f, 0f);
            lines.Add(line);
        }
        var full = HealButton.Build(page.Transform, "HealFullButton", () => p?.TryHeal(true), new(20, 76));
        var basic = HealButton.Build(page.Transform, "HealBasicButton", () => p?.TryHeal(false), new(340, 76));
        var done = MenuLooks.Button(page.Transform, "InjuryDoneButton", "t.warriorpanel.state.gang", () => p?.screen?.Back(), 300f, 48f);
        done.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 16), new(300, 48));
        p = page.GameObject.AddComponent<InjuryPanel>(c =>
        {
            c.lines = lines;
            (c.healFull, c.healBasic) = (full, basic);
        });
        page.GameObject.SetActive(false);
        return p;
    }

    static bool Timers => GameApi.HasFlag(FeatureFlags.INJURY_TIMERS);

    /// <summary>Opened for the medic task's visit: the credit heals are offered there.</summary>
    public static bool InRogueDoc() => WarriorPanel.SelectedOption == InfoState.Injury;

    public void Init(WarriorPanel parent)
    {
        screen = parent;
        if (InRogueDoc()) ResourcePanel.DisplayTitle(Localisation.GetString("t.task.medic"));
        Refresh();
    }

    /// <summary>Builds the list again for the fighter shown.</summary>
    public void Refresh()
    {
        // Does nothing until Init has set the screen, or while the screen has no fighter.
        if (Fighter is not { } fighter) return;
        injuries = InjuryList.Build(fighter, Timers, InRogueDoc(), HealedHere(fighter));
        for (int i = 0; i < lines.Count; i++)
        {
            var button = lines[i];
            button.GameObject.SetActive(i < injuries.lines.Count);
            if (i >= injuries.lines.Count) continue;
            var line = injuries.lines[i];
            button.GetComponentInChildren<Label>()!.Text = (i == injuries.chosen ? "> " : "") + line.text;
            button.Interactable = line.selectable;
        }
        var (full, basic) = Offers();
        healFull?.Show(full);
        healBasic?.Show(basic);
    }

    /// <summary>The favour (main) and credit options of the chosen line.</summary>
    public (HealOffer? full, HealOffer? basic) Offers()
    {
        if (injuries?.Chosen is not { } line || Fighter is not { } fighter) return (null, null);
        var constants = PlayerInfoManager.Info?.constants ?? new GameConstants();
        if (Timers)
            return (injuries.showFull ? HealOffer.Timer(line.type, true, fighter, constants) : null,
                injuries.showBasic ? HealOffer.Timer(line.type, false, fighter, constants) : null);
        // Without timers the price rests on battles missed: with injury at 2, the time-out line
        // passes 2 to both offers, while a permanent injury passes 0.
        return (injuries.showFull ? HealOffer.Battle(line.type, line.type == HealType.SelectedPermanent ? 0 : fighter.injury) : null,
            injuries.showBasic && injuries.basicIsPartial ? HealOffer.Battle(HealType.HealBasic, fighter.injury) : null);
    }

    public void InjuryTextSelected(int line)
    {
        if (injuries == null || Fighter is not { dead: false } fighter) return;
        if (!injuries.Choose(line, Timers, InRogueDoc(), HealedHere(fighter))) return;
        Refresh();
    }

    /// <summary>Pays the option and heals; a failure leaves the list as it was.</summary>
    public void TryHeal(bool main)
    {
        if (screen is not { } owner || Fighter is not { } fighter || injuries?.Chosen is not { } line) return;
        // Worked out afresh at the press, so the offer sent follows the fighter's present state.
        var (full, basic) = Offers();
        if ((main ? full : basic) is not { } offer) return;
        var button = main ? healFull : healBasic;
        // Blocks a second press while the request is pending; a failure enables the button again.
        if (button != null) button.Interactable = false;
        CommsCanvas.Show();
        owner.actions.Heal(fighter, offer, Timers, line.index, ok =>
        {
            CommsCanvas.Hide();
            // The reply may arrive after the screen is gone. The waiting overlay is not part of
            // the screen, so it is hidden before this check.
            if (owner.IsDestroyed) return;
            // Both balances are redrawn whether or not the heal succeeded.
            ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
            ResourcePanel.UpdateResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
            if (!ok)
            {
                if (button != null) button.Interactable = true;
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"),
                    Localisation.GetString("t.injury.dialog.failed"), DialogType.Close, null);
                return;
            }
            // Must come before Refresh: with timers, a medic visit drops the credit offer on the
            // time line of a fighter listed here.
            if (!HealedHere(fighter)) healed.Add(fighter);
            Refresh();
            owner.Refresh();
        });
    }
}
