/*
 * Answers HTTP calls without a network: SendAsync reads the body text, stores it with the request
 * under a lock, then returns what the supplied delegate makes of the two.
 */
namespace Tarskeld.Tests.Online.Support;

/// <summary>An HTTP handler that records each request and answers from a script.</summary>
public sealed class ScriptedHandler : HttpMessageHandler
{
    readonly Func<HttpRequestMessage, string, HttpResponseMessage> _answer;

    public ScriptedHandler(Func<HttpRequestMessage, string, HttpResponseMessage> answer) => _answer = answer;

    public List<(HttpRequestMessage Request, string Body)> Requests { get; } = new();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
    {
        // A request without content is recorded and answered with an empty string, so the script
        // never gets a null body.
        var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(token);
        lock (Requests) Requests.Add((request, body));
        return _answer(request, body);
    }
}
