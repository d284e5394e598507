using ZR.Network;

public sealed partial class WarriorPanel
{
    public void NextCharacter() => Page(+1);

    public void PreviousCharacter() => Page(-1);

    /// <summary>Past the last comes the first, before the first the last; a fighter not in the list counts as
    /// being at neither end.</summary>
    void Page(int step)
    {
        FollowGang();
        if (availableCharacters.Count == 0) return;
        int i = ganger == null ? -1 : availableCharacters.IndexOf(ganger);
        ganger = step > 0
            ? availableCharacters[i < 0 || i >= availableCharacters.Count - 1 ? 0 : i + 1]
            : availableCharacters[i <= 0 ? availableCharacters.Count - 1 : i - 1];
        SetAvatarCamera(false);
        LoadAvatar();
        InitPage();
        Refresh();
        if (step > 0) EventManager.Trigger("ganger_viewed", Array.Empty<object>());
        if (ganger != null) EventManager.Trigger(WarriorPanelTutorial.CheckEvent, ganger);
    }

    /// <summary>A reply that overwrote the gang replaced its fighter objects: the list and the shown fighter follow
    /// them by id, so paging shows, and changes, what the gang holds now.</summary>
    public void FollowGang()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null) return;
        // A fighter whose id the gang does not return keeps its old object, so the list never
        // shrinks here.
        for (int i = 0; i < availableCharacters.Count; i++)
            if (gang.GetCharacter(availableCharacters[i].id) is { } live) availableCharacters[i] = live;
        if (ganger != null && gang.GetCharacter(ganger.id) is { } shown) ganger = shown;
    }

    /// <summary>
    /// Nothing is sent unless the player confirms. The screen is left on success; otherwise it
    /// stays open.
    /// </summary>
    public void FireWarrior()
    {
        if (ganger == null) return;
        var fighter = ganger;
        var text = Localisation.GetString("t.loadout.dialog.dismiss", new LocalisationParams { ["name"] = fighter.GetName() });
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"), text, DialogType.OkCancel, result =>
        {
            if (result != DialogResult.Ok) return;
            CommsCanvas.Show();
            actions.Dismiss(fighter, ok =>
            {
                CommsCanvas.Hide();
                if (ok && !IsDestroyed) MenuSystem.PreviousScreen();
            });
        });
    }

    public void Back()
    {
        if (state == InfoState.Skills && skillsPanel?.CanGoBack() == true)
        {
            skillsPanel.Back();
            return;
        }
        if (state == InfoState.Loadout && loadoutPanel?.CanGoBack() == true)
        {
            loadoutPanel.Back();
            return;
        }
        // The "or" patterns bind tighter than the "and", so the SelectedOption test covers all
        // four states. A screen opened directly on a sub-page therefore skips this and is left.
        if (state is InfoState.Loadout or InfoState.Skills or InfoState.Injury or InfoState.Customise && SelectedOption == InfoState.Base)
        {
            EnterState(InfoState.Base);
            Refresh();
            return;
        }
        var gang = GameApi.ActiveGang;
        // The ids are already collected in a separate list, so assigning fighters cannot disturb
        // the loop.
        if (gang != null)
            foreach (var id in HealedMedicPatients(gang, availableCharacters)) CharacterApi.Assign(id, 0);
        if (gang is { cycle_status: > 0 })
        {
            // The stack is cleared first, so the cycle screen does not sit on top of the screens
            // visited before.
            MenuSystem.ClearMenuStack();
            MenuSystem.LoadMenuScreen("cycle", true);
        }
        else MenuSystem.PreviousScreen();
    }

    /// <summary>Fighters of the list in the medic squad with no time out of action left: they leave the squad.</summary>
    public static List<int> HealedMedicPatients(Gang gang, IEnumerable<Ganger> shown) =>
        gang.GetSquadForTask(CycleTaskType.Medic) is { } medic
            ? shown.Where(f => f.squad_id == medic.id && f.injuryLeft() == 0).Select(f => f.id).ToList()
            : new List<int>();
}
