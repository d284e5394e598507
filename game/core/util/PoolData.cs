/*
 * Keeps one record per numbered slot as JSON text under the persistent data path. Saving and
 * loading by slot go through the same path builder and the same ".dat" test, so text encoded on
 * writing is decoded on reading. Exceptions in either direction are logged, not passed on to the
 * caller.
 */
using System.Text.Json;
using Engine;
using ZR.Util;

/// <summary>An empty record that can be stored per slot, through the settings codec.</summary>
public sealed class PoolData
{
    public static string GetPath(int slot) => FileSystem.persistentDataPath + "/pool" + slot + ".dat";

    public static PoolData Load(int slot) => Load(GetPath(slot));

    /// <summary>A missing or unreadable file gives a new empty record; errors are logged.</summary>
    public static PoolData Load(string path)
    {
        try
        {
            if (!FileSystem.FileExists(path)) return new PoolData();
            var text = FileSystem.ReadFile(path) ?? "";
            // Must match the test in Save; a path without ".dat" is read as plain JSON.
            if (path.Contains(".dat", StringComparison.Ordinal)) text = CompressedString.Decode(text.Trim());
            // The JSON text "null" deserializes to null, hence the fallback.
            return JsonSerializer.Deserialize<PoolData>(text, GameJson.Options) ?? new PoolData();
        }
        catch (SaveHashMismatchException e)
        {
            Log.Error(e.Message);
        }
        catch (Exception e)
        {
            Log.Error($"pool data {path} not loaded: {e}");
        }
        return new PoolData();
    }

    public static void Save(int slot, PoolData data)
    {
        var path = GetPath(slot);
        try
        {
            var text = JsonSerializer.Serialize(data, GameJson.Options);
            if (path.Contains(".dat", StringComparison.Ordinal)) text = CompressedString.Encode(text);
            FileSystem.WriteFile(path, text);
        }
        catch (Exception e)
        {
            Log.Error($"pool data {path} not written: {e}");
        }
    }
}
