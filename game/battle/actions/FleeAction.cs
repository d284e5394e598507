/// <summary>
/// The player gives up with a warrior: the leader of a side due a bottle test concedes the rout, a warrior of a
/// bottled side runs at once. Forces the matching morale test to fail and counts the voluntary flight.
/// </summary>
public class FleeAction : GameAction
{
    /// <summary>Asks the player (title, text, on OK); until the dialogs exist the choice is confirmed at once.</summary>
    public static Action<string, string, Action> Confirm = (_, _, ok) => ok();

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
        Confirm(Localisation.GetString("t.dialog.title.flee"), Localisation.GetString("t.dialog.flee"), () =>
        {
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
