/*
 * Shows a fighter's details from the results screen, sells a heal for favour and redraws the
 * screen afterwards. MoreInfo asks ResultsDetails for an offer and, once the player accepts, goes
 * to TimerHeal or PaidFullHeal depending on the injury timers flag. Both lead to Heal, which
 * starts HealEffect: it clears the injury in the held results, rebuilds rows and figures, then
 * patches the squad. Server replies can arrive after the panel is gone, so IsDestroyed is checked
 * before Heal is called.
 */
using System.Collections;
using Engine;
using ZR.Network;

public sealed partial class ResultsPanel
{
    /// <summary>The fighter's details; a hurt, recovering or dead fighter is offered a heal for favour.</summary>
    public void MoreInfo(ResultsItem item, BattleResult result, int index)
    {
        var gang = GameApi.ActiveGang;
        if (gang?.GetCharacter(result.character) is not { } fighter) return;
        bool timers = GameApi.HasFlag(FeatureFlags.INJURY_TIMERS);
        var text = string.Join("\n", ResultsDetails.Lines(fighter, result, timers));
        if (ResultsDetails.OfferFor(result, timers) is not { } offer)
        {
            DialogBox.ShowDialog(fighter.GetName(), text, DialogType.Close, null);
            return;
        }
        DialogBox.ShowDialog(fighter.GetName(), text, DialogType.OkCancel, answer =>
        {
            if (answer != DialogResult.Ok) return;
            if (timers) TimerHeal(fighter, result, offer, index);
            else PaidFullHeal(fighter, offer, index);
        }, ResultsDetails.OkCaption(offer));
    }

    /// <summary>
    /// The server heals first. An OutOfAction or Injured outcome then goes straight to the redraw;
    /// any other outcome also loses its newest injury entry, and the fighter's changed data is
    /// patched before the redraw.
    /// </summary>
    void TimerHeal(Ganger fighter, BattleResult result, ResultsDetails.Offer offer, int index)
    {
        // Count and outcome are read before the request, so the later reply reports and branches
        // on them as they stood when the heal was ordered.
        int injuries = fighter.injury;
        var outcome = result.ooaResult;
        CommsCanvas.Show();
        CharacterApi.Heal(fighter, true, err =>
        {
            CommsCanvas.Hide();
            // The order matters: a destroyed panel stops here before Refused can open a dialog,
            // and Refused both shows the error and ends the callback.
            if (IsDestroyed || Refused(err)) return;
            HealSpent("Heal", offer, injuries);
            if (outcome is BaseResult.OutOfAction or BaseResult.Injured)
            {
                Heal(index);
                return;
            }
            RemoveLastInjury(fighter);
            CharacterApi.Patch(fighter.id, new Dictionary<string, object?> { ["data"] = fighter.data }, _ =>
            {
                if (!IsDestroyed) Heal(index);
            });
        });
    }

    /// <summary>
    /// The last callback marks the favour as spent and reports it; the first one ends the process.
    /// The shared flag lets the ending tell an error before the payment from one after it.
    /// </summary>
    void PaidFullHeal(Ganger fighter, ResultsDetails.Offer offer, int index)
    {
        bool spent = false;
        CommsCanvas.Show();
        ResultsDetails.PayAndHeal(fighter, offer, err =>
        {
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            // Success redraws the row. An error with nothing spent goes to Refused; an error after
            // spending opens no dialog here and only sets the counter to the balance in the player
            // record.
            if (err == null) Heal(index);
            else if (!spent) Refused(err);
            else ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        }, () =>
        {
            spent = true;
            HealSpent(fighter.dead ? "Resurrect" : "Heal", offer, fighter.injury);
        });
    }

    /// <summary>Too little favour opens the store; other errors show the store's error dialog.</summary>
    static bool Refused(SocketResult? err)
    {
        // Returns true for every error, so a caller can stop on it, and false only when there was
        // none.
        if (err == null) return false;
        if (err.code == SocketResult.STATUS_METHOD_NOT_ALLOWED) IAPPanel.ShowDialog(ApiProductType.Premium, null);
        else PurchasesApi.ReportError(err);
        return true;
    }

    static void HealSpent(string spendType, ResultsDetails.Offer offer, int injuries)
    {
        // The total is whatever the player record holds at this moment, with 0 for a missing
        // record; the price is not subtracted here.
        int favour = PlayerInfoManager.Info?.currency ?? 0;
        ResourcePanel.UpdateResource(ResourceType.Premium, favour);
        Metrics.CustomEvent("premiumSpent", new KeyValuePair<string, object?>[]
        {
            new("spendType", spendType),
            new("premiumAmount", offer.Price),
            new("premiumTotal", favour),
            new("premiumPayload", offer.Type.ToString()),
            new("injuriesHealed", injuries),
        });
    }

    /// <summary>The newest injury of the fighter's history goes.</summary>
    static void RemoveLastInjury(Ganger fighter)
    {
        // Searches from the end and removes one entry: with injuries at positions 0 and 2 of four
        // entries, position 2 goes. Missing data or history, or no injury at all, leaves
        // everything as it was.
        var history = fighter.data?.stats.history;
        if (history == null) return;
        for (int i = history.Count - 1; i >= 0; i--)
            if (history[i].type == StatHistoryType.Injury)
            {
                history.RemoveAt(i);
                return;
            }
    }

    public void Heal(int index) => StartRoutine(HealEffect(index));

    /// <summary>The healed row and figure again, then the healed results stored with the squad.</summary>
    public IEnumerator HealEffect(int index)
    {
        // Continue stays disabled through the whole effect, so the player cannot leave while rows
        // are rebuilt and the squad is stored. The early exit has to enable it again too.
        if (continueButton != null) continueButton.Interactable = false;
        if (GameSounds.Click is { } sound) TrackManager.PlaySoundEffect(sound);
        var held = CycleApi.TaskResults;
        var battleResults = held?.results?.battleResults;
        if (battleResults == null || index < 0 || index >= battleResults.Count)
        {
            if (continueButton != null) continueButton.Interactable = true;
            yield break;
        }
        // This changes the held result itself, which the rows, the figures and the patch below all
        // read.
        battleResults[index].ClearInjury();
        yield return new WaitForSeconds(1f);
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        if (GameApi.ActiveGang is { } gang) ResourcePanel.UpdateResource(ResourceType.Currency, gang.currency);
        // Old figures go before LoadAvatars runs, because MakeFigure appends to this list and
        // would otherwise place new figures beside the old ones.
        foreach (var avatar in avatars) if (avatar != null && !avatar.IsDestroyed) GameObject.Destroy(avatar.GameObject);
        avatars.Clear();
        for (int i = 0; i < results.Count; i++) results[i].Init(i < battleResults.Count ? battleResults[i] : null, i < battleResults.Count ? i : -1);
        yield return LoadAvatars(battleResults);
        foreach (var row in results) row.SetXP();
        bool answered = false;
        CommsCanvas.Show();
        // The routine waits until the reply arrives; the callback sets the flag without reading
        // its argument, so any reply ends the wait.
        GangApi.PatchSquad(held!.squad_id, new Dictionary<string, object?> { ["data"] = new SquadData { results = held.results! } }, _ => answered = true);
        while (!answered) yield return null;
        CommsCanvas.Hide();
        if (continueButton != null) continueButton.Interactable = true;
    }
}
