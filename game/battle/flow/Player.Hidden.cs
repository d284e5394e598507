using System.Numerics;
using Engine;

/// <summary>Who of the side the opposing teams can see, and where a warrior would be hidden.</summary>
public partial class Player
{
    static int SightMask => LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles, MapLayers.Smoke);

    static Vector3 EyePoint(Character c) => c.position + new Vector3(0f, c.stance == Stance.Prone ? c.eyeLine * 0.5f : c.eyeLine, 0f);

    /// <summary>Refreshes every warrior in play; true when one became visible (the last such in list order).</summary>
    public bool UpdateHiddenStates(out Character? revealed)
    {
        revealed = null;
        bool result = false;
        foreach (var c in characters)
        {
            if (!c.InPlay()) continue;
            var before = c.hiddenState;
            UpdateHiddenState(c);
            if (before != HiddenState.Visible && c.hiddenState == HiddenState.Visible)
            {
                revealed = c;
                result = true;
            }
            else if (before == HiddenState.Visible && c.hiddenState != HiddenState.Visible && SeenByLocalSide()) EventManager.Trigger(HiddenOverlayEffect.ShowEvent, c.position);
        }
        return result;
    }

    /// <summary>Whether this side's warriors are the local side's enemies, whose vanishing the local player is shown.</summary>
    bool SeenByLocalSide() => !IsLocal && BattleController.Instance?.localPlayer is { } local && local.Team != Team;

    public virtual void UpdateHiddenState(Character warrior)
    {
        CheckHidden(warrior, GetOpponents());
        warrior.RefreshHiddenState();
        warrior.UpdateHiddenVisual();
    }

    public void CheckHidden(Character warrior, Character[] opponents)
    {
        float height = warrior.eyeLine;
        if (warrior.stance == Stance.Prone || warrior.HasSkill("stealthy") || warrior.HasItemTrait(ItemTrait.Stealthy)) height *= 0.5f;
        var target = warrior.position + new Vector3(0f, height, 0f);
        bool seen = opponents.Length == 0;
        foreach (var o in opponents)
            if (ruleset != null && ruleset.VisibilityCheck(SightMask, EyePoint(o), target))
            {
                seen = true;
                break;
            }
        if (!seen) seen = opponents.Any(o => o.HasSkill("lookout") && o.player is { } side && side.IsDefender());
        warrior.Hidden = !warrior.isNoisy && !seen;
        warrior.hiddenState = warrior.isNoisy || seen ? HiddenState.Visible : warrior.stance == Stance.Prone ? HiddenState.None : HiddenState.Hint;
        warrior.isNoisy = false;
    }

    /// <summary>Whether the warrior would be hidden from every opponent at the destination.</summary>
    public bool WillHide(Character warrior, Vector3 destination, out HiddenState hiddenState)
    {
        hiddenState = HiddenState.Visible;
        var opponents = GetOpponents();
        if (opponents.Length == 0) return false;
        var target = destination + new Vector3(0f, warrior.stance == Stance.Prone ? warrior.eyeLine * 0.5f : warrior.eyeLine, 0f);
        foreach (var o in opponents)
            if (ruleset == null || ruleset.VisibilityCheck(SightMask, EyePoint(o), target)) return false;
        hiddenState = warrior.stance == Stance.Prone ? HiddenState.None : HiddenState.Hint;
        return true;
    }
}
