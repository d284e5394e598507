/// <summary>
/// The player gives up with a warrior: the leader of a side due a bottle test concedes the rout, a warrior of a
/// bottled side runs at once. Forces the matching morale test to fail and counts the voluntary flight.
/// </summary>
public class FleeAction : GameAction
{
    public override int GetActionCost(Character w) => -1;

    public static bool Offered(Character w) =>
        w.player is { } side && (side.Leader == w ? side.TakeBottleTest && !side.IsBottled : side.IsBottled);

    public override void RefreshAction(Character w)
    {
        if (Offered(w) && w.player is { IsLocal: true }) actionMenu?.AddButton(name, "flee", HandleInput, -1);
    }

    public override void HandleInput()
    {
        var w = battleController?.GetTurnSequence()?.ActiveCharacter;
        if (w?.player == null) return;
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.flee"), Localisation.GetString("t.dialog.flee"), DialogType.OkCancel, result =>
        {
            // the activation may have moved on while the dialog was open
            if (result != DialogResult.Ok || battleController?.GetTurnSequence()?.ActiveCharacter != w) return;
            w.store.Set(w.player.Leader == w ? "forceBottle" : "forceNerve", true);
            base.HandleInput();
        });
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        if (w.player is not { } side) return null;
        side.voluntaryFleeCount++;
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        Submit(record);
        var test = battleController?.GetAction(side.Leader == w ? "bottle" : "nerve");
        return test?.Resolve(w, false);
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character?.player is { } side) side.voluntaryFleeCount++;
    }
}
