using System.Collections;
using Engine;
using Engine.Animation;

/// <summary>
/// Being hit: a blow or headbutt sounds on the struck warrior's pool by its armour and the striking weapon, a moment
/// after the hit starts; a warrior pinned by the blow (its entry has "pinned") lies in the Pinned idle pose.
/// </summary>
public sealed class DamageBehaviour : ActionStateBehaviour
{
    public const float HitSoundDelay = 0.06f;

    protected override bool Finishes => false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Warrior(animator) is not { } w || CurrentRecord() is not { } record) return;
        if (record.type is "attack" or "headbutt")
        {
            string tag = record.character?.ActiveWeapon?.type ?? "fist";
            RunPersistent(w, HitSound(w, tag));
        }
        if (record.FindTarget(w)?.HasStatusEffect("pinned") == true) Driver(animator)?.SetIdleState(ZR.Network.IdleState.Pinned);
    }

    static IEnumerator HitSound(Character w, string tag)
    {
        yield return new WaitForSeconds(HitSoundDelay);
        if (w.IsDestroyed || SoundManager.RequestSound(SoundType.Hit, new[] { w.GetArmourType(), tag }) is not { } clip) yield break;
        w.GetComponentInChildren<CharacterSound>()?.PlaySound(clip, 1f, 0f);
    }
}
