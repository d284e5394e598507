/*
 * Slides a door's leaf along its local Z axis, one step per frame, as the coroutine behind
 * SetDoorState's animated branch. Colliders, obstacle and lights have already switched when it
 * starts, so only the leaf, its sound and the final cover event follow in time.
 */
using System.Collections;
using System.Numerics;
using Engine;

public sealed partial class Door
{
    public const float CloseDelay = 0.5f;

    /// <summary>Moves the leaf over 1 / animSpeed seconds (closing waits half a second first), then announces the cover change.</summary>
    IEnumerator Animate(bool closing, Character? character)
    {
        if (visual == null) yield break;
        // The leaf stands at 0 when shut and at closedZ when open, so closing runs from closedZ
        // back to 0.
        float start = closing ? closedZ : 0f;
        float end = closing ? 0f : closedZ;
        if (closing) yield return new WaitForSeconds(CloseDelay);
        if (character != null)
        {
            var clip = closing ? closeSound : openSound;
            var player = character.GetComponentInChildren<CharacterSound>();
            if (clip != null && player != null) player.PlaySound(clip, RandomUtil.Range(SoundManager.Dice, 1f - pitchOffset, 1f + pitchOffset), 0f);
        }
        float t = 0f;
        if (visual == null) yield break;
        visual.Transform.LocalPosition = new Vector3(0f, 0f, start);
        yield return null;
        while (true)
        {
            // With animSpeed 3, t gains 3 per second; at t = 0.5 an opening leaf stands at
            // -1.0625, halfway to -2.125.
            t += Time.DeltaTime * animSpeed;
            // The leaf can be destroyed between frames, so it is checked again after each yield.
            if (visual == null || visual.IsDestroyed) yield break;
            if (t < 1f)
            {
                visual.Transform.LocalPosition = new Vector3(0f, 0f, start + (end - start) * t);
                yield return null;
                continue;
            }
            visual.Transform.LocalPosition = new Vector3(0f, 0f, end);
            EventManager.Trigger(Map.COVER_UPDATE_EVENT, new object[] { Transform.Position });
            yield break;
        }
    }
}
