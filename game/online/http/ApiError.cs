using System.Globalization;

/// <summary>The error of an HTTP request: the reply's error record, or one made from the failure.</summary>
public sealed class ApiError
{
    public const long CLIENT_ERROR = -1111;

    public long code;
    public string status = "";
    public string message = "";
    public string docs = "";
    public string url = "";

    public void ReportError()
    {
        if (code is 0 or -1009 or -1001) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"Code: {code} {message} url: {url}");
        if (code == 401) GameDebug.LogWarning(text);
        else GameDebug.LogError(text);
    }
}
