/*
 * Collects the text keys of model variants that have no theme name and saves them as a one-column
 * CSV. OutputItems walks the manifest from set to variant set to variant, builds a key for each
 * variant whose name lacks the default key, and asks the text lookup for it. The lines list is
 * emptied at the start of an admitted run.
 */
using ZR.Util;

/// <summary>Lists the theme-name keys of model variants that have no text in "modelset_names.csv".</summary>
public sealed class ModelSetNameOutput
{
    public const string FileName = "modelset_names";

    public AssetManifest? modelsetManifest;
    public readonly List<string> lines = new();
    readonly Func<string, string> _text;

    /// <summary>
    /// A lookup passed in must answer an absent key as the default one does, with text that
    /// contains MISSING.
    /// </summary>
    public ModelSetNameOutput(Func<string, string>? text = null) => _text = text ?? Localisation.GetString;

    public static string Sanitise(string? text) => (text ?? "").Replace('_', '.');

    /// <summary>
    /// A set "a_b" with variant set "c" and variant "d" gives t.theme.name.a.b.c.d; a null part
    /// leaves an empty segment.
    /// </summary>
    public static string Key(ModelSet set, ModelVariantSet variantSet, ModelVariant variant) =>
        $"t.theme.name.{Sanitise(set.name)}.{Sanitise(variantSet.key)}.{Sanitise(variant.name)}";

    /// <summary>Builds the lines from the loaded catalogue and saves the file; answers its path, or none off development channels.</summary>
    public string? OutputItems(string? folder = null)
    {
        if (!ToolChannel.Admit(nameof(ModelSetNameOutput))) return null;
        modelsetManifest = Equipment.GetModelSetManifest();
        lines.Clear();
        PrintTitle();
        foreach (var set in (modelsetManifest?.entries ?? new()).OfType<ModelSet>())
            foreach (var variantSet in set.variantSets.Where(s => s != null))
                foreach (var variant in variantSet.variants.Where(v => v != null && !v.name.Contains(ModelSet.DEFAULT_KEY, StringComparison.Ordinal)))
                {
                    var key = Key(set, variantSet, variant);
                    if (!_text(key).Contains("MISSING", StringComparison.Ordinal)) continue;
                    // On the prod channel the warning is dropped, but the key still goes into the
                    // file.
                    if (CurrentBundleVersion.channel != "prod") GameDebug.LogWarning("Missing string: " + key);
                    lines.Add(CsvFile.Field(key));
                }
        var path = SaveOutput(FileName, folder);
        GameDebug.Log(ItemInfoOutput.FinishedLine);
        return path;
    }

    public void PrintTitle() => lines.Add("id");

    public string SaveOutput(string name, string? folder = null) => CsvFile.Save(folder ?? FileSystem.persistentDataPath, name, lines);
}
