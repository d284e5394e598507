/*
 * Carries out the gang list's actions and moves its selection. Buying, downloading and deleting
 * show the wait overlay, call the backend and hide the overlay first thing in the callback, so
 * that a failure cannot leave it up. Vertical input goes through ProcessInput: a short press moves
 * one row on release, while a long one starts an auto-advance that Update carries on until the
 * release.
 */
using Engine.Input;
using ZR.Network;

public sealed partial class DownloadPanel
{
    public void BuySlot()
    {
        WaitCanvas.Show();
        PurchasesApi.PurchasePremium(new PurchaseRequest { product_id = "slot" }, err =>
        {
            WaitCanvas.Hide();
            if (err != null)
            {
                // A forbidden answer opens the premium store; other errors are reported.
                if (err.code == SocketResult.STATUS_FORBIDDEN) PurchasesApi.ShowPremiumStore();
                else PurchasesApi.ReportError(err);
                return;
            }
            var total = PlayerInfoManager.Info?.currency ?? 0;
            Metrics.CustomEvent("premiumSpent", new Dictionary<string, object?>
            {
                ["spendType"] = "Slot", ["premiumPayload"] = "slot", ["premiumAmount"] = 1, ["premiumTotal"] = total,
            });
            Refresh();
        });
    }

    /// <summary>Loads the gang from the backend (refusing one saved by a newer build) and continues with it.</summary>
    public void Download()
    {
        if (currentInfo is not { } gang) return;
        // Checked before the request, so a gang from a newer build is never fetched here.
        if (gang.build > GameSocket.Build)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.game.dialog.newerversiongang"), DialogType.Close, null);
            return;
        }
        WaitCanvas.Show();
        GangApi.Get(gang.id, err =>
        {
            WaitCanvas.Hide();
            // The callback brings just an error, so the gang is read from the active one, which
            // must be set by then.
            if (err != null || GameApi.ActiveGang is not { } active) return;
            SaveData.PrepareGang(active);
            active.Continue();
        });
    }

    public void Delete()
    {
        // The gang is held in a local, so the answer to the dialog applies to the row chosen when
        // it opened, even if the selection has changed.
        if (currentInfo is not { } gang) return;
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"),
            Localisation.GetString("t.load.dialog.delete", new LocalisationParams { ["slot"] = gang.name }), DialogType.OkCancel, result =>
            {
                if (result != DialogResult.Ok) return;
                WaitCanvas.Show();
                GangApi.Delete(gang.id, err =>
                {
                    WaitCanvas.Hide();
                    // The panel may be gone when the answer arrives, and its rows must not be
                    // rebuilt then.
                    if (err != null || IsDestroyed) return;
                    // The deleted gang must not remain the active one.
                    if (GameApi.ActiveGang?.id == gang.id) GameApi.ActiveGang = null;
                    SetupEntries();
                });
            });
    }

    /// <summary>The favour shown follows the purchase; the rows are rebuilt, which shows and hides the wait overlay itself.</summary>
    public void Refresh()
    {
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        SetupEntries();
    }

    /// <summary>Moves the selection by rows, scrolling so the target's page of seven shows.</summary>
    public void SelectSummary(int step)
    {
        if (items.Count == 0) return;
        // Clamped to the list, so a step past either end stays on the last reachable row and then
        // does nothing.
        int target = Math.Clamp(currentIndex + step, 0, items.Count - 1);
        if (target == currentIndex) return;
        items[target].GetComponent<DownloadItem>()?.Click();
        if (scrollRect != null && items.Count > 1)
            scrollRect.VerticalNormalizedPosition = 1f - PageRows * (target / PageRows) / (float)(items.Count - 1);
        currentIndex = target;
    }

    public void AutoAdvance(int step)
    {
        autoAdvance = true;
        offset = step;
        time = 0f;
    }

    public override bool ProcessInput(InputActionEvent e)
    {
        bool result = base.ProcessInput(e);
        if (e.ActionName != MenuInputMaps.Vertical) return result;
        // Hold time adds up over calls that report the direction as down, and any other vertical
        // event resets it.
        if (e.PositiveDown || e.NegativeDown) _held += GameObject.World.Time.DeltaTime;
        else _held = 0f;
        if (!autoAdvance && _held >= delay && (e.PositiveDown || e.NegativeDown))
        {
            AutoAdvance(e.PositiveDown ? -1 : 1);
            return true;
        }
        if (e.PositiveReleased)
        {
            // After an auto-advance the release just stops it; without this check it would move
            // one row more.
            if (!autoAdvance) SelectSummary(-1);
            autoAdvance = false;
            return true;
        }
        if (e.NegativeReleased)
        {
            if (!autoAdvance) SelectSummary(1);
            autoAdvance = false;
            return true;
        }
        return result;
    }

    protected override void Update()
    {
        if (!autoAdvance) return;
        // Speed is in rows per second: at 5, a step comes about every 0.2 s.
        time += GameObject.World.Time.DeltaTime * speed;
        if (time < 1f) return;
        SelectSummary(offset);
        time = 0f;
    }
}
