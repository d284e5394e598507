/// <summary>Stand-in for the backend error result: an HTTP-like code and its status text.</summary>
public class SocketResult
{
    public const int LocalFailure = -1111;

    public int code;
    public string statusText = "";

    public SocketResult(int code, string statusText)
    {
        this.code = code;
        this.statusText = statusText;
    }

    /// <summary>A local failure while reading a reply.</summary>
    public static SocketResult FromException(Exception e) => new(LocalFailure, "Unknown Error");

    public void ReportError(string url = "")
    {
        GameDebug.LogErrorFormat("Code: {0} message: {1} url: {2}", code, statusText, url);
    }
}
