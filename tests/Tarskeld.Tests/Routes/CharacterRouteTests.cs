/*
 * Checks the fighter calls of CharacterApi: hiring, dismissing, patching, moving, spending
 * experience and healing. A typical test founds a gang through RouteRig, makes one call and waits
 * for its callback, then looks at the error code and at the gang the client holds. Where a reply
 * should bring the client up to date, the server's gang is compared with the client's as text. The
 * last test needs no rig, because it only works out a favour price from given constants.
 */
using Engine;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class CharacterRouteTests
{
    /// <summary>
    /// Builds a patch body from pairs; a repeated key throws, since ToDictionary allows each key
    /// once.
    /// </summary>
    static Dictionary<string, object?> Fields(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void A_paid_hire_gives_the_created_fighter_without_adding_it_to_the_gang()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(fighters: 2, credits: 2000));
        // the gang's squad levels allow no more recruits; a hired sword needs no room
        var recruit = RouteRig.NewFighter("Newcomer", power: 5);
        recruit.data!.type = WarriorType.HiredSword;
        // The price is paid before the hire, because the server refuses an unpaid hired sword with
        // 403.
        Assert.Null(rig.Wait(cb => GangApi.SpendCurrency(recruit.GetHireCost(), cb), "pay"));

        var (error, hired) = rig.Wait<Ganger?>(cb => CharacterApi.Create(recruit, cb), "hire");

        Assert.Null(error);
        Assert.True(hired!.id > 0);
        Assert.Equal("Newcomer", hired.name);
        // Create only hands the new fighter to the callback, so the local gang still has its two
        // founders. The fighter joins the list when the refresh below overwrites the gang.
        Assert.Equal(2, gang.characters.Count);
        Assert.Null(rig.Wait(cb => GangApi.Refresh(gang.id, cb), "refresh"));
        Assert.Contains(gang.characters, c => c.id == hired.id);
    }

    static Ganger HiredSword(string nick)
    {
        var fighter = RouteRig.NewFighter(nick, power: 5);
        fighter.data!.type = WarriorType.HiredSword;
        return fighter;
    }

    [Fact]
    public void A_recruit_beyond_the_squad_allowance_answers_422()
    {
        using var rig = new RouteRig();
        rig.Found();
        using var log = new LogCapture();

        // This recruit is not made a hired sword, so it needs room in a squad. It is also unpaid,
        // yet the answer is 422 and not the 403 of an unpaid hired sword.
        var (error, hired) = rig.Wait<Ganger?>(cb => CharacterApi.Create(RouteRig.NewFighter("Extra"), cb), "hire");

        Assert.Equal(422, error?.code);
        Assert.Null(hired);
    }

    [Fact]
    public void An_unpaid_hire_is_refused_and_passes_no_fighter()
    {
        using var rig = new RouteRig();
        rig.Found();
        using var log = new LogCapture();

        var (error, hired) = rig.Wait<Ganger?>(cb => CharacterApi.Create(HiredSword("Freeloader"), cb), "hire");

        Assert.Equal(403, error?.code);
        Assert.Null(hired);
    }

    [Fact]
    public void A_dismissal_overwrites_the_gang_from_the_reply()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var gone = gang.characters[^1];

        Assert.Null(rig.Wait(cb => CharacterApi.Remove(gone.id, cb), "dismiss"));

        // The reply is written into the existing gang object, so references held elsewhere stay
        // valid.
        Assert.Same(gang, GameApi.ActiveGang);
        Assert.DoesNotContain(gang.characters, c => c.id == gone.id);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void A_fighter_patch_overwrites_that_fighter_from_the_reply()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var fighter = gang.characters[1];
        fighter.data!.nick = "Renamed";

        Assert.Null(rig.Wait(cb => CharacterApi.Patch(fighter.id, Fields(("power", fighter.power), ("data", fighter.data)), cb), "patch"));

        // The fighter object keeps its identity and its place in the list; only its contents come
        // from the reply.
        Assert.Same(fighter, gang.characters[1]);
        Assert.Equal("Renamed", fighter.data!.nick);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void Patching_several_fighters_stops_at_the_first_error()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var (a, c) = (gang.characters[0], gang.characters[2]);
        a.data!.nick = "First";
        c.data!.nick = "Third";
        // The middle entry names an id the server does not know, so the run should patch the first
        // fighter, fail with 404 on the second entry and never reach the third.
        var list = new List<IDictionary<string, object?>>
        {
            Fields(("id", a.id), ("data", a.data)),
            Fields(("id", 999999), ("data", a.data)),
            Fields(("id", c.id), ("data", c.data)),
        };
        var calls = new List<SocketResult?>();

        using (new LogCapture())
        {
            CharacterApi.PatchMultiple(list, calls.Add);
            rig.World.StepUntil(() => calls.Count > 0, "patches");
            // Stepping on after the first callback gives a second callback, or a patch sent too
            // late, time to show up before the checks below.
            rig.World.StepFor(0.2);
        }

        Assert.Equal(404, Assert.Single(calls)?.code);
        var server = RouteRig.ServerGang(rig);
        // The patch before the error stays in force on the server; the entries are not undone as a
        // group.
        Assert.Equal("First", server.GetCharacter(a.id)!.data!.nick);
        Assert.NotEqual("Third", server.GetCharacter(c.id)!.data!.nick);
    }

    [Fact]
    public void Patching_an_empty_list_calls_back_with_no_error()
    {
        using var rig = new RouteRig();
        var result = rig.Wait(cb => CharacterApi.PatchMultiple(new List<IDictionary<string, object?>>(), cb), "empty");
        Assert.Null(result);
    }

    [Fact]
    public void Patching_an_entry_without_an_id_calls_back_with_a_local_failure()
    {
        using var rig = new RouteRig();
        using var log = new LogCapture();
        // The entry has no id to address a fighter by, so the call ends with the client's own
        // error code and not with a server status.
        var result = rig.Wait(cb => CharacterApi.PatchMultiple(new List<IDictionary<string, object?>> { Fields(("xp", 1)) }, cb), "no id");
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, result?.code);
    }

    [Fact]
    public void Moving_a_fighter_updates_its_squad_and_the_squads_of_the_reply()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var fighter = gang.characters[0];
        var squad = gang.squads[0];
        // The level is kept from before the move, to show that the squad data in the reply leaves
        // it as it was while the power follows the server.
        int level = squad.level;

        Assert.Null(rig.Wait(cb => CharacterApi.Assign(fighter.id, squad.id, cb), "assign"));

        Assert.Equal(squad.id, fighter.squad_id);
        Assert.Equal(level, squad.level);
        var server = RouteRig.ServerGang(rig);
        Assert.Equal(server.GetSquad(squad.id)!.power, squad.power);
        Assert.Equal(server.GetCharacter(fighter.id)!.squad_id, fighter.squad_id);
    }

    [Fact]
    public void Spending_experience_the_fighter_lacks_answers_405_unlogged()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        using var log = new LogCapture();

        var error = rig.Wait(cb => CharacterApi.SpendXP(gang.characters[0].id, 50, cb), "spend xp");

        Assert.Equal(405, error?.code);
        // Too little experience is an expected refusal: the caller gets 405 but no error is
        // logged, unlike the refused heal in the next test.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Healing_a_fighter_that_is_not_injured_is_reported_and_passed_on()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        using var log = new LogCapture();

        var error = rig.Wait(cb => CharacterApi.Heal(gang.characters[0], false, cb), "heal");

        Assert.Equal(422, error?.code);
        Assert.Contains(log.Errors, l => l.Contains("game/gang/character/heal", StringComparison.Ordinal));
        // The refusal is logged under its route and passed to the callback, but it opens no dialog
        // for the player.
        Assert.Empty(DialogBox.OpenDialogs);
    }

    [Fact]
    public void A_full_heal_clears_the_fighter_locally_and_sends_its_fields()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var fighter = gang.characters[0];

        var error = rig.Wait(cb => CharacterApi.FullHeal(fighter, cb), "full heal");

        Assert.Null(error);
        // The tuple compares the three wound fields at once: not dead, no critical and no injury
        // left.
        Assert.Equal((false, 0, 0), (fighter.dead, fighter.critical, fighter.injury));
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    /// <summary>
    /// Favour is sold whole, so the missing credits are rounded up. With 120 credits, a cost of 200
    /// and 30 credits a favour, 80 are missing: 3 favour, which buy 90. With 250 of 300 at 100 a
    /// favour, 50 are missing: 1 favour, which buys 100.
    /// </summary>
    [Theory]
    [InlineData(120, 200, 30, 3, 90)]
    [InlineData(260, 200, 30, 2, 60)]
    [InlineData(0, 300, 100, 3, 300)]
    [InlineData(250, 300, 100, 1, 100)]
    public void The_favour_offered_for_a_heal_covers_the_missing_credits(int credits, int cost, int value, int favour, int bought)
    {
        var constants = new GameConstants { basicHealCreditCost = cost, favourCreditValue = value };
        Assert.Equal((favour, bought), CharacterApi.ConversionFor(credits, constants));
    }
}
