using ZR.Network;

/// <summary>
/// Hiring a candidate: its hire cost in credits (with the gang's offer to convert missing credits), then the
/// fighter made on the server. A refused fighter hands the credits back and stays on offer.
/// </summary>
public static class HireFlow
{
    public static void Hire(Gang gang, Ganger candidate, Action<SocketResult?, Ganger?> done)
    {
        Ganger? hired = null;
        PaidChange.Run(
            cb => gang.SpendCurrency(candidate.GetHireCost(), "warrior", ok => cb(ok ? null : ShopTrade.Unpaid())),
            cb => CharacterApi.Create(candidate, (err, created) =>
            {
                if (err != null || created == null)
                {
                    cb(err);
                    return;
                }
                HireOffers.Remove(candidate);
                // the gang's wages follow the new fighter on the server: read the gang back whole
                GangApi.Refresh(gang.id, refreshed =>
                {
                    hired = gang.characters.FirstOrDefault(c => c.id == created.id);
                    if (hired == null)
                    {
                        gang.characters.Add(created);
                        hired = created;
                    }
                    GangServer.Current.RefreshCharacterData(hired);
                    done(null, hired);
                });
            }),
            null,
            err =>
            {
                if (err != null) done(err, null);
            });
    }
}
