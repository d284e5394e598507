using System.Globalization;
using ZR.Network;

public sealed partial class ResourcePanel
{
    /// <summary>The daily favour reward: when it is ready a dialog offers it, and closing the dialog collects it.
    /// <paramref name="done"/> runs once the check found nothing to collect, or after the collection.</summary>
    public static void ShowReward(Action? done = null)
    {
        RewardApi.CheckReward(reply =>
        {
            if (reply.wait != 0)
            {
                done?.Invoke();
                return;
            }
            int favour = reply.favour;
            DialogBox.ShowDialog(Localisation.GetString("t.daily.dialog.title"),
                Localisation.GetString("t.daily.dialog", new LocalisationParams { ["favour"] = favour.ToString(CultureInfo.InvariantCulture) }),
                DialogType.Close, _ => CollectReward(favour, done), Localisation.GetString("t.daily.button.collect"));
        });
    }

    /// <summary>Plays the reward's effect, books the favour and sends the collection; the server's reply replaces
    /// the player record with its own total.</summary>
    public static void CollectReward(int favour, Action? done = null)
    {
        RewardAnimManager.AddEffect(RewardEffects.FavourGain, null);
        RewardAnimManager.Play(() =>
        {
            if (PlayerInfoManager.Info is { } info)
            {
                info.currency += favour;
                UpdateResource(ResourceType.Premium, info.currency);
            }
            RewardApi.CollectReward(0, _ =>
            {
                if (PlayerInfoManager.Info is { } now) UpdateResource(ResourceType.Premium, now.currency);
                done?.Invoke();
            });
            Metrics.CustomEvent("dailyReward", new KeyValuePair<string, object?>[]
            {
                new("premiumAmount", favour), new("premiumTotal", PlayerInfoManager.Info?.currency ?? 0),
            });
        });
    }
}
