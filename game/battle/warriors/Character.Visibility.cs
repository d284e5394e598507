using System.Collections;
using System.Numerics;
using Engine;

/// <summary>Hiding and revealing, showing to the local player, cover and facing.</summary>
public partial class Character
{
    RoutineHandle? lookRoutine;

    /// <summary>What the last <see cref="SetVisible"/> decided.</summary>
    public bool visible { get; private set; } = true;

    public bool Hidden
    {
        get => hidden;
        set
        {
            lastHidden = hidden;
            hidden = value;
        }
    }

    public CoverType coverType
    {
        get => _coverType;
        set => _coverType = value;
    }

    public bool InCover => _coverType is CoverType.Low or CoverType.Full;

    public void Reveal()
    {
        lastHidden = hidden;
        hidden = false;
        hiddenState = HiddenState.Visible;
        RefreshHiddenState();
    }

    bool Friendly()
    {
        if (isOutOfAction() || player is { IsLocal: true }) return true;
        return BattleController.Instance?.localPlayer is { } local && player != null && local.Team == player.Team;
    }

    public void RefreshHiddenState()
    {
        bool friendly = Friendly();
        SetVisible(friendly || hiddenState == HiddenState.Visible);
        EventManager.Trigger("hidden", this, hiddenState == HiddenState.Visible);
        if (GetMarker() is { } marker && !(hiddenState == HiddenState.Visible && friendly)) marker.Hide();
    }

    /// <summary>Shows or hides the model and marker; a warrior above the floor in view stays hidden.</summary>
    public virtual void SetVisible(bool value)
    {
        bool v = value && (Map.Instance?.ActivePick(position) ?? true);
        bool changed = visible != v;
        visible = v;
        if (GetAnimator() is { } a) a.SetVisible(v);
        else AnimatedCharacter.SetPartVisible(GameObject, v);
        if (sound != null) sound.Enabled = v;
        // the flames or web of a warrior out of sight are not seen either
        if (changed) EffectsManager.Instance?.SetEffectVisibility(this, v);
        if (changed && InPlay())
            foreach (var e in usedItemEffects)
                if (v) e.Show();
                else e.Hide();
        GetMarker()?.Visible(v);
        EventManager.Trigger("highlight_visibility", this, v);
    }

    /// <summary>Switches the range indicators on or off (each only when present).</summary>
    public void AffectFogOfWar(bool on)
    {
        awarenessView?.SetActive(on);
        halfVisibilityView?.SetActive(on);
        visibilityView?.SetActive(on);
    }

    /// <summary>Scales the indicators to the visual and awareness ranges.</summary>
    public void ScaleRangeIndicators()
    {
        float v = GetVisualRange(), a = GetAwarenessRange();
        if (visibilityView != null) visibilityView.Transform.LocalScale = new Vector3(2f * v, 1f, 2f * v);
        if (halfVisibilityView != null) halfVisibilityView.Transform.LocalScale = new Vector3(v, 2f, v);
        if (awarenessView != null) awarenessView.Transform.LocalScale = new Vector3(2f * a, 3f, 2f * a);
    }

    public void UpdateHiddenVisual()
    {
        if (hidden != lastHidden) GetAnimator()?.SetMaterialFloat("_GreyscaleFactor", hidden ? 1f : 0f);
    }

    /// <summary>Takes the least flanked cover plane around the warrior when no opponent flanks it.</summary>
    public void RefreshCoverState()
    {
        var rules = BattleHost.Find()?.GetRuleset();
        if (rules == null)
        {
            _coverType = CoverType.None;
            return;
        }
        var planes = Map.GetCoverPlanes(position, out int count);
        for (int i = 0; i < count && planes != null; i++) rules.UpdateCoverPlaneFlankCount(planes[i], this, position);
        var best = ChooseCover(planes, count);
        if (best != null)
        {
            GetAnimator()?.SetInteger("cover_direction", best.direction);
            GetAnimator()?.SetFloat("cover_distance", best.distance);
            _coverType = best.type;
        }
        else _coverType = CoverType.None;
    }

    /// <summary>The least flanked plane (the first among equals) when no opponent flanks it; none otherwise.</summary>
    public static CoverPlane? ChooseCover(CoverPlane[]? planes, int count)
    {
        CoverPlane? best = null;
        for (int i = 0; i < count && planes != null; i++)
            if (best == null || planes[i].flankCount < best.flankCount) best = planes[i];
        return best is { flankCount: <= 0 } ? best : null;
    }

    /// <summary>The active warrior stands out of cover; the others crouch into theirs once their side is alerted.</summary>
    public void RefreshCoverAnim(bool isActive)
    {
        if (GetAnimator() is not { } a || data.type == WarriorType.Creature) return;
        var target = isActive ? ZR.Network.IdleState.Standing : (ZR.Network.IdleState)(int)_coverType;
        var current = a.idleState;
        if (current != ZR.Network.IdleState.Standing)
        {
            if (current is not (ZR.Network.IdleState.LowCover or ZR.Network.IdleState.FullCover)) return;
            if (target == ZR.Network.IdleState.Standing)
            {
                a.idleState = target;
                return;
            }
        }
        if (!isStunned() && !inCombat && player is { alerted: true }) a.idleState = target;
    }

    void OnCoverUpdate(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not Vector3 door || Vector3.Distance(door, position) > 3f) return;
        RefreshCoverState();
        RefreshCoverAnim(BattleHost.Find()?.ActiveCharacter == this);
    }

    protected override void OnEnable() => EventManager.Subscribe("cover_update", OnCoverUpdate);

    protected override void OnDisable() => EventManager.Unsubscribe("cover_update", OnCoverUpdate);

    /// <summary>Turns about the vertical axis towards the point once the model is out of its cover pose.</summary>
    public void LookAt(Vector3 point)
    {
        StopRoutine(lookRoutine);
        lookRoutine = StartRoutine(Look(point));
    }

    IEnumerator Look(Vector3 point)
    {
        while (GetAnimator() is { } a && a.GetBool("in_cover")) yield return null;
        var own = position;
        var dir = new Vector3(point.X - own.X, 0f, point.Z - own.Z);
        if (dir.LengthSquared() > 1e-6f) Transform.LocalEulerAngles = new Vector3(0f, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0f);
        lookRoutine = null;
    }
}
