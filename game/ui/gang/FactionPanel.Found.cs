/*
 * Carries out what the player chose on the new-gang screen: founding a gang of the selected house,
 * or paying for the house first. A successful purchase runs StartRefresh, which shows the unlock
 * and ends in CreateWarband, so both ways found through the same method. If the purchase is
 * forbidden the premium store opens, and RefreshOnShopClose brings the selection up to date
 * afterwards. Replies can arrive after the screen has gone, so each callback checks IsDestroyed
 * before touching its controls.
 */
using System.Collections;
using Engine;
using ZR.Network;

public sealed partial class FactionPanel
{
    /// <summary>
    /// Error code of a refused founding that brings up the dialog about the gang limit; other codes
    /// just restore the screen.
    /// </summary>
    public const int NoFreeSlot = 422;

    /// <summary>Generates the starting gang of the selected house and founds it; the backend's gang becomes the active one.</summary>
    public void CreateWarband()
    {
        var gang = WarbandTemplate.GenerateStartingGang(selectedWarband);
        if (gang == null) return;
        // Hidden before the request goes out, so a second press cannot found another gang while
        // the first is pending.
        selectButton?.GameObject.SetActive(false);
        GangApi.Create(gang, err =>
        {
            if (IsDestroyed) return;
            if (err != null)
            {
                // the screen stays usable after a refused founding, also at the end of an unlock
                blocker?.SetActive(false);
                warbandUnlocked?.SetActive(false);
                // The button returns just for an unlocked house, matching what SelectWarband would
                // show.
                selectButton?.GameObject.SetActive(WarbandOwned(selectedWarband));
                if (err.code == NoFreeSlot)
                    DialogBox.ShowDialog(Localisation.GetString("t.faction.dialog.maxslots.title"), Localisation.GetString("t.faction.dialog.maxslots"), DialogType.Close, null);
                return;
            }
            if (GameApi.ActiveGang is not { } created) return;
            SaveData.PrepareGang(created);
            HirePanel.ClearHires();
            created.Continue();
        });
    }

    /// <summary>Unlocks the selected house for favour; one request pays and unlocks, then the gang is founded.</summary>
    public void BuyWarband()
    {
        var product = FactionChoice.Product(productsResponse?.products, selectedWarband);
        if (product == null) return;
        buyButton?.GameObject.SetActive(false);
        WaitCanvas.Show();
        PurchasesApi.PurchasePremium(new PurchaseRequest { product_id = product.name }, err =>
        {
            // Comes before the IsDestroyed check, so the wait overlay goes away even when the
            // screen has been left meanwhile.
            WaitCanvas.Hide();
            if (IsDestroyed) return;
            if (err != null)
            {
                buyButton?.GameObject.SetActive(true);
                if (err.code == SocketResult.STATUS_FORBIDDEN) IAPPanel.ShowDialog(ApiProductType.Premium, RefreshOnShopClose);
                else PurchasesApi.ReportError(err);
                return;
            }
            Metrics.CustomEvent("premiumSpent", new KeyValuePair<string, object?>[]
            {
                new("spendType", "Gang"), new("premiumPayload", selectedWarband.GetString().ToLowerInvariant()),
                new("premiumAmount", product.premiumcost), new("premiumTotal", PlayerInfoManager.Info?.currency ?? 0),
            });
            StartRoutine(StartRefresh());
        });
    }

    /// <summary>
    /// Must read the new unlock flags first, because WarbandOwned tests them below. The blocker and
    /// the unlock text stay up through both waits, 2.5 seconds in all, and into the founding; a
    /// refusal there hides them again.
    /// </summary>
    IEnumerator StartRefresh()
    {
        unlockedWarbands = PlayerInfoManager.Info?.factions ?? 0;
        blocker?.SetActive(true);
        avatar?.Victory();
        warbandUnlocked?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        if (selectedButton != null && WarbandOwned(selectedButton.type)) selectedButton.UpdateUnlockState();
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        yield return new WaitForSeconds(2f);
        CreateWarband();
    }

    /// <summary>Back from the premium store: fresh lock states, and the same house selected again.</summary>
    public void RefreshOnShopClose()
    {
        if (IsDestroyed) return;
        unlockedWarbands = PlayerInfoManager.Info?.factions ?? 0;
        // SelectWarband returns early for the button already selected, so the selection is cleared
        // first. The repeated call then works out the action anew, and a house unlocked meanwhile
        // offers founding instead of buying.
        var again = selectedButton;
        selectedButton = null;
        foreach (var b in buttons) b.UpdateUnlockState();
        if (again != null) SelectWarband(again, again.type);
    }
}
