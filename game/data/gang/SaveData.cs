using System.Collections;
using System.Globalization;
using ZR.Util;

/// <summary>
/// Preparing a gang that has just arrived from the server, and the local gang and slot files (which no flow of
/// the running game writes or reads).
/// </summary>
public static class SaveData
{
    public const int MAX_SAVE_SLOTS = 1;
    public const int VERSION = 19;

    sealed class State
    {
        public bool displayingError;
        public bool deleteCorrupted = true;
    }

    static readonly ZR.Tech.WorldLocal<State> S = new(() => new State());

    /// <summary>A corrupted-slot dialog is open.</summary>
    public static bool displayingError
    {
        get => S.Value.displayingError;
        set => S.Value.displayingError = value;
    }

    /// <summary>A corrupted slot file is deleted when found.</summary>
    public static bool deleteCorrupted
    {
        get => S.Value.deleteCorrupted;
        set => S.Value.deleteCorrupted = value;
    }

    /// <summary>
    /// Reseeds the shared generator, makes sure the gang has a leader, re-derives every fighter and sends each
    /// fighter's stored power and data back, one request after the other without waiting.
    /// </summary>
    public static void PrepareGang(Gang gang)
    {
        GameController.GetRNG().Seed = GameRandom.GetSeedFromTime();
        gang.UpdateLeader();
        var server = GangServer.Current;
        foreach (var fighter in gang.characters)
        {
            server.RefreshCharacterData(fighter);
            server.PatchCharacter(fighter.id, new Dictionary<string, object?> { ["power"] = fighter.power, ["data"] = fighter.data });
        }
    }

    public static string GetGangFilePath() => FileSystem.persistentDataPath + "/gang.dat";

    public static string GetWarbandFilePath(int slot) =>
        FileSystem.persistentDataPath + "/warband" + slot.ToString(CultureInfo.InvariantCulture) + ".dat";

    public static void SaveGangData(Gang gang)
    {
        try
        {
            string path = GetGangFilePath();
            string text = RecordJson.Write(gang);
            FileSystem.WriteFile(path, path.Contains(".dat", StringComparison.Ordinal) ? CompressedString.Encode(text) : text);
        }
        catch (Exception e)
        {
            GameDebug.LogError("failed to save gang data: " + e.Message);
        }
    }

    public static Gang? LoadGangData()
    {
        try
        {
            string path = GetGangFilePath();
            if (!FileSystem.FileExists(path)) return null;
            string? text = FileSystem.ReadFile(path);
            if (text == null) return null;
            if (path.Contains(".dat", StringComparison.Ordinal)) text = CompressedString.Decode(text.Trim());
            var gang = RecordJson.Parse<Gang>(text);
            if (gang.name != null) gang.name = Util.StripPunctuation(gang.name);
            return gang;
        }
        catch (Exception e)
        {
            GameDebug.LogError("failed to load gang data: " + e.Message);
            return null;
        }
    }

    public static bool WarbandDataExists(int slot)
    {
        try { return FileSystem.FileExists(GetWarbandFilePath(slot)); }
        catch (Exception e)
        {
            GameDebug.LogError("failed to check save slot: " + e.Message);
            return false;
        }
    }

    public static bool CheckSavesExists() => WarbandDataExists(0);

    /// <summary>True for every slot but 0; slot 0 is valid when its file is missing or decodes.</summary>
    public static bool ValidateSaveSlot(int slot)
    {
        if (slot != 0) return true;
        try
        {
            string path = GetWarbandFilePath(slot);
            if (!FileSystem.FileExists(path)) return true;
            CompressedString.Decode((FileSystem.ReadFile(path) ?? "").Trim());
            return true;
        }
        catch (Exception e)
        {
            GameDebug.LogError("save slot " + slot + " is corrupted: " + e.Message);
            return false;
        }
    }

    public static void DeleteWarbandData(int slot)
    {
        try
        {
            string path = GetWarbandFilePath(slot);
            if (FileSystem.FileExists(path)) FileSystem.DeleteFile(path);
        }
        catch (Exception e)
        {
            GameDebug.LogError("failed to delete save slot: " + e.Message);
        }
    }

    /// <summary>Checks every slot; a corrupted one shows a dialog (and is deleted) and the check waits for its close.</summary>
    public static IEnumerator ValidateSaveData()
    {
        for (int slot = 0; slot < MAX_SAVE_SLOTS; slot++)
        {
            if (ValidateSaveSlot(slot)) continue;
            var args = new Dictionary<string, string> { ["slot"] = slot.ToString(CultureInfo.InvariantCulture) };
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.save.dialog.corrupted", args), DialogType.Close, DialogResultCallback);
            if (deleteCorrupted) DeleteWarbandData(slot);
            displayingError = true;
            while (displayingError) yield return null;
        }
    }

    public static void DialogResultCallback(DialogResult result) => displayingError = false;
}
