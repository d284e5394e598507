/*
 * Runs the start-up chain against a real integrated server on a loopback port, with a ChainRig as
 * the machine and a ChainRun as one start of the game on it. The game advances only while a test
 * steps frames, through ToStartScreen, StepUntil, StepFor or Call. Tests therefore decide whether
 * the server comes up before the boot, during the wait or after a failure. Results are read from
 * static state such as the Loader counters, the open dialogs and GameSocket, so they describe the
 * latest run.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Startup.Support;

namespace Tarskeld.Tests.Startup;

using ZR.Network;

/// <summary>The whole start-up chain against the integrated server, from "bootstrap" to the start screen's placeholder.</summary>
public class LocalStartupTests
{
    /// <summary>
    /// Looks the bar up afresh on each call and gives null while there is no bar or it has no
    /// Image, so other scenes add no sample.
    /// </summary>
    static float? DrawnFill()
    {
        var bar = GameObject.Find("LoadingBar");
        return bar?.GetComponent<Image>()?.FillAmount;
    }

    [Fact]
    public void A_first_run_downloads_the_content_over_http_connects_and_stops_at_the_placeholder()
    {
        using var rig = new ChainRig();
        rig.StartServer();
        using var run = rig.NewRun();
        var fills = new HashSet<float>();
        // Attached before the boot, so that fills are sampled in each layout phase from the first
        // frame; the set folds repeated values into one.
        run.World.LayoutPhase += () => { if (DrawnFill() is { } f) fills.Add(f); };

        run.ToStartScreen();

        // The rig's data folder is new, so nothing can come from the cache.
        Assert.Equal((ChainRig.StandardBundles, 0), (Loader.BundlesDownloaded, Loader.BundlesFromCache));
        foreach (var bundle in new[] { "battle", "core", "icons/store" })
            Assert.True(File.Exists(Path.Combine(rig.CachePath, bundle)), bundle + " is not in the cache");
        // With three bundles the bar should stop at 1/3 and 2/3 on its way. The set compares
        // floats exactly, so the values are written as the same float divisions.
        Assert.Contains(1f / 3f, fills);
        Assert.Contains(2f / 3f, fills);
        // The port in the address shows that the chain took the one ChainRun put into
        // ServerSettings.localPort.
        Assert.Equal($"ws://127.0.0.1:{rig.Port}", GameSocket.URL);
        Assert.Empty(DialogBox.OpenDialogs);
        Assert.NotNull(GameObject.FindObjectOfType<StartPanel>());
        // The chain ends connected but not logged in.
        Assert.False(Client.Authenticated);
        Assert.Equal(3, ZR.Tech.BundleManager.Instance.Manifest!.Bundles.Count);
        Assert.NotNull(GameObject.FindObjectOfType<Notify>());
    }

    [Fact]
    public void The_download_asks_the_content_host_only_once_it_is_ready_and_the_chain_reports_its_end_once()
    {
        using var rig = new ChainRig();
        bool ready = false;
        int asked = 0;
        var chainDone = new List<string?>();
        using var run = rig.NewRun(new CoreScenes.Options
        {
            EntryScene = CoreScenes.Download,
            ContentHostReady = () => { asked++; return ready; },
            ChainDone = () => chainDone.Add(MenuSystem.GetActiveMenuScreenName()),
        });
        run.Boot();
        // no server answers yet: a request now would end in the download error
        run.StepUntil(() => asked >= 30, "the loader waiting for the content host");
        // Thirty refused polls have passed by now, and the loader has neither sent a request, nor
        // failed, nor reported an end.
        Assert.Empty(DialogBox.OpenDialogs);
        Assert.Equal(0, Loader.BundlesDownloaded);
        Assert.Empty(chainDone);

        rig.StartServer();
        // The callback reads this captured variable, so the loader's next poll sees the change.
        ready = true;
        run.StepUntil(() => run.AtStartScreen, "start screen, connected");

        Assert.Empty(DialogBox.OpenDialogs);
        Assert.Equal(ChainRig.StandardBundles, Loader.BundlesDownloaded);
        // One entry proves a single call, and its value proves that the start screen was already
        // the active one at that moment.
        Assert.Equal([StartPanel.SceneName], chainDone);
    }

    [Fact]
    public void A_second_run_takes_every_bundle_from_the_cache()
    {
        using var rig = new ChainRig();
        rig.StartServer();
        // The first run is disposed before the second is built, which closes its socket and world;
        // the server and the cache folder belong to the rig and stay.
        using (var first = rig.NewRun()) first.ToStartScreen();

        using var second = rig.NewRun();
        second.ToStartScreen();

        Assert.Equal((0, ChainRig.StandardBundles), (Loader.BundlesDownloaded, Loader.BundlesFromCache));
        Assert.Empty(DialogBox.OpenDialogs);
    }

    [Fact]
    public void A_content_host_that_does_not_answer_shows_Download_Error_and_Retry_completes()
    {
        using var rig = new ChainRig();
        using var run = rig.NewRun();
        using (new LogCapture())
        {
            // StartServer has not been called, so nothing of the rig's listens on the port and the
            // download fails.
            run.Boot();
            run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "download error dialog");
        }

        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(("Download Error", DialogType.OkCancel), (dialog.TitleText, dialog.dialogType));
        Assert.Equal("Retry", dialog.OkButton!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("Quit", dialog.CancelButton!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(DialogBox.SortingOrder, dialog.GetComponentInParent<Canvas>()!.SortingOrder);
        Assert.Null(GameObject.FindObjectOfType<StartPanel>());

        // The server must be up before Retry is pressed, or the second attempt would fail like the
        // first.
        rig.StartServer();
        dialog.OkButton.Press();
        run.StepUntil(() => run.AtStartScreen, "start screen after retry");

        Assert.Empty(DialogBox.OpenDialogs);
        // Still exactly three: the failed attempt adds nothing to the count.
        Assert.Equal(ChainRig.StandardBundles, Loader.BundlesDownloaded);
    }

    [Fact]
    public void While_the_server_is_away_the_reconnect_overlay_shows_and_a_spend_made_meanwhile_is_charged_once()
    {
        using var rig = new ChainRig();
        rig.StartServer();
        using var run = rig.NewRun();
        run.ToStartScreen();
        var socket = GameSocket.Instance!;
        // A short wait makes the reconnection quick, and the high attempt limit keeps the socket
        // from giving up during the outage.
        socket.reconnectWait = 0.2f;
        socket.maxReconnectAttempts = 10000;
        // The spend needs an account, so one is created directly over the socket, without any
        // login screen.
        var reply = run.Call(cb => GameSocket.Post("login/authenticate",
            """{"user_id":"rc@example.org","platform":"portal","info":{"password":"reconnect-pass-1","name":"rc@example.org","lid":"","create":1}}""", cb));
        Assert.Null(reply.Error);
        Api.SetToken((string)System.Text.Json.Nodes.JsonNode.Parse(reply.Response.payload)!["token"]!);

        rig.StopServer();
        run.StepUntil(() => ReconnectCanvas.IsShown, "reconnect overlay");
        var overlay = ReconnectCanvas.instance!;
        Assert.Equal(OverlayLooks.ReconnectText, overlay.GetComponentInChildren<Label>()!.Text);
        // A list and not a single variable, so that a second reply to the same request would show
        // up.
        var replies = new List<(SocketResult? Error, SocketMessage Response)>();
        int sequence = GameSocket.Post("game/spend", """{"amount":7}""", (err, msg) => replies.Add((err, msg)));
        // While the server is away the request must stay pending: neither an answer nor an error
        // may arrive.
        run.StepFor(0.5);
        Assert.Empty(replies);

        // Starts over the same data folder and port, so the account is still there and the socket
        // finds the server at its old address.
        rig.StartServer();
        run.StepUntil(() => replies.Count > 0 && !ReconnectCanvas.IsShown, "reply after the reconnection");
        // Leaves time for a duplicate reply to arrive before the list is checked for exactly one.
        run.StepFor(0.3);

        var (error, response) = Assert.Single(replies);
        Assert.Null(error);
        Assert.Equal(sequence, response.sequence);
        // The account starts with 100, so one charge of 7 leaves 93; a request charged twice would
        // leave 86.
        Assert.Equal(93, (int)System.Text.Json.Nodes.JsonNode.Parse(response.payload)!["balance"]!);
        var (_, record) = run.Call(cb => GameSocket.Get("game", cb));
        // Reads the amount back with a separate request, so the check does not rest on the spend's
        // own reply.
        Assert.Equal(93, (int)System.Text.Json.Nodes.JsonNode.Parse(record.payload)!["currency"]!);
    }
}
