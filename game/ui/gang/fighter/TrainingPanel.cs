/*
 * Builds the training pop-up and runs one XP purchase on it. Build creates the widgets once and
 * leaves them hidden. Open has to run before a step or a payment does anything, because it creates
 * the stepper that holds cost and XP. The step buttons change that stepper through Step and Show
 * redraws from it, so the label and buttons follow the same numbers. Pay hands fighter and stepper
 * to the owning screen's actions and closes the pop-up when the reply reports success.
 */
using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// Buying XP for the shown fighter: steps of one point or a fast step, the price in favour (or in credits after a
/// training task), then paying. The fighter gets the XP only once the payment went through.
/// </summary>
public sealed class TrainingPanel : Component
{
    public Label? amountLabel;
    public Button? payButton, decreaseButton, fastDecreaseButton;
    /// <summary>
    /// Null until Open; Step, Show and Pay return early while it is.
    /// </summary>
    public TrainingStepper? stepper;
    public bool premium;
    public Ganger? fighter;
    /// <summary>
    /// Looked up when Pay runs, not when the pop-up is built. The default yields null, which makes
    /// Pay do nothing.
    /// </summary>
    public Func<SkillsPanel?> panel = () => null;

    public static GameObject Build(Transform parent, Func<SkillsPanel?> panel)
    {
        var card = UiBuilder.Image(parent, "TrainingPanel", MenuLooks.Backdrop);
        card.RectTransform.Stretch(20f, 60f, 20f, 70f);
        // Declared ahead of the buttons because their handlers capture this variable. It is
        // assigned near the end of the method, and a click reads the value it has by then.
        TrainingPanel? t = null;
        var title = MenuLooks.Localised(card.Transform, "TrainingTitle", "t.skills.button.train", 26f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 36));
        var amount = MenuLooks.Text(card.Transform, "TrainingAmount", "", 24f, TextAnchor.MiddleCenter, MenuLooks.TextColor, plain: false);
        amount.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 40), new(0, 40));
        var row = UiBuilder.Rect("Steps", card.Transform);
        row.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -20), new(560, 48));
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        var fastDown = MenuLooks.PlainButton(row.Transform, "FastDecreaseButton", "<<", () => t?.Step(s => s.FastDecrease()), 120f, 48f);
        var down = MenuLooks.PlainButton(row.Transform, "DecreaseButton", "-", () => t?.Step(s => s.Decrease()), 120f, 48f);
        MenuLooks.PlainButton(row.Transform, "IncreaseButton", "+", () => t?.Step(s => s.Increase()), 120f, 48f);
        MenuLooks.PlainButton(row.Transform, "FastIncreaseButton", ">>", () => t?.Step(s => s.FastIncrease()), 120f, 48f);
        var bonus = MenuLooks.Localised(card.Transform, "TrainingBonus", "t.skills.label.bonus", 20f, TextAnchor.MiddleCenter, WarriorPanel.Positive);
        bonus.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 80), new(0, 30));
        var pay = MenuLooks.Button(card.Transform, "PayButton", "t.skills.button.pay", () => t?.Pay(), 260f, 48f);
        pay.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 16), new(260, 48));
        bonus.GameObject.AddComponent<DisplayOnActiveBlessing>(d => d.blessingType = BlessingType.slave);
        t = card.GameObject.AddComponent<TrainingPanel>(p =>
        {
            p.amountLabel = amount;
            p.payButton = pay;
            p.decreaseButton = down;
            p.fastDecreaseButton = fastDown;
            p.panel = panel;
        });
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// Each opening makes a new stepper, so the amount starts again at one point. At a price of 50
    /// the label begins with 1 XP for 50, or 2 XP for 50 with the credit bonus.
    /// </summary>
    public void Open(Ganger shown, bool inFavour, GameConstants constants)
    {
        fighter = shown;
        premium = inFavour;
        stepper = TrainingStepper.For(constants, inFavour, GameApi.ActiveGang);
        GameObject.SetActive(true);
        // Markers are refreshed by hand, inactive ones included, since a marker hidden for an
        // earlier gang would otherwise be skipped.
        foreach (var marker in GameObject.GetComponentsInChildren<DisplayOnActiveBlessing>(includeInactive: true)) marker.Refresh();
        Show();
    }

    /// <summary>
    /// Applies one change and redraws. At a price of 50 without bonus, a fast increase from 1 XP
    /// sets the cost to 50 * (1 + 10) = 550, which buys 11 XP.
    /// </summary>
    public void Step(Action<TrainingStepper> change)
    {
        if (stepper == null) return;
        change(stepper);
        Show();
    }

    /// <summary>"+{xp} XP for {cost}" with the currency's sprite.</summary>
    public static string AmountText(TrainingStepper s, bool premium) =>
        string.Format(CultureInfo.InvariantCulture, "+{0} XP   {1} {2}", s.xp, s.cost, premium ? "<sprite name=Favour>" : "<sprite name=Credit>");

    /// <summary>
    /// At cost 0 paying and both decreases are disabled, while the increase buttons stay usable as
    /// the way back up.
    /// </summary>
    void Show()
    {
        if (stepper == null) return;
        if (amountLabel != null) amountLabel.Text = AmountText(stepper, premium);
        if (payButton != null) payButton.Interactable = stepper.CanPay;
        if (decreaseButton != null) decreaseButton.Interactable = stepper.CanDecrease;
        if (fastDecreaseButton != null) fastDecreaseButton.Interactable = stepper.CanDecrease;
    }

    public void Pay()
    {
        if (fighter == null || stepper == null || panel() is not { } owner || owner.screen is not { } screen) return;
        CommsCanvas.Show();
        screen.actions.Train(fighter, stepper, premium, ok =>
        {
            // Hidden before the destroyed check, so the overlay does not stay up when the screen
            // closed during the request.
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            if (!ok)
            {
                // The pop-up stays open behind the dialog with its amount kept, so the player can
                // try again.
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.skills.dialog.failed"), DialogType.Close, null);
                return;
            }
            GameObject.SetActive(false);
            EventManager.Trigger("grantXP", Array.Empty<object>());
            owner.TrainingDone();
        });
    }
}
