/*
 * Checks the HTTP client's request building, retries, error records and hashing. A test that sends
 * a request first opens an OnlineWorld, then points the shared Api at an address with ApiFor, and
 * lets Run start the call and step the world until the callback has fired. A ScriptedHandler in
 * place of the transport records what would go on the wire and decides the answer; one test talks
 * to a TestServer instead. The remaining tests call the static helpers for ids, retry codes and
 * hashes directly.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

public class ApiTests
{
    sealed record Reply(ApiError? Error, string Text, object[]? Args);

    /// <summary>
    /// Turns the callback style into a return value: the lambda stores its three arguments in a
    /// captured variable, and stepping the world goes on until that variable is set. A request that
    /// calls back twice would only show its latest reply here, so tests that care about repeats
    /// count the handler's requests.
    /// </summary>
    static Reply Run(OnlineWorld w, Func<ApiResponse, object> start)
    {
        Reply? reply = null;
        start((err, text, args) => reply = new Reply(err, text, args));
        w.StepUntil(() => reply != null, "HTTP reply");
        return reply!;
    }

    /// <summary>
    /// Changes the shared instance rather than a new one, so the settings reach whoever calls
    /// Api.Instance() next. With no handler the transport is left as it is, which the test against
    /// the server relies on.
    /// </summary>
    static Api ApiFor(string baseUrl, HttpMessageHandler? handler = null)
    {
        var api = Api.Instance();
        api.baseUrl = baseUrl;
        if (handler != null) api.transport = new HttpMessageInvoker(handler);
        return api;
    }

    /// <summary>
    /// Works out the expected hash apart from the client's own code: MD5 over the UTF-8 bytes, as
    /// lower-case hex.
    /// </summary>
    static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void The_client_is_made_from_the_release_settings()
    {
        using var w = new OnlineWorld();
        var api = Api.Instance();
        Assert.Same(api, Api.Instance());
        Assert.Equal(("API", "http://127.0.0.1:8888/api", "1"), (api.Name, api.baseUrl, api.version));
    }

    [Fact]
    public void A_post_carries_its_json_body_the_token_the_bundle_id_and_the_body_hash()
    {
        using var w = new OnlineWorld();
        var handler = new ScriptedHandler((_, _) => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{}") });
        var api = ApiFor("http://backend/api", handler);
        w.Credentials.Set("token", "tok-5");

        // The trailing "arg" is not sent; it is handed back to the callback as its args.
        var reply = Run(w, cb => api.Post("/login/authenticate", "{}", cb, "arg"));

        Assert.Null(reply.Error);
        Assert.Equal(new object[] { "arg" }, reply.Args);
        var (request, body) = Assert.Single(handler.Requests);
        Assert.Equal((HttpMethod.Post, "http://backend/api/1/login/authenticate", "{}"), (request.Method, request.RequestUri!.ToString(), body));
        Assert.Equal("application/json", request.Content!.Headers.ContentType!.ToString());
        Assert.Equal("tok-5", request.Headers.GetValues("XAUTHTOKEN").Single());
        Assert.Equal(Api.BundleId, request.Headers.GetValues("Platform-Bundle-Id").Single());
        // The hash covers the body first and the constant after it; the other order would give a
        // different value.
        Assert.Equal(Md5("{}" + Api.hashConstant), request.Headers.GetValues("Hash").Single());
    }

    [Fact]
    public void A_get_has_no_token_header_without_a_token_and_hashes_the_constant_alone()
    {
        using var w = new OnlineWorld();
        var handler = new ScriptedHandler((_, _) => new HttpResponseMessage(HttpStatusCode.NoContent));
        var api = ApiFor("http://backend/api", handler);

        var reply = Run(w, cb => api.Get("/game", cb));

        Assert.Null(reply.Error);
        var (request, _) = Assert.Single(handler.Requests);
        Assert.False(request.Headers.Contains("XAUTHTOKEN"));
        Assert.Null(request.Content);
        Assert.Equal(Md5(Api.hashConstant), request.Headers.GetValues("Hash").Single());
    }

    [Fact]
    public void Five_time_outs_give_one_error_after_five_tries()
    {
        using var w = new OnlineWorld();
        // Throwing here stands for a try that timed out. The handler has recorded the request by
        // then, so its list counts the tries.
        var handler = new ScriptedHandler((_, _) => throw new TimeoutException("slow"));
        var api = ApiFor("http://backend/api", handler);

        var reply = Run(w, cb => api.Get("/game", cb));
        // Further steps give a sixth try the chance to show up in the count below.
        w.Step(5);

        // The exception is reported as code -1001, and the url is the route as the caller gave it,
        // without base address or version.
        Assert.Equal((-1001L, "/game"), (reply.Error!.code, reply.Error.url));
        Assert.Equal(5, handler.Requests.Count);
    }

    [Fact]
    public void Without_network_a_request_fails_at_once()
    {
        using var w = new OnlineWorld();
        var handler = new ScriptedHandler((_, _) => new HttpResponseMessage(HttpStatusCode.OK));
        var api = ApiFor("http://backend/api", handler);
        Api.SetNetworkAvailable(false);

        var reply = Run(w, cb => api.Delete("/game/gang/3", cb));

        Assert.Equal("Network Unavailable", reply.Error!.message);
        Assert.Empty(handler.Requests);
    }

    [Fact]
    public void The_real_server_signs_up_over_http_and_answers_errors_with_their_record()
    {
        // Declared before the world so that it is disposed after it: using declarations are
        // released in reverse order.
        using var server = new TestServer();
        using var w = new OnlineWorld();
        var api = ApiFor(server.HttpUrl + "/api");
        var email = SocketRig.NewEmail();
        var body = new JsonObject
        {
            ["user_id"] = email,
            ["platform"] = "portal",
            ["info"] = new JsonObject { ["password"] = "http-pass", ["name"] = email, ["lid"] = "", ["create"] = 1 },
        };

        var signUp = Run(w, cb => api.Post("/login/authenticate", body.ToJsonString(), cb));
        Assert.Null(signUp.Error);
        // The token comes from the sign-up reply and has to be set before the /game request is
        // made, so that request can carry it.
        Api.SetToken((string)JsonNode.Parse(signUp.Text)!["token"]!);
        var game = Run(w, cb => api.Get("/game", cb));
        Assert.Null(game.Error);
        Assert.Equal(100, (int)JsonNode.Parse(game.Text)!["currency"]!);

        using var log = new Engine.LogCapture();
        var missing = Run(w, cb => api.Get("/nosuch", cb));
        Assert.Equal((404L, "no such route", "/nosuch"), (missing.Error!.code, missing.Error.message, missing.Error.url));
        missing.Error.ReportError();
        Assert.Contains("Code: 404 no such route url: /nosuch", log.Errors);
    }

    /// <summary>
    /// The element after the last slash is read as a number. Without a slash that is the whole
    /// text; an empty element, as after "game/gang/", or one that is not a number gives 0.
    /// </summary>
    [Theory]
    [InlineData("game/gang/character/42", 42)]
    [InlineData("42", 42)]
    [InlineData("game/gang/", 0)]
    [InlineData("game/x", 0)]
    public void The_id_of_a_uri_is_its_last_element(string uri, int id) => Assert.Equal(id, Api.GetIDFromURI(uri));

    /// <summary>
    /// The range is closed at both ends: -1001 and -1008 are retried, while their outer neighbours
    /// -1000 and -1009 are not. An HTTP status such as 500 is an answer from the server and is not
    /// retried either.
    /// </summary>
    [Theory]
    [InlineData(-1001, true)]
    [InlineData(-1008, true)]
    [InlineData(-1009, false)]
    [InlineData(-1000, false)]
    [InlineData(500, false)]
    public void Only_network_errors_from_1001_to_1008_are_tried_again(long code, bool retry) => Assert.Equal(retry, Api.IsRetryError(code));

    [Fact]
    public void Hashes_are_lower_case_md5()
    {
        using var w = new OnlineWorld();
        // The two overloads differ: the string one appends the salt before hashing, while the byte
        // one hashes just what it is given, which is why the next line can expect the well-known
        // MD5 of "abc".
        Assert.Equal(Md5("abc" + Api.salt), Api.GetHash("abc"));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Api.GetHash(Encoding.UTF8.GetBytes("abc")));
    }
}
