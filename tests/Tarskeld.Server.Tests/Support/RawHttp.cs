using System.Net.Sockets;
using System.Text;

namespace Tarskeld.Server.Tests.Support;

/// <summary>Sends a request line exactly as written, so paths reach the server without any client-side clean-up.</summary>
static class RawHttp
{
    public static async Task<(int Status, string Body)> GetAsync(int port, string rawPath)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", port);
        await using var stream = tcp.GetStream();
        // "Connection: close" has the server end the connection after its reply, which is what
        // lets ReadToEndAsync finish.
        var request = $"GET {rawPath} HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        using var timeout = new CancellationTokenSource(WaitBound.Time);
        var text = await reader.ReadToEndAsync(timeout.Token);
        var statusLine = text[..text.IndexOf('\r')];
        // "HTTP/1.1 404 Not Found" splits at the spaces and yields 404.
        var status = int.Parse(statusLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        var bodyStart = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (status, bodyStart < 0 ? "" : text[(bodyStart + 4)..]);
    }
}
