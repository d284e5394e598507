using Engine;
using Engine.Animation;
using Engine.Audio;

/// <summary>What the driver does when a clip raises one of its events, and the sounds it plays through the warrior's pool.</summary>
public sealed partial class AnimatedCharacter
{
    /// <summary>The warrior's sound pool; none for a figure without one.</summary>
    public CharacterSound? source;

    /// <summary>Hooks every clip event of the warrior clips to the driver.</summary>
    public void AnswerClipEvents(Animator animator)
    {
        animator.AddEventHandler("FootstepLeft", _ => FootstepLeft());
        animator.AddEventHandler("FootstepRight", _ => FootstepRight());
        animator.AddEventHandler("PlayFallSound", _ => PlayFallSound());
        animator.AddEventHandler("PlaySoundFromWeapon", _ => PlaySoundFromWeapon());
        animator.AddEventHandler("HideItems", _ => HideItems());
        animator.AddEventHandler("ShowActiveItem", _ => ShowActiveItem());
    }

    protected override void Start() => RefreshSoundSource();

    /// <summary>The first sound pool on an active object at or below the model's parent (a hidden warrior's pool is switched off, not lost).</summary>
    public void RefreshSoundSource()
    {
        if (Transform.Parent is not { } parent) return;
        source = parent.GameObject.GetComponentsInChildren<CharacterSound>(includeInactive: false).FirstOrDefault();
    }

    public void FootstepLeft()
    {
        if (Warrior is { } w) EventManager.Trigger("step", w);
        PlayFootstepSound(SoundType.FootstepLeft);
    }

    public void FootstepRight()
    {
        if (Warrior is { } w) EventManager.Trigger("step", w);
        PlayFootstepSound(SoundType.FootstepRight);
    }

    /// <summary>A clip given as an object, at a pitch of 0.75 to 1.25.</summary>
    public void PlaySound(object? obj)
    {
        if (obj is not AudioClip clip || source == null) return;
        source.PlaySound(clip, RandomUtil.Range(SoundManager.Dice, 0.75f, 1.25f), 0f);
    }

    /// <summary>A clip of that kind and tags from the battle's sound library; footsteps vary their pitch a little.</summary>
    public void PlaySoundEffect(SoundType type, IReadOnlyList<string>? tags)
    {
        if (source == null || SoundManager.RequestSound(type, tags) is not { } clip) return;
        float pitch = type is SoundType.FootstepLeft or SoundType.FootstepRight ? 1f + RandomUtil.Range(SoundManager.Dice, -0.25f, 0.25f) : 1f;
        source.PlaySound(clip, pitch, 0f);
    }

    /// <summary>A running or charging warrior's steps sound as running, the others as walking.</summary>
    public void PlayFootstepSound(SoundType type)
    {
        if (Warrior is not { } w) return;
        bool run = w.store.Get("charging", false) || w.store.Get("lastMoveRate", MoveRate.None) == MoveRate.Run;
        PlaySoundEffect(type, new[] { run ? "run" : "walk" });
    }

    public void PlayFallSound() => PlaySoundEffect(SoundType.Fall, null);

    /// <summary>The shot's own sound: the weapon model's override, else the fired ammunition's or the weapon's type.</summary>
    public void PlayFireSound()
    {
        if (currentItemVisual?.GetComponent<WeaponVisual>() is { overrideFireSound: { } own })
        {
                source?.PlaySound(own, 1f, 0f);
            return;
        }
        if (Warrior is not { } w || w.GetRangedItem() is not { } weapon) return;
        var active = w.GetActiveItem();
        var item = active != null && weapon.ValidAmmo(active.name) ? active : weapon;
        PlaySoundEffect(SoundType.Fire, new[] { item.type });
    }

    public void PlayEquipmentSound()
    {
        if (Warrior?.GetActiveItem() is { } item) PlaySoundEffect(SoundType.Fire, new[] { item.type });
    }

    /// <summary>The blow's sound by the striking item's type, "fist" without one.</summary>
    public void PlayAttackSound()
    {
        if (Warrior is { } w) PlaySoundEffect(SoundType.Attack, new[] { AttackSoundTag(w) });
    }

    /// <summary>The type of the combat item, else of the weapon in the active slot; "fist" with neither.</summary>
    public static string AttackSoundTag(Character w) => (w.GetCombatItem() ?? w.ActiveWeapon)?.type ?? "fist";

    public void PlaySoundFromWeapon() => GameDebug.LogWarning("PlaySoundFromWeapon: not used");

    bool itemsHidden;

    public bool ItemsHidden => itemsHidden;
}
