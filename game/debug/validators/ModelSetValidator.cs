/// <summary>Checks the structure of every model set: a "default" set, no repeated key, no empty set.</summary>
public static class ModelSetValidator
{
    public const string FinishedLine = "<color=blue>Validation Finished</color>";

    /// <summary>Validates every model set of the loaded catalogue, logging each problem; answers the problems.</summary>
    public static List<string> Bootstrap()
    {
        var problems = new List<string>();
        if (!ToolChannel.Admit(nameof(ModelSetValidator))) return problems;
        foreach (var set in (Equipment.GetModelSetManifest()?.entries ?? new()).OfType<ModelSet>()) problems.AddRange(ValidateModelSet(set));
        foreach (var p in problems) GameDebug.LogError(p);
        GameDebug.Log(FinishedLine);
        return problems;
    }

    public static List<string> ValidateModelSet(ModelSet modelSet)
    {
        var problems = new List<string>();
        var sets = modelSet.variantSets ?? new();
        if (!sets.Any(s => s?.key == ModelSet.DEFAULT_KEY)) problems.Add($"ModelSet {modelSet.name} has no default set!");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sets)
        {
            if (s == null) continue;
            if (!seen.Add(s.key ?? "")) problems.Add($"ModelSet {modelSet.name} has duplicate key - {s.key}");
            if (s.variants == null || s.variants.Count == 0) problems.Add($"ModelSet {modelSet.name} has an empty set! - {s.key}");
        }
        return problems;
    }
}
