/*
 * Waits until a RewardAnimManager exists before reporting ready; each Play method then queues one
 * effect and starts the manager, handing it Finished as the callback that sets ready again.
 */
using System.Collections;
using Engine;

/// <summary>Plays the reputation and the purchase reward effects; <see cref="ready"/> while none plays.</summary>
public sealed class RewardAnimTest : Component
{
    public string repAnim = RewardEffects.RepGain;
    public string buyAnim = RewardEffects.BuyReward;
    public bool ready;

    protected override void Start() => StartRoutine(WaitForManager());

    IEnumerator WaitForManager()
    {
        while (RewardAnimManager.Instance == null) yield return null;
        ready = true;
    }

    public void PlayReputation()
    {
        RewardAnimManager.AddEffect(repAnim, new Dictionary<string, object?> { ["text"] = "100" });
        // Cleared before Play, so that ready still ends up true if Finished is called from inside
        // Play.
        ready = false;
        RewardAnimManager.Play(Finished);
    }

    public void PlayBuy()
    {
        RewardAnimManager.AddEffect(buyAnim, null);
        ready = false;
        RewardAnimManager.Play(Finished);
    }

    public void Finished() => ready = true;
}
