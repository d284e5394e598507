using Engine;
using Engine.Animation;

/// <summary>What the driver does when a clip raises one of its events.</summary>
public sealed partial class AnimatedCharacter
{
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

    /// <summary>Footsteps and falls as events (their sounds come from the warrior's sound pool).</summary>
    public int SoundsRequested { get; private set; }

    public void FootstepLeft() => Step();

    public void FootstepRight() => Step();

    void Step()
    {
        SoundsRequested++;
        if (Warrior is { } w) EventManager.Trigger("step", w);
    }

    public void PlayFallSound() => SoundsRequested++;

    public void PlaySoundFromWeapon() => GameDebug.LogWarning("PlaySoundFromWeapon: not used");

    bool itemsHidden;

    public bool ItemsHidden => itemsHidden;
}
