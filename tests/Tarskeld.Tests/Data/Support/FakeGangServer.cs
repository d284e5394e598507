using ZR.Network;
namespace Tarskeld.Tests.Data.Support;

/// <summary>
/// A server that answers the gang model's requests at once from scripted replies, keeps the balance as a real
/// server would (credits spent, favour converted) and records every call in order.
/// </summary>
public sealed class FakeGangServer : IGangServer
{
    readonly Gang _gang;

    public FakeGangServer(Gang gang) => _gang = gang;

    public int ServerCredits;
    public int Favour = 20;
    public int OverlayDepth;
    public readonly List<string> Calls = new();
    public readonly List<(int id, IReadOnlyDictionary<string, object?> fields)> Patches = new();
    /// <summary>When set, the conversion fails with this code.</summary>
    public int? ConvertError;
    /// <summary>When set, the favour is spent and then the credit fails with this code.</summary>
    public int? CreditError;
    public int? RefreshError;

    public void ShowOverlay()
    {
        OverlayDepth++;
        Calls.Add("overlay+");
    }

    public void HideOverlay()
    {
        OverlayDepth--;
        Calls.Add("overlay-");
    }

    public void SpendCurrency(int amount, Action<SocketResult?> done)
    {
        Calls.Add("spend " + amount);
        if (ServerCredits < amount)
        {
            done(new SocketResult(405, "Not enough credits"));
            return;
        }
        ServerCredits -= amount;
        _gang.currency = ServerCredits;
        done(null);
    }

    public void RefreshGang(Action<SocketResult?, Gang?> done)
    {
        Calls.Add("refresh");
        if (RefreshError is { } code)
        {
            done(new SocketResult(code, "error"), null);
            return;
        }
        _gang.currency = ServerCredits;
        done(null, _gang);
    }

    public void ConvertFavour(int favour, int credits, Action spent, Action<SocketResult?> done)
    {
        Calls.Add($"convert {favour} {credits}");
        if (ConvertError is { } code)
        {
            done(new SocketResult(code, "error"));
            return;
        }
        if (Favour < favour)
        {
            done(new SocketResult(405, "Not enough favour"));
            return;
        }
        Favour -= favour;
        spent();
        if (CreditError is { } failed)
        {
            done(new SocketResult(failed, "error"));
            return;
        }
        ServerCredits += credits;
        _gang.currency = ServerCredits;
        done(null);
    }

    public int PlayerFavour => Favour;

    public void ShowPremiumStore() => Calls.Add("store");

    public void ReportPurchaseError(SocketResult error) => Calls.Add("purchase error " + error.code);

    public void RefreshCharacterData(Ganger fighter) => Calls.Add("refresh " + fighter.id);

    public void PatchCharacter(int id, IReadOnlyDictionary<string, object?> fields)
    {
        Calls.Add("patch " + id);
        Patches.Add((id, fields));
    }
}
