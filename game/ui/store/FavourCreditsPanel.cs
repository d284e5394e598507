/*
 * Runs the favour conversion pop-up from opening to closing. Open creates a FavourCreditsStepper,
 * which holds the chosen amount, and each stepper press changes it and redraws the labels and
 * buttons from it. Sell asks for confirmation and ConvertToCredits starts the conversion, with the
 * communication canvas shown until the answer arrives. Closing fades the panel and destroys it
 * after a delay. Open triggers hideInfo and closing triggers showInfo, so the two must stay
 * paired.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The pop-up that turns favour into credits for the active gang at the server's rate: four steppers, a credits
/// preview and a confirmation. The favour is spent first, then the gang is credited; a refused credit hands the
/// favour back (<see cref="FavourConversion"/>).
/// </summary>
public sealed partial class FavourCreditsPanel : MenuContainer
{
    public const string Resource = "Prefabs/FavourCreditsPanel";
    public const float CloseDelay = 0.5f;

    public CounterText? creditsLabel;
    public Label? favourCount;
    public Button? fastPreviousButton;
    public Button? previousButton;
    public Button? nextButton;
    public Button? fastNextButton;
    public Button? sellButton;
    public FadeAnim? anim;
    Gang? gang;
    FavourCreditsStepper? stepper;
    /// <summary>
    /// Set once by Close and not reset. From then on steps, sales and a second close are ignored
    /// while the panel fades.
    /// </summary>
    bool closing;

    /// <summary>
    /// Favour and Credits are both 0 until Open has created the stepper.
    /// </summary>
    public int Favour => stepper?.Favour ?? 0;
    public int Credits => stepper?.Credits ?? 0;
    public bool IsClosing => closing;

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<FadeAnim>();
        // Input stays off until Open turns it on, and Close turns it off again.
        processInput = false;
    }

    public void Open(Gang? forGang, int startingFavour)
    {
        gang = forGang;
        processInput = true;
        // Balance is handed over as a method rather than a number, so the stepper can ask for the
        // player's current favour.
        stepper = new FavourCreditsStepper(startingFavour, GameConstantStore.Constants.favourCreditValue, Balance);
        EventManager.Trigger("hideInfo");
        Show();
        anim?.Show();
    }

    static int Balance() => PlayerInfoManager.Info?.currency ?? 0;

    public void Decrease() => Step(s => s.Decrease());
    public void FastDecrease() => Step(s => s.FastDecrease());
    public void Increase() => Step(s => s.Increase());
    public void FastIncrease() => Step(s => s.FastIncrease());

    /// <summary>
    /// The one path for all four steppers: change the amount, then redraw, so that the labels and
    /// the usable buttons match it.
    /// </summary>
    void Step(Action<FavourCreditsStepper> step)
    {
        if (stepper == null || closing) return;
        step(stepper);
        Show();
    }

    /// <summary>The favour label, the credits preview counting up from 0, and which controls are usable.</summary>
    public void Calculate() => creditsLabel?.UpdateText(0, Credits);

    void Show()
    {
        if (stepper == null) return;
        if (favourCount != null) favourCount.Text = stepper.Favour.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Calculate();
        SetOn(nextButton, stepper.NextOn);
        SetOn(fastNextButton, stepper.FastNextOn);
        SetOn(previousButton, stepper.PreviousOn);
        SetOn(fastPreviousButton, stepper.FastPreviousOn);
        SetOn(sellButton, stepper.SellOn);
    }

    static void SetOn(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    public void Sell()
    {
        if (closing) return;
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"),
            Localisation.GetString("t.favourcredits.text.convert", new LocalisationParams { ["favour"] = Favour.ToString(), ["credits"] = Credits.ToString() }),
            DialogType.OkCancel, ConvertToCredits);
    }

    public void ConvertToCredits(DialogResult result)
    {
        // Copied to locals because the callbacks run later. The request and the metrics event then
        // report the same amounts even if the stepper has changed.
        int amount = Favour, credits = Credits;
        if (result != DialogResult.Ok || closing) return;
        CommsCanvas.Show();
        // Tells the completion callback at which stage an error occurred. While false, the favour
        // was not spent. Once true, the spending succeeded and the credit was refused.
        bool spent = false;
        FavourConversion.Convert(amount, err =>
        {
            CommsCanvas.Hide();
            if (err == null)
            {
                // Prefers the gang the panel was opened for, then the active gang, then 0.
                ResourcePanel.UpdateResource(ResourceType.Currency, gang?.currency ?? GameApi.ActiveGang?.currency ?? 0);
                Close();
            }
            else if (!spent && err.code == SocketResult.STATUS_METHOD_NOT_ALLOWED)
                IAPPanel.ShowDialog(ApiProductType.Premium, ShowCredits);
            else if (!spent)
                PurchasesApi.ReportError(err);
            else
            {
                // the favour came back with the refund
                ResourcePanel.UpdateResource(ResourceType.Premium, Balance());
                // By now the favour display has been refreshed. This status is left out of the
                // log, while any other code is written to it.
                if (err.code != SocketResult.STATUS_METHOD_NOT_ALLOWED) Log.Error("Error allocating credits (" + err.code + ")");
            }
        }, () =>
        {
            // Runs between the spending and the credit request, so the favour display drops before
            // the credits arrive.
            spent = true;
            ResourcePanel.UpdateResource(ResourceType.Premium, Balance());
            Metrics.CustomEvent("premiumSpent", new KeyValuePair<string, object?>[]
            {
                new("spendType", "FavourToCredits"),
                new("premiumPayload", "credits"),
                new("premiumAmount", amount),
                new("currencyAmount", credits),
                new("premiumTotal", Balance()),
            });
        });
    }

    /// <summary>The store's close callback after a top-up: nothing to do, the panel is still open.</summary>
    public void ShowCredits()
    {
    }

    public void Cancel() => Close();

    void Close()
    {
        // A second call would trigger showInfo again and start another closing routine.
        if (closing) return;
        closing = true;
        anim?.Hide();
        processInput = false;
        StartRoutine(CloseRoutine());
    }

    IEnumerator CloseRoutine()
    {
        EventManager.Trigger("showInfo");
        // The object must outlive Hide for the fade to be seen, so it is destroyed only after 0.5
        // seconds.
        yield return new WaitForSeconds(CloseDelay);
        // Destroys the topmost object of the hierarchy, so the panel must not be placed under
        // anything that has to survive it.
        GameObject.Destroy(Transform.Root.GameObject);
    }

    /// <summary>
    /// While input is off the event is reported as not handled and the base class does not see it.
    /// </summary>
    public override bool ProcessInput(InputActionEvent e) => processInput && base.ProcessInput(e);
}
