using System.Collections;

/// <summary>Offers hints one after another through the hint manager, waiting for a hint on screen to close before an offer that needs it seen.</summary>
public static class HintServer
{
    public static IEnumerator Serve(IEnumerable<HintOffer> offers)
    {
        foreach (var offer in offers)
        {
            if (offer.AfterSeen != null)
            {
                while (HintManager.HintActive()) yield return null;
                if (!PlayerInfoManager.HintSeen(offer.AfterSeen)) continue;
            }
            HintManager.ShowHint(offer.Ids);
        }
    }
}
