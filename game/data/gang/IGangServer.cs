/// <summary>
/// What the gang model asks of the backend routes, the request overlay and the store screens. The online session
/// implements it; without one, requests are not sent and their callbacks never run.
/// </summary>
public interface IGangServer
{
    /// <summary>The blocking request overlay.</summary>
    void ShowOverlay();

    void HideOverlay();

    /// <summary>POST "game/gang/spend" {"amount"}; a successful reply's balance becomes the active gang's credits.</summary>
    void SpendCurrency(int amount, Action<SocketResult?> done);

    /// <summary>Reads the active gang's balance from the server again; the reply updates the active gang.</summary>
    void RefreshGang(Action<SocketResult?, Gang?> done);

    /// <summary>
    /// Converts favour into credits: spends the favour, runs <paramref name="spent"/> as soon as it is gone, then adds
    /// the credits. <paramref name="done"/> gets the first error or none; 405 from the spend means not enough favour.
    /// </summary>
    void ConvertFavour(int favour, int credits, Action spent, Action<SocketResult?> done);

    /// <summary>The player's favour as last reported.</summary>
    int PlayerFavour { get; }

    /// <summary>The premium store dialog (product type Premium, no close callback).</summary>
    void ShowPremiumStore();

    void ReportPurchaseError(SocketResult error);

    /// <summary>Re-derives a loaded fighter from its template (trees, unlocks, skills and history).</summary>
    void RefreshCharacterData(Ganger fighter);

    /// <summary>PATCH "game/gang/character/{id}" with the given fields, without a callback.</summary>
    void PatchCharacter(int id, IReadOnlyDictionary<string, object?> fields);
}
