/*
 * Follows the player record from the server into PlayerInfoManager and back. GameApi.Get requests
 * it over the socket, and a good reply replaces PlayerInfoManager.Info, which keeps a value only
 * while a holder component exists, so tests call Holder before they fetch or assign a record. Two
 * tests use a real server or a fake transport; the others work on the record in memory and check
 * hints, the stash, the tester bit and the device description.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

public class PlayerRecordTests
{
    static PlayerInfoManager Holder() => new GameObject("GameController").AddComponent<PlayerInfoManager>();

    /// <summary>
    /// Returns null on success. The record does not come back from here but lands in
    /// PlayerInfoManager.Info, so a holder has to exist first. The separate done flag is needed
    /// because a null error would look the same as no reply yet.
    /// </summary>
    static SocketResult? Fetch(OnlineWorld w)
    {
        SocketResult? error = null;
        bool done = false;
        GameApi.Get(err => (error, done) = (err, true));
        w.StepUntil(() => done, "GET game");
        return error;
    }

    [Fact]
    public void The_player_record_goes_to_the_server_and_comes_back()
    {
        using var server = new TestServer();
        using var w = new OnlineWorld();
        Holder();
        SocketRig.Connect(w, server.Url);
        SocketRig.Register(w, SocketRig.NewEmail(), "record-pass");
        Assert.Null(PlayerInfoManager.Info);

        Assert.Null(Fetch(w));
        var info = PlayerInfoManager.Info!;
        Assert.Equal((100, WarbandType.Lowvaults, 2, "en", false), (info.currency, info.factions, info.slots, info.language, info.pvp));
        Assert.True(info.data.showTutorial);
        Assert.Equal(300, info.constants.basicHealCreditCost);
        Assert.False(PlayerInfoManager.HintSeen("cover"));

        // Marking the hint and setting pvp change only the record in memory; the server learns of
        // both from the patch below.
        PlayerInfoManager.MarkHintSeen("cover");
        info.pvp = true;
        // SocketJson.Body gives text, so it is parsed back into a node; put in as it is, it would
        // be sent as a quoted string and not as a nested object.
        var body = new JsonObject
        {
            ["language"] = "fr",
            ["pvp"] = info.pvp,
            ["data"] = JsonNode.Parse(SocketJson.Body(info.data)),
        };
        var (patchError, _) = SocketRig.Call(w, cb => GameSocket.Patch("game", body.ToJsonString(), cb));
        Assert.Null(patchError);
        Assert.Null(Fetch(w));

        var again = PlayerInfoManager.Info!;
        // A new instance proves that "fr", true and the hint were read back from the server and
        // are not just the local edits seen again.
        Assert.NotSame(info, again);
        Assert.Equal(("fr", true), (again.language, again.pvp));
        Assert.True(PlayerInfoManager.HintSeen("cover"));
    }

    [Fact]
    public void An_unreadable_record_keeps_the_held_one_and_reports_a_local_failure()
    {
        using var rig = new FakeRig();
        Holder();
        var held = new PlayerInfo { currency = 5 };
        PlayerInfoManager.Info = held;
        SocketResult? error = null;
        GameApi.Get(err => error = err);
        // The reply has to carry the sequence of the request it answers, so it is taken from the
        // last envelope sent.
        var request = rig.Transport.Envelopes().Last();
        rig.Transport.Respond(request.sequence, 200, "[not a record");
        using (new LogCapture()) rig.W.Step();

        // The server answered 200, so this error comes from the client, which could not read the
        // payload. The held record must stay the very same object.
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, error?.code);
        Assert.Same(held, PlayerInfoManager.Info);
    }

    [Fact]
    public void The_device_description_names_versions_as_texts_and_the_tier_and_flags_as_numbers()
    {
        using var w = new OnlineWorld();
        var body = GameApi.DeviceDescription();
        Assert.Equal(new[] { "anid", "device", "versions" }, body.Select(p => p.Key));
        var versions = body["versions"]!;
        // The string casts throw on a JSON number, so this also checks that version, build and
        // save are sent as texts and flags as a number.
        Assert.Equal(("1.3.3", "4328", "19", 127), ((string?)versions["version"], (string?)versions["build"], (string?)versions["save"], (int)versions["flags"]!));
        Assert.Equal(System.Text.Json.JsonValueKind.String, versions["bundle"]!.GetValueKind());
        Assert.Equal(System.Text.Json.JsonValueKind.Number, body["device"]!["graphicsTier"]!.GetValueKind());
        Assert.Equal("Null", (string?)body["device"]!["graphicsDeviceType"]);
    }

    [Fact]
    public void Without_a_holder_there_is_no_record_and_no_hint_is_seen()
    {
        using var w = new OnlineWorld();
        // With no holder the assigned record is dropped, so Info reads null straight afterwards.
        // The last call checks only that marking a hint then does not throw.
        PlayerInfoManager.Info = new PlayerInfo();
        Assert.Null(PlayerInfoManager.Info);
        Assert.False(PlayerInfoManager.HintSeen("cover"));
        PlayerInfoManager.MarkHintSeen("cover");
    }

    [Fact]
    public void With_tutorials_off_every_hint_counts_as_seen_and_a_hint_is_noted_once()
    {
        using var w = new OnlineWorld();
        Holder();
        PlayerInfoManager.Info = new PlayerInfo();
        PlayerInfoManager.MarkHintSeen("cover");
        PlayerInfoManager.MarkHintSeen("cover");
        Assert.Equal(new[] { "cover" }, PlayerInfoManager.Info!.data.hints);

        // With tutorials off HintSeen is true for a hint that was never noted, so marking
        // "anything" adds nothing and the list stays as it was.
        PlayerInfoManager.Info.data.showTutorial = false;
        Assert.True(PlayerInfoManager.HintSeen("anything"));
        PlayerInfoManager.MarkHintSeen("anything");
        Assert.Equal(new[] { "cover" }, PlayerInfoManager.Info.data.hints);
    }

    [Fact]
    public void A_bought_content_pack_goes_to_the_stash()
    {
        using var w = new OnlineWorld();
        Holder();
        PlayerInfoManager.Info = new PlayerInfo();
        var pack = new ContentPack { contents = { new PlayerStashData { item = "red" }, new PlayerStashData { item = "hood" } } };
        PlayerInfoManager.ApplyContentPack(pack);
        // The entries keep the order they have in the pack.
        Assert.Equal(new[] { "red", "hood" }, PlayerInfoManager.Info!.data.stash.Select(e => e.item));
    }

    /// <summary>
    /// The test is on the bit and not on the size of the number: 7 is 4 + 2 + 1 and passes, while 3
    /// is 2 + 1 and does not.
    /// </summary>
    [Fact]
    public void The_tester_bit_is_4()
    {
        Assert.True(new PlayerInfo { permissions = 4 }.IsTester());
        Assert.True(new PlayerInfo { permissions = 7 }.IsTester());
        Assert.False(new PlayerInfo { permissions = 3 }.IsTester());
    }
}
