/*
 * Follows Gang.SpendCurrency through its outcomes: an immediate spend, a refusal with code 405
 * that leads to an offer to convert favour into credits, and failures. Each test builds a Setup,
 * calls Spend, answers the open dialog if there is one, then checks the callback results, the fake
 * server's call log and both balances. The server, constants, analytics service and dialogs are
 * reached through static members, so a Setup has to be in place before the spend and disposed
 * after it.
 */
using System.Text.Json;
using ZR.Network;
using ZR.Platform;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class SpendCurrencyTests
{
    sealed class Setup : IDisposable
    {
        public readonly DataWorld World = new();
        public readonly Gang Gang;
        public readonly FakeGangServer Server;
        public readonly List<bool> Results = new();
        /// <summary>
        /// A unique name per Setup keeps the events of one test out of the counts of another.
        /// </summary>
        readonly string _analytics = Path.Combine(Path.GetTempPath(), "tk-spend-" + Guid.NewGuid().ToString("N") + ".jsonl");

        public Setup(int held, int serverHeld, int favourValue = 100)
        {
            // The gang's balance and the server's are set separately, because the server decides
            // whether a spend succeeds and the local figure may be out of date.
            Gang = new Gang { currency = held };
            Server = new FakeGangServer(Gang) { ServerCredits = serverHeld };
            GangServer.Current = Server;
            var constants = new GameConstants { favourCreditValue = favourValue };
            GameConstantStore.Source = () => constants;
            Localisation.SetText("t.favourcredits.convert", "Convert __favour__ favour into __credits__ credits?");
            var sink = new JsonLinesAnalytics(() => _analytics);
            sink.Start(new Dictionary<string, string>(), 0);
            Analytics.Service = sink;
        }

        /// <summary>The parameters of every "premiumSpent" event recorded so far.</summary>
        public JsonElement[] PremiumSpent() => !File.Exists(_analytics) ? Array.Empty<JsonElement>() : File.ReadAllLines(_analytics)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "premiumSpent")
            .Select(e => e.GetProperty("params").Clone())
            .ToArray();

        /// <summary>
        /// Results collects each callback, so a test can tell a spend still waiting for an answer
        /// (empty) from one reported twice.
        /// </summary>
        public void Spend(int amount) => Gang.SpendCurrency(amount, "item", Results.Add);

        /// <summary>
        /// Throws unless exactly one dialog is open, so reading it also checks that there is one
        /// offer and no second one.
        /// </summary>
        public DialogBox Dialog => DialogBox.OpenDialogs.Single();

        public void Dispose()
        {
            World.Dispose();
            File.Delete(_analytics);
        }
    }

    [Fact]
    public void Enough_credits_spend_at_once()
    {
        using var s = new Setup(500, 500);
        s.Spend(300);
        Assert.Equal(new[] { true }, s.Results);
        Assert.Equal(200, s.Gang.currency);
        Assert.Equal(new[] { "overlay+", "spend 300", "overlay-" }, s.Server.Calls);
        Assert.Empty(DialogBox.OpenDialogs);
    }

    [Fact]
    public void Short_credits_offer_favour_rounded_up_and_the_spend_is_tried_again()
    {
        using var s = new Setup(250, 250);
        // The shortfall is 1000 - 250 = 750. At 100 credits per favour that is 7.5, rounded up to
        // 8 favour, which buys 800 credits and leaves 250 + 800 - 1000 = 50.
        s.Spend(1000);
        Assert.Empty(s.Results);
        Assert.Equal(DialogType.OkCancel, s.Dialog.dialogType);
        Assert.Equal("Convert 8 favour into 800 credits?", s.Dialog.MessageText);
        Assert.Equal("8<sprite name=\"FavourConsole\">", s.Dialog.OkCaption);
        // The overlay has to be down while the question is open, and no result is reported until
        // the player answers.
        Assert.Equal(0, s.Server.OverlayDepth);
        s.Dialog.Close(DialogResult.Ok);
        Assert.Equal(new[] { true }, s.Results);
        Assert.Contains("convert 8 800", s.Server.Calls);
        Assert.Equal(new[] { "spend 1000", "convert 8 800", "spend 1000" }, s.Server.Calls.Where(c => !c.StartsWith("overlay")).ToArray());
        Assert.Equal(50, s.Gang.currency);
        Assert.Equal(12, s.Server.Favour);
        Assert.Equal(0, s.Server.OverlayDepth);
    }

    [Fact]
    public void The_conversion_question_of_the_content_names_both_amounts()
    {
        // Uses a bare DataWorld because Setup would install its own wording for this key, and the
        // loaded English text is what is checked here. A leftover "__" would mean a placeholder
        // that ConvertArgs does not fill.
        using var world = new DataWorld();
        Tarskeld.Tests.Support.EnglishTexts.Load();
        var text = Localisation.GetString("t.favourcredits.convert", Gang.ConvertArgs(8, 800));
        Assert.Contains("8", text);
        Assert.Contains("800", text);
        Assert.DoesNotContain("__", text);
    }

    [Fact]
    public void An_exact_quotient_is_not_rounded_up()
    {
        using var s = new Setup(200, 200, favourValue: 200);
        // The shortfall of 400 at 200 credits per favour is exactly 2, so rounding up must not add
        // a third.
        s.Spend(600);
        Assert.Equal("2<sprite name=\"FavourConsole\">", s.Dialog.OkCaption);
        s.Dialog.Close(DialogResult.Ok);
        Assert.Contains("convert 2 400", s.Server.Calls);
        Assert.Equal(new[] { true }, s.Results);
    }

    [Fact]
    public void Declining_the_conversion_fails_the_spend()
    {
        using var s = new Setup(100, 100);
        s.Spend(300);
        s.Dialog.Close(DialogResult.Cancel);
        Assert.Equal(new[] { false }, s.Results);
        Assert.DoesNotContain(s.Server.Calls, c => c.StartsWith("convert"));
    }

    [Fact]
    public void Not_enough_favour_opens_the_premium_store()
    {
        using var s = new Setup(0, 0);
        // Five favour are needed for 500 credits and only one is held. The conversion fails, the
        // store opens and the spend ends as false without waiting for a purchase.
        s.Server.Favour = 1;
        s.Spend(500);
        s.Dialog.Close(DialogResult.Ok);
        Assert.Equal(new[] { false }, s.Results);
        Assert.Contains("store", s.Server.Calls);
    }

    [Fact]
    public void Another_conversion_error_shows_the_purchase_error()
    {
        using var s = new Setup(0, 0);
        s.Server.ConvertError = 500;
        s.Spend(500);
        s.Dialog.Close(DialogResult.Ok);
        Assert.Equal(new[] { false }, s.Results);
        Assert.Contains("purchase error 500", s.Server.Calls);
        Assert.Equal(0, s.Server.OverlayDepth);
    }

    /// <summary>
    /// Conversion has two steps: favour is taken, then credits are granted. The event belongs to
    /// the first, so it is recorded even when the second fails with 500 and the purchase does not
    /// go through. The recorded total of 12 is the favour left after 8 were taken.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(500, false)]
    public void The_favour_spent_is_recorded_once_when_it_is_spent_even_if_the_credit_then_fails(int? creditError, bool bought)
    {
        using var s = new Setup(250, 250);
        s.Server.CreditError = creditError;
        s.Spend(1000);
        s.Dialog.Close(DialogResult.Ok);
        Assert.Equal(new[] { bought }, s.Results);
        Assert.Equal(12, s.Server.Favour);
        var spent = Assert.Single(s.PremiumSpent());
        Assert.Equal(("FavourToCredits", "item", 8, 800, 12), (spent.GetProperty("spendType").GetString(), spent.GetProperty("premiumPayload").GetString(),
            spent.GetProperty("premiumAmount").GetInt32(), spent.GetProperty("currencyAmount").GetInt32(), spent.GetProperty("premiumTotal").GetInt32()));
    }

    [Fact]
    public void Favour_that_could_not_be_spent_records_nothing()
    {
        using var s = new Setup(0, 0);
        s.Server.Favour = 1;
        s.Spend(500);
        s.Dialog.Close(DialogResult.Ok);
        Assert.Equal(new[] { false }, s.Results);
        Assert.Empty(s.PremiumSpent());
    }

    [Fact]
    public void A_stale_balance_that_covers_the_price_is_read_again_instead_of_offering_favour()
    {
        // The local balance says 1000 while the server holds 850: the shortfall is the server's 50.
        using var s = new Setup(1000, 850);
        // The server refuses 900 although the local balance would cover it, which triggers the
        // refresh. One favour then adds 100 credits, and 850 + 100 - 900 leaves 50.
        s.Spend(900);
        Assert.Equal("1<sprite name=\"FavourConsole\">", s.Dialog.OkCaption);
        Assert.Contains("refresh", s.Server.Calls);
        Assert.Equal(850, s.Gang.currency);
        s.Dialog.Close(DialogResult.Ok);
        Assert.Equal(new[] { true }, s.Results);
        Assert.Equal(50, s.Gang.currency);
    }

    [Fact]
    public void When_even_the_read_balance_covers_the_price_the_spend_fails_without_an_offer()
    {
        using var s = new Setup(1000, 1000);
        s.Server.ServerCredits = 1000;
        // the server refuses although it reports enough: no favour is offered for credits that are not missing
        var stubborn = new RefusingServer(s.Server);
        GangServer.Current = stubborn;
        s.Spend(900);
        Assert.Empty(DialogBox.OpenDialogs);
        Assert.Equal(new[] { false }, s.Results);
        // One refresh only: the spend must not loop between refusal and reading the balance again.
        Assert.Equal(1, s.Server.Calls.Count(c => c == "refresh"));
    }

    [Fact]
    public void Errors_other_than_405_fail_at_once()
    {
        // The gang is short of credits here as well, so it is the error code that rules out the
        // offer, not the balance.
        using var s = new Setup(0, 0);
        var failing = new RefusingServer(s.Server, 500);
        GangServer.Current = failing;
        s.Spend(10);
        Assert.Equal(new[] { false }, s.Results);
        Assert.Empty(DialogBox.OpenDialogs);
    }

    [Fact]
    public void Offline_no_request_is_sent_and_no_callback_runs()
    {
        // No server is installed here, only the world. Neither true nor false is reported, so a
        // caller must not count on the callback to end a waiting state.
        using var w = new DataWorld();
        var results = new List<bool>();
        new Gang { currency = 5 }.SpendCurrency(10, "item", results.Add);
        Assert.Empty(results);
    }

    /// <summary>Answers every spend with one error code and forwards the rest.</summary>
    sealed class RefusingServer(FakeGangServer inner, int code = 405) : IGangServer
    {
        public void ShowOverlay() => inner.ShowOverlay();
        public void HideOverlay() => inner.HideOverlay();
        /// <summary>
        /// Answers at once and never reaches the inner server, so refused spends are missing from
        /// its Calls and leave its credits untouched.
        /// </summary>
        public void SpendCurrency(int amount, Action<SocketResult?> done) => done(new SocketResult(code, "no"));
        public void RefreshGang(Action<SocketResult?, Gang?> done) => inner.RefreshGang(done);
        public void ConvertFavour(int favour, int credits, Action spent, Action<SocketResult?> done) => inner.ConvertFavour(favour, credits, spent, done);
        public int PlayerFavour => inner.PlayerFavour;
        public void ShowPremiumStore() => inner.ShowPremiumStore();
        public void ReportPurchaseError(SocketResult error) => inner.ReportPurchaseError(error);
        public void RefreshCharacterData(Ganger fighter) => inner.RefreshCharacterData(fighter);
        public void PatchCharacter(int id, IReadOnlyDictionary<string, object?> fields) => inner.PatchCharacter(id, fields);
    }
}
