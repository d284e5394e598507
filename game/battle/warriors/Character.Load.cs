using System.Collections;
using System.Numerics;
using Engine;
using ZR.Network;
using ZR.Pathfinding;

/// <summary>
/// Loading and life cycle: <see cref="Load"/> binds the record (pure state, no content needed);
/// <see cref="StartLoad"/> adds skills, abilities and the model; deployment, agent switches, going out of action.
/// </summary>
public partial class Character
{
    /// <summary>Binds the fighter record: template, tags, name, stat line and item slots.</summary>
    public void Load(CharacterData record)
    {
        data = record;
        template = WarbandTemplate.Instance != null ? WarbandTemplate.GetWarriorTemplate(record.ActiveTemplate) : null;
        template?.GetTags(tags);
        GameObject.Name = record.GetName();
        GetStatLine().Load(record.stats);
        LoadItems();
    }

    /// <summary>Skills, abilities, mental state and full hit points, then the model and the marker.</summary>
    public IEnumerator StartLoad(string trigger = "")
    {
        LoadSkills(data);
        LoadAbilities(data);
        ApplyMentalState();
        hp = MaxHitPoints;
        yield return LoadModel(trigger);
        if (!GameController.flag_show_fog_of_war) AffectFogOfWar(false);
        ScaleRangeIndicators();
        ActiveWeaponSlot = slots[(int)_activeSlot];
        if (player != null) GetMarker()?.Init(this, player.PlayerColour);
        loaded = true;
    }

    /// <summary>The same set-up without a model, for battles and tools that run without content.</summary>
    public void LoadState()
    {
        LoadSkills(data);
        LoadAbilities(data);
        ApplyMentalState();
        hp = MaxHitPoints;
        if (!GameController.flag_show_fog_of_war) AffectFogOfWar(false);
        ScaleRangeIndicators();
        ActiveWeaponSlot = slots[(int)_activeSlot];
        loaded = true;
    }

    public IEnumerator LoadModel(string trigger)
    {
        yield return WarriorModels.Builder.Build(this, trigger);
        anim = GameObject.GetComponentInChildren<AnimatedCharacter>(true);
        if (anim == null) yield break;
        anim.agent = NavAgent;
    }

    public void LoadSkills(CharacterData record)
    {
        foreach (var id in record.skills)
            if (Skills.FindSkill(id, record.TreeTypes) is { } skill) skills.Add(skill);
    }

    public void LoadAbilities(CharacterData record)
    {
        foreach (var a in AbilityManager.InstantiateAbilities(record.GetAbilities()))
            if (a != null) AddAbility(a);
        LoadAbilitiesFromItems(slots);
        LoadAbilitiesFromItems(pouchSlots);
    }

    public void SetInPlay()
    {
        inPlay = true;
        hp = MaxHitPoints;
        EnableCollider();
        player?.AddWounds(this);
        if (aiAgent != null) aiAgent.Enabled = true;
    }

    public void EnableCollider()
    {
        if (Obstacle is { } c) c.Enabled = true;
    }

    public void DisableCollider()
    {
        if (Obstacle is { } c) c.Enabled = false;
    }

    /// <summary>Switches path following on or off; one frame later the warrior is ready and its callback runs once.</summary>
    public void EnableAgent(bool enable)
    {
        pos = position;
        Ready = false;
        StartRoutine(SwitchAgent(enable));
    }

    IEnumerator SwitchAgent(bool enable)
    {
        var agent = NavAgent;
        if (agent != null)
        {
            agent.Enabled = enable;
            if (!enable) agent.updatePosition = false;
        }
        yield return null;
        if (enable)
        {
            position = pos;
            if (agent is { isOnNavMesh: true }) agent.Warp(pos);
        }
        SetReady();
    }

    public void SetReady()
    {
        Ready = true;
        var callback = readyCallback;
        readyCallback = null;
        callback?.Invoke(GameObject);
    }

    /// <summary>Goes out of action; the model falls when <paramref name="animate"/>.</summary>
    public void Die(ActionTarget? actionTarget, bool animate)
    {
        StartRoutine(SetOutOfAction());
        GetMarker()?.Hide();
        if (!animate || GetAnimator() is not { } a) return;
        a.SetTrigger(actionTarget != null && stance == Stance.Prone ? "crouching death" : "light shot death");
        a.PlayOneShot("dying");
    }

    public IEnumerator SetOutOfAction()
    {
        if (player != null && player.Leader == this) player.UpdateLeader();
        yield return null;
        EventManager.Trigger("outofaction", this);
        DisableCollider();
        if (NavAgent is { } agent)
        {
            agent.Enabled = false;
            agent.updatePosition = false;
        }
        if (aiAgent != null) aiAgent.Enabled = false;
        if (NavGraph.FindNode(position) is { } node) node.obstacle = NavGraphObstacleState.Empty;
        // its flames and web go back to the pool
        EffectsManager.Instance?.ReleaseEffects(this);
        HideItemEffects();
    }

    void HideItemEffects()
    {
        foreach (var e in usedItemEffects) e.Hide();
    }

    public void Dead()
    {
        GetMarker()?.Hide();
        GetAnimator()?.PlayOneShot("dead");
    }

    public void RemoveFromPlay()
    {
        Removed = true;
        inPlay = false;
        DisableCollider();
        GetMarker()?.Hide();
        if (NavGraph.FindNode(position) is { } node) node.obstacle = NavGraphObstacleState.Empty;
        // its flames and web go back to the pool
        EffectsManager.Instance?.ReleaseEffects(this);
        HideItemEffects();
        GameObject.SetActive(false);
    }

    public void GetMatchState(MatchStateCharacter entry)
    {
        entry.position = position;
        entry.inPlay = inPlay;
        entry.hp = hp;
        entry.rotation = Transform.LocalEulerAngles.Y;
        entry.webbed = store.GetInt("webbed", 0);
        if (GetAnimator() is { } a) entry.idleState = a.idleState;
    }

    /// <summary>Applies a snapshot entry; the entry's hit points hold also for a warrior it brings into play.</summary>
    public void SetMatchState(MatchStateCharacter entry)
    {
        position = entry.position;
        Transform.LocalEulerAngles = new Vector3(0f, entry.rotation, 0f);
        // the reaction test asks whether the key is there: a warrior the snapshot holds in no web carries none
        if (entry.webbed > 0) store.Set("webbed", entry.webbed);
        else store.Remove("webbed");
        if (!inPlay && entry.inPlay) SetInPlay();
        HitPoints = entry.hp;
        if (GetAnimator() is { } a)
        {
            a.idleState = entry.idleState;
            if (player is { alerted: true }) a.alerted = true;
        }
        if (isOutOfAction()) Dead();
        EnableAgent(false);
    }
}
