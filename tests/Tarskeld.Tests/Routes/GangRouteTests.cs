/*
 * Checks the gang calls of GangApi: founding, loading, refreshing, deleting, patching and moving
 * credits. Two kinds of update matter here: Get puts a new object in GameApi.ActiveGang, while
 * Refresh and the patches write the reply into the object already there. Tests therefore check
 * both object identity and content, often by comparing the server's gang text with the client's.
 * Refusals must leave the local gang as it was, and some tests spoil local values first to prove
 * that the result came from the reply.
 */
using Engine;
using ZR.Util;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class GangRouteTests
{
    [Fact]
    public void Founding_a_gang_makes_it_active_and_reloads_the_player_record()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();

        Assert.True(gang.id > 0);
        Assert.Equal("Iron Rats", gang.name);
        Assert.Equal(3, gang.characters.Count);
        Assert.NotEmpty(gang.squads);
        var info = PlayerInfoManager.Info!;
        Assert.Equal(gang.id, info.active);
        // Founding also reloads the player record, so the new gang is already listed there and
        // marked as active.
        Assert.Contains(info.gangs, g => g.id == gang.id && g.timestamp!.Length > 0);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void A_founding_without_a_free_slot_answers_422_and_keeps_the_active_gang()
    {
        using var rig = new RouteRig();
        rig.Found(RouteRig.NewGang("First"));
        var second = rig.Found(RouteRig.NewGang("Second"));
        using var log = new LogCapture();

        var error = rig.Wait(cb => GangApi.Create(RouteRig.NewGang("Third"), cb), "third gang");

        // Two gangs fill the slots, so the third is refused, and the second, founded last, stays
        // active.
        Assert.Equal(422, error?.code);
        Assert.Same(second, GameApi.ActiveGang);
        Assert.Contains(log.Errors, l => l.Contains("422", StringComparison.Ordinal));
    }

    [Fact]
    public void Get_replaces_the_active_gang_while_Refresh_overwrites_it_in_place()
    {
        using var rig = new RouteRig();
        var first = rig.Found(RouteRig.NewGang("First"));
        var second = rig.Found(RouteRig.NewGang("Second"));

        Assert.Null(rig.Wait(cb => GangApi.Get(first.id, cb), "get first"));
        var loaded = rig.Gang;
        // Loading the first gang again gives a fresh object even though the client once held that
        // same gang; the player record now names it as active.
        Assert.NotSame(first, loaded);
        Assert.Equal("First", loaded.name);
        Assert.Equal(first.id, PlayerInfoManager.Info!.active);

        // These local edits exist nowhere on the server, so their disappearance shows that Refresh
        // replaced the contents while keeping the object.
        loaded.name = "stale";
        loaded.squads.Clear();
        Assert.Null(rig.Wait(cb => GangApi.Refresh(first.id, cb), "refresh"));
        Assert.Same(loaded, rig.Gang);
        Assert.Equal("First", loaded.name);
        Assert.NotEmpty(loaded.squads);
        Assert.NotEqual(second.id, rig.Gang.id);
    }

    [Fact]
    public void A_failed_load_calls_back_once_with_its_error_and_reloads_nothing()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var info = PlayerInfoManager.Info;
        var calls = new List<SocketResult?>();

        using (new LogCapture())
        {
            GangApi.Get(gang.id + 999, calls.Add);
            rig.World.StepUntil(() => calls.Count > 0, "get");
            // The extra steps leave time for a second callback or a reload of the player record,
            // which the checks below would then reveal.
            rig.World.StepFor(0.2);
        }

        Assert.Equal(404, Assert.Single(calls)?.code);
        Assert.Same(gang, GameApi.ActiveGang);
        Assert.Same(info, PlayerInfoManager.Info);
    }

    [Fact]
    public void Deleting_a_gang_frees_its_slot_and_leaves_the_active_gang_alone()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();

        Assert.Null(rig.Wait(cb => GangApi.Delete(gang.id, cb), "delete"));

        // Delete updates the player record, where the active id falls to 0, but the client's gang
        // object stays in place; clearing it is left to the caller.
        Assert.Same(gang, GameApi.ActiveGang);
        Assert.DoesNotContain(PlayerInfoManager.Info!.gangs, g => g.id == gang.id);
        Assert.Equal(0, PlayerInfoManager.Info!.active);
    }

    [Fact]
    public void A_name_patch_overwrites_the_active_gang_from_the_reply()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();

        Assert.Null(rig.Wait(cb => GangApi.Patch(new Dictionary<string, object?> { ["name"] = "Ash Hounds" }, cb), "patch"));

        Assert.Same(gang, GameApi.ActiveGang);
        Assert.Equal("Ash Hounds", gang.name);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void A_patch_of_a_server_kept_field_is_refused_and_changes_nothing()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var before = rig.ClientGangText();
        using var log = new LogCapture();

        var error = rig.Wait(cb => GangApi.Patch(new Dictionary<string, object?> { ["currency"] = 99999 }, cb), "patch");

        // The balance belongs to the server, so a patch naming it is refused, and the refusal must
        // not touch the local gang.
        Assert.Equal(403, error?.code);
        Assert.Equal(before, rig.ClientGangText());
    }

    [Fact]
    public void Credits_follow_the_balance_of_the_reply()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        int start = gang.currency;
        // With a false local balance of 1, a local subtraction would give -49; start - 50 can only
        // come from the reply.
        gang.currency = 1;

        Assert.Null(rig.Wait(cb => GangApi.SpendCurrency(50, cb), "spend"));

        Assert.Equal(start - 50, gang.currency);
    }

    [Fact]
    public void Spending_more_credits_than_the_gang_has_answers_405_reported_and_keeps_them()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        int start = gang.currency;
        using var log = new LogCapture();

        var error = rig.Wait(cb => GangApi.SpendCurrency(start + 1, cb), "spend");

        Assert.Equal(405, error?.code);
        Assert.Equal(start, gang.currency);
        // Unlike a shortage of favour or experience, a shortage of credits is logged as an error,
        // though the code is the same 405.
        Assert.Contains(log.Errors, l => l.Contains("game/gang/spend", StringComparison.Ordinal));
    }

    [Fact]
    public void Credits_bought_with_favour_are_added_and_the_favour_goes()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        int start = gang.currency;
        int value = PlayerInfoManager.Info!.constants.favourCreditValue;

        int spent = 0;
        // Trades 2 favour for twice the credit value of one favour; the extra action counts how
        // often the favour is reported as spent.
        Assert.Null(rig.Wait(cb => GangServer.Current.ConvertFavour(2, 2 * value, () => spent++, cb), "convert"));

        Assert.Equal(1, spent);

        Assert.Equal(start + 2 * value, gang.currency);
        // A new player has 100 favour, so 98 remain after the trade.
        Assert.Equal(98, PlayerInfoManager.Info!.currency);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void Credits_not_paid_for_are_refused()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        int start = gang.currency;
        using var log = new LogCapture();

        // No favour was spent beforehand, so the server turns the credit down and the local
        // balance must not rise.
        var error = rig.Wait(cb => GangApi.AddCurrency(500, cb), "credit");

        Assert.NotNull(error);
        Assert.Equal(start, gang.currency);
    }

    [Fact]
    public void A_squad_patch_overwrites_that_squad_of_the_active_gang()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var squad = gang.squads[0];
        var data = new SquadData();
        data.results.currency = 0;

        Assert.Null(rig.Wait(cb => GangApi.PatchSquad(squad.id, new Dictionary<string, object?> { ["data"] = data }, cb), "patch squad"));

        // The squad object stays the same one in the list; its contents come from the reply.
        Assert.Same(squad, gang.squads[0]);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void An_overwrite_without_an_active_gang_reaches_the_callback_as_a_local_failure()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        // The server can still answer, but the client has no gang to write the reply into, so the
        // callback gets the client's own error code.
        GameApi.ActiveGang = null;
        using var log = new LogCapture();

        var error = rig.Wait(cb => GangApi.Refresh(gang.id, cb), "refresh");

        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, error?.code);
    }

    /// <summary>
    /// Apostrophes, hyphens, brackets, quotes and exclamation marks are removed, while letters,
    /// digits, spaces and the plus sign stay.
    /// </summary>
    [Theory]
    [InlineData("Kal'dor-Vex!", "KaldorVex")]
    [InlineData("Ash + Bone 2", "Ash + Bone 2")]
    [InlineData("(Grim) \"Tusk\"", "Grim Tusk")]
    public void Refreshing_a_fighters_data_strips_punctuation_from_the_nickname(string nick, string clean)
    {
        using var w = new World();
        using var log = new LogCapture();
        var data = new CharacterData { nick = nick, template = "nobody" };
        GangApi.RefreshCharacterData(data);
        Assert.Equal(clean, data.nick);
    }
}
