/*
 * Turns a failed request into a localised sentence for the player. When a response carries an
 * error code, the socket has ReasonIn pull the server's text out of the payload and keeps it as
 * the result's reason. For then picks the sentence by code and quotes that reason only for
 * refusals.
 */
using ZR.Network;

/// <summary>What a failed request means, in the player's words; never the transport's status line.</summary>
public static class ErrorWords
{
    public static string For(SocketResult? err)
    {
        if (err == null) return Localisation.GetString("t.error.unknown");
        // " Name taken. " becomes "Name taken"; a reason of only dots becomes empty and gets the
        // plain refusal.
        var reason = (err.reason ?? "").Trim().TrimEnd('.');
        return err.code switch
        {
            SocketResult.STATUS_BAD_REQUEST or SocketResult.STATUS_UNPROCESSABLE_ENTITY or SocketResult.STATUS_LOCKED
                or SocketResult.STATUS_GONE => reason.Length > 0
                    ? Localisation.GetString("t.error.refused", new Dictionary<string, string> { ["reason"] = reason })
                    : Localisation.GetString("t.error.refused.plain"),
            SocketResult.STATUS_UNAUTHORISED => Localisation.GetString("t.error.unauthorised"),
            SocketResult.STATUS_FORBIDDEN => Localisation.GetString("t.error.forbidden"),
            SocketResult.STATUS_NOT_FOUND => Localisation.GetString("t.error.notfound"),
            >= SocketResult.STATUS_SERVER_ERROR => Localisation.GetString("t.error.server"),
            0 or -1001 or -1009 => Localisation.GetString("t.error.offline"),
            SocketResult.STATUS_CLIENT_ERROR => Localisation.GetString("t.error.client"),
            _ => Localisation.GetString("t.error.unknown"),
        };
    }

    /// <summary>The server's own reason in an error reply ({"message": ...}); empty when there is none.</summary>
    public static string ReasonIn(string? payload)
    {
        // Indexing an array or bare value by name throws InvalidOperationException, which the
        // catch below lets through, so only text opening with a brace is parsed.
        if (string.IsNullOrWhiteSpace(payload) || payload.TrimStart()[0] != '{') return "";
        try
        {
            // A "message" that is not a string, such as 5, counts as no reason.
            return System.Text.Json.Nodes.JsonNode.Parse(payload)?["message"] is System.Text.Json.Nodes.JsonValue v
                && v.TryGetValue(out string? text) ? text ?? "" : "";
        }
        catch (System.Text.Json.JsonException) { return ""; }
    }
}
