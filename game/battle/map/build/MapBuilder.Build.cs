using System.Collections;
using System.Text.Json;
using Engine;
using Engine.Content;

public sealed partial class MapBuilder
{
    bool _waitingForReply;

    /// <summary>About what building one cell allocates (about 5 KB measured), with room to spare.</summary>
    const long BuildBytesPerCell = 10 << 10;

    /// <summary>
    /// The build: seeds the generator with the mission seed, loads the catalogue and the groups, asks the server for
    /// the layouts, then in one frame picks the layout and makes the cells, pieces, border and zones. A failure at any
    /// point (no layouts, a failed reply, data that does not fit) is handed to the battle's error handler and ends
    /// the build with <see cref="BuildFailed"/> set, so that the loading screen does not wait for ever.
    /// </summary>
    public IEnumerator Build()
    {
        BuildFailed = false;
        BuildDone = false;
        FailureReason = null;
        var s = session ?? MapSession.Current;
        if (s == null)
        {
            Fail("no map session", null);
            yield break;
        }
        rand.Seed = s.Seed;
        yield return spaceSetCollection.Load(catalogueResource);
        yield return LoadGroups();
        yield return LoadLayoutData(s);
        if (BuildFailed) yield break;
        try
        {
            if (!PickLayout(s)) yield break;
            FillSpaceData();
            // a large level is linked together without collections in between, then collected once
            using var pause = CollectionPause.For((long)Width * Height * Floors * BuildBytesPerCell);
            GenerateSpaces();
            AddBorder();
            FillZones();
            if (mergeStaticPieces) MergeBorderUppers();
            for (int i = 0; i < mapLevels.Count; i++)
                mapLevels[i].Finish(mergeStaticPieces, i == 0 && mergeStaticPieces ? BorderVisuals() : null, ground: i == 0);
            BuildDone = true;
        }
        catch (Exception e)
        {
            Fail($"the level could not be built from layout \"{GetMapName()}\": {e.Message}", e);
        }
    }

    void Fail(string reason, Exception? e)
    {
        BuildFailed = true;
        FailureReason = reason;
        GameDebug.LogError("MapBuilder: " + reason);
        BattleHost.ReportError(SocketResult.FromException(e ?? new MapReadException(reason)));
    }

    /// <summary>Reads the tile groups from a second load of the catalogue resource.</summary>
    public IEnumerator LoadGroups()
    {
        var request = BuiltinResources.LoadAsync<string>(catalogueResource);
        while (!request.IsDone()) yield return null;
        var text = request.GetAsset();
        if (text == null) yield break;
        try
        {
            using var doc = MapJson.Parse(text);
            if (MapJson.Has(doc.RootElement, "groups", out var g)) LoadGroups(g);
        }
        catch (Exception e) when (e is MapReadException or JsonException)
        {
            GameDebug.LogError($"{catalogueResource} groups: {e.Message}");
        }
    }

    public void LoadGroups(JsonElement array)
    {
        int k = 0;
        foreach (var e in MapJson.Array(array, "groups").EnumerateArray())
        {
            groups[k] = GroupData.Deserialise(e, $"group {k}");
            k++;
        }
    }

    /// <summary>Sends the map start request and waits frame by frame until its reply has been handled.</summary>
    public IEnumerator LoadLayoutData(IMapSession s)
    {
        _waitingForReply = true;
        try { s.PostMapStart((error, payload) => HandleMapStartReply(s, error, payload)); }
        catch (Exception e)
        {
            Fail("the map start request could not be sent: " + e.Message, e);
            yield break;
        }
        while (_waitingForReply && !BuildFailed) yield return null;
    }

    void HandleMapStartReply(IMapSession s, SocketResult? error, string payload)
    {
        if (error != null)
        {
            error.ReportError();
            BuildFailed = true;
            FailureReason = "the map start request failed";
            BattleHost.ReportError(error);
            return;
        }
        try
        {
            using var doc = MapJson.Parse(payload);
            var root = MapJson.Object(doc.RootElement, "map start reply");
            var id = MapJson.Has(root, "sessionID", out var sid) ? MapJson.Text(sid, "\"sessionID\"") : throw new MapReadException("the reply has no \"sessionID\"");
            if (id != s.SessionID)
            {
                GameDebug.LogWarning("MapLoad: Session ID has changed");
                var mission = MapJson.Has(root, "mission", out var m) ? m : default;
                if (s.ChangeSession(id, mission) is int seed)
                {
                    // Nothing has been drawn yet: build and zones start from the new mission's seed, as the others do.
                    rand.Seed = seed;
                    if (Map.Instance is { } map) map.rand.Seed = seed;
                }
            }
            LoadTilesets(root);
            LoadLayouts(root);
            _waitingForReply = false;
        }
        catch (Exception e) when (e is MapReadException or JsonException or InvalidOperationException)
        {
            GameDebug.LogError("map start reply: " + e.Message);
            BuildFailed = true;
            FailureReason = "the map start reply could not be read: " + e.Message;
            BattleHost.ReportError(SocketResult.FromException(e));
        }
    }

    public void LoadTilesets(JsonElement reply)
    {
        if (!MapJson.Has(reply, "tiles", out var tiles)) return;
        foreach (var p in MapJson.Object(tiles, "\"tiles\"").EnumerateObject())
        {
            var set = new Tileset();
            set.Deserialise(p.Value, $"tileset \"{p.Name}\"");
            if (!tilesets.ContainsKey(p.Name)) tilesetOrder.Add(p.Name);
            tilesets[p.Name] = set;
        }
    }

    public void LoadLayouts(JsonElement reply)
    {
        if (!MapJson.Has(reply, "layouts", out var all)) return;
        int maxAccess = editorBuild ? (int)MapAccess.Development : (int)MapAccess.Alpha;
        foreach (var p in MapJson.Object(all, "\"layouts\"").EnumerateObject())
        {
            var layout = new MapLayout { name = p.Name };
            layout.Deserialise(p.Value);
            if ((int)layout.access <= maxAccess) layouts.Add(layout);
        }
    }
}
