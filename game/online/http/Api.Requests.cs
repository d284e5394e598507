/*
 * Runs REST requests as routines: the verb methods lead through Start to Request, which builds a
 * message, waits for SendAsync and hands error, text and the caller's args to the callback.
 * SendAsync turns the usual transport failures into an Outcome instead of throwing; Request
 * retries by its code, and ReadError shapes the final failure into an ApiError. The session token
 * is read again for each attempt.
 */
using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Engine;
using ZR.Network;

public sealed partial class Api
{
    /// <summary>
    /// Limits one attempt, not the whole request: five attempts that all time out take about 150
    /// seconds before the callback runs.
    /// </summary>
    static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The client's own time-out is off because SendAsync applies RequestTimeout through a
    /// cancellation token, which covers a custom transport as well.
    /// </summary>
    static readonly HttpClient SharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    public RoutineHandle Get(string url, ApiResponse? callback, params object[]? args) => Start(url, "GET", "", callback, args);

    /// <summary>
    /// An argument typed as string binds to the text overload and is sent unchanged; a string held
    /// in an object variable lands here and is serialised, so it gains JSON quotes.
    /// </summary>
    public RoutineHandle Post(string url, object? data, ApiResponse? callback, params object[]? args) => Start(url, "POST", Serialise(data), callback, args);
    public RoutineHandle Post(string url, string text, ApiResponse? callback, params object[]? args) => Start(url, "POST", text, callback, args);

    public RoutineHandle Put(string url, object? data, ApiResponse? callback, params object[]? args) => Start(url, "PUT", Serialise(data), callback, args);
    public RoutineHandle Put(string url, string text, ApiResponse? callback, params object[]? args) => Start(url, "PUT", text, callback, args);

    public RoutineHandle Delete(string url, ApiResponse? callback, params object[]? args) => Start(url, "DELETE", "", callback, args);

    /// <summary>Stops a request routine; its callback is not called.</summary>
    public void Cancel(RoutineHandle? routine) => StopRoutine(routine);

    /// <summary>
    /// Null gives an empty body, not the JSON text "null".
    /// </summary>
    static string Serialise(object? data) => data == null ? "" : JsonSerializer.Serialize(data, data.GetType(), SocketJson.Options);

    RoutineHandle Start(string url, string verb, string body, ApiResponse? callback, object[]? args) =>
        StartRoutine(Request(url, verb, body ?? "", callback, args));

    /// <summary>Builds a request: JSON body for POST and PUT, the session token, the bundle id, the body hash.</summary>
    public HttpRequestMessage CreateRequest(string endpoint, string verb, string text)
    {
        var request = new HttpRequestMessage(new HttpMethod(verb), endpoint);
        bool hasBody = verb is "POST" or "PUT";
        if (hasBody)
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(text));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        var token = GetToken();
        if (token.Length > 0) request.Headers.TryAddWithoutValidation("XAUTHTOKEN", token);
        request.Headers.TryAddWithoutValidation("Platform-Bundle-Id", BundleId);
        // The hash must cover exactly the text sent as the body. For GET and DELETE it covers the
        // empty text, whatever was passed in.
        request.Headers.TryAddWithoutValidation("Hash", RequestHash(hasBody ? text : ""));
        return request;
    }

    IEnumerator Request(string url, string verb, string body, ApiResponse? callback, object[]? args)
    {
        // No separator is put between version and url, so url must bring its own slash: "v1" with
        // "/game" gives "v1/game", but with "game" gives "v1game".
        var endpoint = baseUrl + "/" + version + url;
        if (!networkAvailable)
        {
            callback?.Invoke(new ApiError { message = "Network Unavailable", url = url }, "", args);
            yield break;
        }
        Outcome outcome = default;
        // Retries follow at once, without a pause. A time-out (-1001) is tried up to five times; a
        // failed secure connection (-1200) or an HTTP 500 ends the loop after one, the latter
        // because an HTTP status is no network error.
        for (int attempt = 1; attempt <= retryAttempts; attempt++)
        {
            // Each attempt needs a new message, since HttpClient refuses to send one twice and
            // SendAsync disposes it.
            var sending = SendAsync(CreateRequest(endpoint, verb, body));
            yield return sending;
            outcome = sending.Result;
            if (!(outcome.NetworkError && IsRetryError(outcome.Code))) break;
        }
        // Any HTTP status below 400 counts as success. On an HTTP error the callback gets the raw
        // body text beside the error.
        var error = outcome.NetworkError || outcome.Code >= 400 ? ReadError(outcome, url) : null;
        callback?.Invoke(error, outcome.Text, args);
    }

    static ApiError ReadError(Outcome outcome, string url)
    {
        ApiError? error = null;
        if (outcome.Text.Length > 0)
        {
            try { error = JsonSerializer.Deserialize<ApiError>(outcome.Text, SocketJson.Options); }
            catch (JsonException e) { GameDebug.Log("Api.Request err:" + e.Message); }
        }
        // Reached with null for an empty body, malformed JSON or the JSON text "null". The message
        // is then the exception's text for a network error and empty for an HTTP one.
        error ??= new ApiError { message = outcome.Error };
        error.status ??= "";
        error.message ??= "";
        error.docs ??= "";
        // Set after deserialising, so the actual status and the caller's url replace whatever the
        // body claimed.
        error.code = outcome.Code;
        error.url = url;
        return error;
    }

    async Task<Outcome> SendAsync(HttpRequestMessage request)
    {
        using var timeout = new CancellationTokenSource(RequestTimeout);
        try
        {
            using var response = await (transport ?? SharedClient).SendAsync(request, timeout.Token);
            // The same token guards reading the body, so headers and body share one 30-second
            // limit.
            var text = await response.Content.ReadAsStringAsync(timeout.Token);
            return new Outcome((long)response.StatusCode, text ?? "", "", false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or TimeoutException or IOException)
        {
            return new Outcome(NetworkErrorCode(e), "", e.Message, true);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>The network error codes the backend conventions use (time-out -1001, no host -1003 ...).</summary>
    static long NetworkErrorCode(Exception e) => e switch
    {
        OperationCanceledException or TimeoutException => -1001,
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => -1003,
        HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } => -1004,
        HttpRequestException { HttpRequestError: HttpRequestError.ResponseEnded } => -1005,
        HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError } => -1200,
        HttpRequestException { HttpRequestError: HttpRequestError.InvalidResponse } => -1011,
        IOException => -1005,
        _ => -1,
    };

    /// <summary>
    /// NetworkError tells how to read Code: a negative code from NetworkErrorCode when true, with
    /// Text empty, or the HTTP status when false, with Error empty.
    /// </summary>
    readonly record struct Outcome(long Code, string Text, string Error, bool NetworkError);
}
