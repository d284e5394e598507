using System.Globalization;
using System.Text.Json;

/// <summary>
/// A session answered locally: the map start reply is a given text (a content layout file, or a test's reply),
/// delivered at once or when <see cref="Deliver"/> is called. For the map viewer, tools and tests.
/// </summary>
public sealed class LocalMapSession : IMapSession
{
    SocketResponseCallback? _pending;

    public LocalMapSession(int seed, string replyText)
    {
        Seed = seed;
        ReplyText = replyText;
    }

    public int Seed { get; set; }
    public bool HasTemplate { get; set; }
    public string? TemplateId { get; set; }
    public string? TemplateMap { get; set; }
    public string SessionID { get; set; } = "";
    /// <summary>The reply's payload; "sessionID" is filled in with <see cref="SessionID"/> when the text has none.</summary>
    public string ReplyText { get; set; }
    /// <summary>When set, the request fails with this result instead of answering.</summary>
    public SocketResult? Error { get; set; }
    /// <summary>When false, the reply waits for <see cref="Deliver"/>.</summary>
    public bool AnswerAtOnce { get; set; } = true;
    public int Requests { get; private set; }
    public int SessionChanges { get; private set; }
    public int OpponentIndex { get; private set; } = -1;
    public string? MissionText { get; private set; }

    /// <summary>A mission of this template, id and map (the map may be none).</summary>
    public LocalMapSession WithTemplate(string id, string? map = null)
    {
        HasTemplate = true;
        TemplateId = id;
        TemplateMap = map;
        return this;
    }

    public void PostMapStart(SocketResponseCallback onReply)
    {
        Requests++;
        _pending = onReply;
        if (AnswerAtOnce) Deliver();
    }

    /// <summary>Answers the waiting request, if any.</summary>
    public void Deliver()
    {
        var callback = _pending;
        _pending = null;
        if (callback == null) return;
        if (Error != null) callback(Error, "");
        else callback(null, WithSession(ReplyText, SessionID));
    }

    public int? ChangeSession(string sessionID, JsonElement mission)
    {
        SessionChanges++;
        SessionID = sessionID;
        OpponentIndex = 0;
        MissionText = mission.ValueKind == JsonValueKind.Undefined ? null : mission.GetRawText();
        if (mission.ValueKind != JsonValueKind.Object) return null;
        if (mission.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.Object)
        {
            HasTemplate = true;
            TemplateId = t.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString() : null;
            TemplateMap = t.TryGetProperty("map", out var map) && map.ValueKind == JsonValueKind.String ? map.GetString() : null;
        }
        if (mission.TryGetProperty("seed", out var seed) && seed.TryGetInt32(out int s))
        {
            Seed = s;
            return s;
        }
        return null;
    }

    /// <summary>The reply text with "sessionID" set when it has none.</summary>
    public static string WithSession(string replyText, string sessionID)
    {
        JsonDocument doc;
        try { doc = MapJson.Parse(replyText); }
        catch (JsonException) { return replyText; }
        using var owned = doc;
        if (doc.RootElement.ValueKind != JsonValueKind.Object || doc.RootElement.TryGetProperty("sessionID", out _)) return replyText;
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("sessionID", sessionID);
            foreach (var p in doc.RootElement.EnumerateObject()) p.WriteTo(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"local session {SessionID} seed {Seed}");
}
