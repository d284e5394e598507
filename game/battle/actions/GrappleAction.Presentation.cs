using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The grapple on screen: the launcher's model in the right hand in place of the weapons, the "grapple" clip with the
/// line from the launcher's muzzle to an anchor high above the flight, then the landing with the weapons back.
/// </summary>
public partial class GrappleAction
{
    GameObject? launcher;
    /// <summary>The driver's item visual before the launcher took its place.</summary>
    GameObject? previous;
    /// <summary>The warrior's active pouch item before the launch.</summary>
    int previousItem = -1;

    /// <summary>The launcher's model from the view's item cache, while it lasts.</summary>
    GameObject? Launcher => launcher is { IsDestroyed: false } l ? l : null;

    IEnumerator LoadLauncher(Character w)
    {
        if (battleController?.GetView() is not { } view) yield break;
        yield return view.GetItemPrefab(LauncherItem, w, m => launcher = m);
    }

    public override void Reveal(ActionData record, Action callback) => RevealMover(record, callback);

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w || !record.result)
        {
            Finish();
            return;
        }
        PrepareEffects(w);
        Run(Launch(record, w));
    }

    IEnumerator Launch(ActionData record, Character w)
    {
        Line?.ResetLine();
        if (Launcher == null) yield return LoadLauncher(w);
        var anim = w.GetAnimator();
        bool shown = w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible;
        previousItem = w.ActiveItemIndex;
        if (Launcher is { } model)
        {
            if (anim?.GetParent(ItemSlot.Primary) is { } hand)
            {
                model.Transform.SetParent(hand, false);
                model.Transform.LocalPosition = Vector3.Zero;
                model.Transform.LocalRotation = Quaternion.Identity;
            }
            model.SetActive(shown);
            WarriorFigure.SetPartVisible(model, shown && w.visible);
            int pouch = Array.FindIndex(w.pouchSlots, s => s.item?.name == LauncherItem);
            if (pouch >= 0) w.ActiveItemIndex = pouch;
        }
        var anchor = (record.endPosition + w.position) / 2f + new Vector3(0f, 25f, 0f);
        w.LookAt(record.endPosition);
        if (anim == null)
        {
            grapple = true;
            if (shown) Run(DrawLine(anchor, w));
            Land(record, w);
            yield break;
        }
        anim.SetItemVisibility(false, false);
        previous = anim.currentItemVisual;
        anim.currentItemVisual = Launcher;
        anim.fireTarget = anim.fireTargetOriginal = record.endPosition;
        anim.SetIdleState(ZR.Network.IdleState.Standing);
        anim.onFinished += () => Land(record, w);
        anim.OneShot("grapple");
        grapple = true;
        if (shown) yield return DrawLine(anchor, w);
    }

    /// <summary>The line's start: the launcher's effect point, else the launching hand, else the warrior's eyes.</summary>
    Vector3 LineStart(Character w) =>
        Launcher?.GetComponent<EffectSettings>()?.endPoint is { IsDestroyed: false } muzzle ? muzzle.Position
            : w.GetAnimator()?.GetParent(ItemSlot.Primary)?.Position ?? w.position + new Vector3(0f, w.eyeLine, 0f);

    /// <summary>The fired line in its grapple look: after a moment, from the launcher to the anchor above the flight
    /// until the warrior lands.</summary>
    public IEnumerator DrawLine(Vector3 anchor, Character w)
    {
        if (Line is not { } line) yield break;
        line.GrappleMode();
        yield return new WaitForSeconds(LineDelay);
        // a line that never showed clears nothing: the player may be drawing the next choice already
        bool drawn = false;
        while (grapple && !line.IsDestroyed)
        {
            line.SetLine(LineStart(w), anchor);
            drawn = true;
            yield return null;
        }
        if (drawn && !line.IsDestroyed) line.ResetLine();
    }

    /// <summary>The line has pulled the warrior in: it stands at the landing point with its weapons back, then its results show.</summary>
    void Land(ActionData record, Character w)
    {
        grapple = false;
        w.position = record.endPosition;
        w.player?.BuildMoveGrid(w);
        var anim = w.GetAnimator();
        if (anim != null && anim.currentItemVisual == Launcher) anim.currentItemVisual = previous;
        previous = null;
        if (Launcher is { } model)
        {
            model.Transform.SetParent(battleController?.GetView()?.Transform, true);
            model.SetActive(false);
        }
        w.ActiveItemIndex = previousItem;
        ResolveEffects(record);
        w.NavAgent?.Warp(record.endPosition);
        if (anim != null)
        {
            anim.SetItemVisibility(false, true);
            anim.ResetItemVisibility(false);
        }
        if (record.targets.Count > 0) DisplayAttackResult(record, true);
        else
        {
            ShowInCombat(w, false);
            Finish();
        }
    }
}
