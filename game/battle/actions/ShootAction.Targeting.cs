/*
 * Lets a player choose a shot by two routes that both end in HandleInput. The bar button runs
 * HandleInputNoTarget and SetupRangedTargets, which picks a first focus, then FocusRangeTarget,
 * which displays it and offers the confirm button; a tap runs Pick instead. Both leave their
 * choice in the warrior's store: rangedTarget holds the warrior, or null for a shot at a point,
 * and targetPosition the place. The store also carries rangedBonus, which has to be set before a
 * search or hit chance that should count aiming.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The local side's choice of a shot: the bar button, the focused target with its hit chance and marker, cycling
/// through the candidates, and shots at a tapped warrior or point. Confirming resolves through the side.
/// </summary>
public partial class ShootAction
{
    RadialMenu? radialMenu;

    /// <summary>
    /// The menu is looked up once and kept, then looked up again if it was destroyed or never
    /// found.
    /// </summary>
    RadialMenu? Radial => radialMenu is { IsDestroyed: false } r ? r : radialMenu = RadialMenu.Find();

    /// <summary>
    /// Without a map each position yields -1, so LevelAllowed sees equal floors and refuses
    /// nothing.
    /// </summary>
    static int LevelOf(Vector3 p) => Map.Instance?.GetLevelFromPosition(p) ?? -1;

    /// <summary>Without aiming a shot never goes to a higher floor than the shooter's.</summary>
    bool LevelAllowed(Character w, Vector3 p) => aiming || LevelOf(p) <= LevelOf(w.position);

    /// <summary>The item fired: the selected pouch ammunition when it fits the weapon, else the weapon.</summary>
    static ItemData? FiredItem(Character w) =>
        w.GetRangedItem() is { } weapon ? w.GetValidAmmoSlot(weapon)?.item ?? weapon : null;

    /// <summary>The candidates after a refresh with the aiming bonus counted.</summary>
    List<Character> Candidates(Character w)
    {
        if (w.player is not { } side) return new List<Character>();
        // The bonus is set just for the search and put back to 0 after it, so a caller that needs
        // it later must set it again.
        w.store.Set("rangedBonus", aimingBonus);
        side.FindRangedOpponents(w);
        w.store.Set("rangedBonus", 0);
        return side.rangedOpponents.Where(t => LevelAllowed(w, t.position)).ToList();
    }

    public override void RefreshAction(Character w)
    {
        if (!w.HasAction(name) || (w.stance != Stance.Standing && aiming) || w.player is not { IsLocal: true }) return;
        // The HasButton test keeps a repeated refresh from adding a second button.
        if (Candidates(w).Count == 0 || actionMenu is not { } menu || menu.HasButton(name)) return;
        // Drops a target left from an earlier choice, since this button starts with none.
        w.store.Set("rangedTarget", null);
        menu.AddButton(name, aiming ? "aim" : "shoot", HandleInputNoTarget, w.freeActions.Contains(name) ? -1 : GetActionCost(w));
    }

    /// <summary>The bar button: starts choosing among the candidates.</summary>
    public void HandleInputNoTarget()
    {
        if (battleController?.GetTurnSequence()?.ActiveCharacter is not { } w) return;
        if (w.player is LocalPlayer local)
        {
            local.line?.ResetLine();
            local.lineFull?.ResetLine();
            local.lineGrapple?.ResetLine();
            EventManager.Trigger("throw_pos", false);
            EventManager.Trigger("template_pos", false);
        }
        // Aimed shots may go to higher floors, so all levels are shown for the choice.
        if (aiming) Map.Instance?.ShowAllLevels();
        EventManager.Trigger("hide_floor_buttons");
        SetupRangedTargets();
    }

    /// <summary>The target list, the first focus (best chance, then nearest) and the list ordered by bearing from it.</summary>
    public void SetupRangedTargets()
    {
        EventManager.Trigger("dismiss_shoot_hint");
        if (battleController?.GetTurnSequence()?.ActiveCharacter is not { player: { } side } w) return;
        targets = Candidates(w);
        if (targets.Count == 0) return;
        var first = targets[0];
        if (targets.Count > 1 && battleController.GetRuleset() is { } rules)
        {
            // Starting from 0 and infinity lets a candidate with a chance of 0 still win on
            // distance. With chances 40, 55 and 55 at distances 10, 20 and 12, the second beats
            // the first on chance and the third beats the second on distance.
            int best = 0;
            float bestDistance = float.PositiveInfinity;
            foreach (var t in targets)
            {
                int chance = rules.GetRangeToHit(w, t);
                float d = Vector3.Distance(w.position, t.position);
                if (chance > best || chance == best && d < bestDistance)
                {
                    best = chance;
                    bestDistance = d;
                    first = t;
                }
            }
            // The bearing is an angle in radians on the ground plane, from -pi to pi; height plays
            // no part.
            float Bearing(Character t) => MathF.Atan2(t.position.Z - w.position.Z, t.position.X - w.position.X);
            float origin = Bearing(first);
            var head = targets[0];
            // The focus has key 0 and the others their plain difference in bearing, so smaller
            // bearings come before it. With the focus at 1.0 and others at 0.5 and 1.5, the keys
            // are 0, -0.5 and 0.5, and the focus lands in the middle.
            targets = targets.OrderBy(t => t == first ? 0f : Bearing(t) - origin).ThenBy(t => Vector3.Distance(head.position, t.position)).ToList();
        }
        // FocusRangeTarget asks the side for its opponent, so the choice must be stored there
        // first.
        side.currentRangedOpponent = first;
        FocusRangeTarget();
    }

    /// <summary>The focus: its hit chance, marker and camera, the target row, and the shot and "cancel" buttons.</summary>
    public void FocusRangeTarget()
    {
        if (battleController?.GetTurnSequence()?.ActiveCharacter is not { player: { } side } w) return;
        // The bonus stays set while a target is in focus; the branch without a target and
        // CancelFocus put it back to 0.
        w.store.Set("rangedBonus", aimingBonus);
        var item = FiredItem(w);
        if (actionMenu is not { } menu) return;
        menu.Clear(false);
        var local = side as LocalPlayer;
        if (side.GetRangedOpponent() is not { } target)
        {
            GameDebug.LogError("No target to focus");
            w.store.Set("rangedTarget", null);
            local?.Cancel();
            w.store.Set("rangedBonus", 0);
            return;
        }
        w.store.Set("rangedTarget", target);
        w.store.Set("targetPosition", target.position);
        if (local != null) local.currentActionState = ActionState.Shoot;
        ShowAreaMarker(w, item, target.position);
        if (local?.targetInfo is { } info && battleController.GetRuleset() is { } rules)
        {
            info.SetTarget(target, true);
            info.ShowRangeHitChance(rules.GetRangeToHit(w, target));
            info.HideObjective(side);
        }
        if (CameraController.Instance is { } cams)
        {
            w.LookAt(target.position);
            // For a local side the camera is given the shooter and looks to the target; for
            // another side the two are swapped.
            cams.EnableShootingCam(side.IsLocal ? w.GameObject : target.GameObject, side.IsLocal ? target.position : w.position, aiming);
            target.GetMarker()?.Show();
        }
        // A press in the row calls SetRangedOpponent, which changes the focus and comes back
        // through this method.
        Radial?.GetTargetSelector().Display(targets, target, SetRangedOpponent);
        menu.AddButton(name, "shoot", HandleInput, GetActionCost(w));
        menu.AddButton("cancel", "cancel", CancelFocus, -1);
    }

    void CancelFocus()
    {
        if (battleController?.GetTurnSequence()?.ActiveCharacter is not { } w) return;
        w.store.Set("rangedTarget", null);
        (w.player as LocalPlayer)?.Cancel();
        w.store.Set("rangedBonus", 0);
        CameraController.Instance?.EnableInputCam();
    }

    /// <summary>The target row's press: another candidate becomes the focus.</summary>
    public void SetRangedOpponent(Character target)
    {
        if (Radial is { Animating: true }) return;
        // Only a warrior found by the latest opponent search is accepted, so a press on an
        // outdated entry does nothing.
        if (battleController?.GetTurnSequence()?.ActiveCharacter is not { player: { } side } || !side.rangedOpponents.Contains(target)) return;
        side.currentRangedOpponent = target;
        (side as LocalPlayer)?.targetInfo?.ClearTarget();
        FocusRangeTarget();
        EventManager.Trigger("target_changed");
    }

    /// <summary>A tap: a shot at the tapped warrior, or at the point for a blast, smoke or template item.</summary>
    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name) || (w.stance != Stance.Standing && aiming) || battleController?.GetRuleset() is not { } rules) return;
        w.store.Set("targetPosition", point);
        var item = FiredItem(w);
        var victim = collider?.GameObject.GetComponentInParent<Character>();
        var info = (w.player as LocalPlayer)?.targetInfo;
        var map = Map.Instance;
        // A template weapon takes the point branch even when a warrior was tapped, because it is
        // aimed along a line and not at one victim.
        if (victim == null || Ruleset.IsTemplateWeapon(item))
        {
            // A point is refused if the item needs a warrior, or if the point is off the active
            // floor, too high for an unaimed shot or out of sight.
            if (Ruleset.ItemRequiresTarget(item) || map != null && !map.ActivePick(point) || !LevelAllowed(w, point) || !rules.CanSee(w, point)) return;
            int chance = rules.GetRangeToHit(w, point);
            if (chance <= 0) return;
            info?.SetTargetPos(point, true);
            if (Ruleset.IsBlastWeapon(item) || item?.HasTrait(ItemTrait.Smoke) == true) info?.ShowThrownHitChance(chance);
            if (actionMenu is { } menu)
            {
                // Null marks a shot at the stored point instead of at a warrior.
                w.store.Set("rangedTarget", null);
                menu.AddButton(name, "shoot", HandleInput, GetActionCost(w));
            }
        }
        else
        {
            if (victim.hiddenState != HiddenState.Visible || map != null && !map.ActivePick(point) || !LevelAllowed(w, victim.position)) return;
            if (!Candidates(w).Contains(victim)) return;
            // Candidates has just reset the bonus to 0, so it is set again for the chance on
            // display.
            w.store.Set("rangedBonus", aimingBonus);
            info?.SetTarget(victim, true);
            info?.ShowRangeHitChance(rules.GetRangeToHit(w, victim));
            w.store.Set("rangedBonus", 0);
            if (actionMenu is { } menu)
            {
                w.store.Set("rangedTarget", victim);
                menu.AddButton(name, aiming ? "aim" : "shoot", HandleInput, GetActionCost(w));
            }
        }
        // Refused taps have returned by now, so the marker appears only for a shot that passed the
        // checks.
        ShowAreaMarker(w, item, point);
    }

    static void ShowAreaMarker(Character w, ItemData? item, Vector3 at)
    {
        // Blast and smoke items are tested first and get a marker sized by their largest radius; a
        // template is drawn from the shooter, and other items get no marker.
        if (Ruleset.IsBlastWeapon(item) || item?.HasTrait(ItemTrait.Smoke) == true) EventManager.Trigger("throw_pos", true, at, Ruleset.GetMaxRadius(item));
        else if (Ruleset.IsTemplateWeapon(item)) EventManager.Trigger("template_pos", true, w.position, at);
    }

    /// <summary>The shot button: the markers go and the side resolves the shot with the chosen target.</summary>
    public override void HandleInput()
    {
        if (battleController?.GetTurnSequence()?.ActiveCharacter is { player: LocalPlayer local })
        {
            local.line?.ResetLine();
            local.lineFull?.ResetLine();
            local.lineGrapple?.ResetLine();
            EventManager.Trigger("throw_pos", false);
            EventManager.Trigger("template_pos", false);
        }
        if (aiming) Map.Instance?.ShowAllLevels();
        // The base call comes last, once the lines and markers are cleared, and it also runs when
        // the active side is not a LocalPlayer.
        base.HandleInput();
    }
}
