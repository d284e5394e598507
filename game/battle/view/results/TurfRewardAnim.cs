using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The territory won, on the result display: the winning side's gang icon, loaded as the display opens and shown
/// when the display activates this object after a won takeover or tutorial.
/// </summary>
public sealed class TurfRewardAnim : Component
{
    public Image? icon;

    /// <summary>Starts loading the side's gang icon on the process-wide routine host; the picture shows once it arrives.</summary>
    public void Init(Player player)
    {
        Scheduler.Init();
        Scheduler.StartRoutine(Load(player));
    }

    IEnumerator Load(Player player)
    {
        yield return CustomIconManager.LoadIcon(player.warbandTemplate, player.icon, sprite =>
        {
            if (IsDestroyed || icon == null) return;
            icon.Sprite = sprite;
            icon.Color = Engine.Rendering.Color.White;
        });
    }
}
