using Engine;
using Engine.Rendering;

/// <summary>
/// Writes a fighter's colour names, looked up in the tint catalogue, into the four material colour slots of a model
/// part's renderers. The renderers are gathered once (when created, or at the first colour change), so pieces
/// attached below the part later keep their own colours.
/// </summary>
public sealed class ModelTint : Component
{
    public const string TINT0 = "_CustomColor0";
    public const string TINT1 = "_CustomColor1";
    public const string TINT2 = "_CustomColor2";
    public const string TINT3 = "_CustomColor3";
    /// <summary>The colour name that stands for an empty one.</summary>
    public const string DefaultTint = "_default";

    public ModelTintType type;
    MeshRenderer[]? renderers;

    protected override void Awake() => GetRenderers();

    /// <summary>The part's renderers, inactive ones included, gathered on the first call.</summary>
    public MeshRenderer[] GetRenderers() => renderers ??= GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    public void UpdateTints(CharacterData data)
    {
        switch (type)
        {
            case ModelTintType.Body:
                Apply(data.skinColour, data.bodyColourOption3, data.bodyColourOption1, data.bodyColourOption2);
                break;
            case ModelTintType.Head:
                Apply(data.skinColour, data.hairColour, data.headColourOption1, data.headColourOption2);
                break;
            case ModelTintType.Hair:
                Apply(data.hairColour, data.hairColourOption0, data.hairColourOption1, data.hairColourOption2);
                break;
        }
    }

    void Apply(string c0, string c1, string c2, string c3)
    {
        SetColorFromTint(TINT0, c0);
        SetColorFromTint(TINT1, c1);
        SetColorFromTint(TINT2, c2);
        SetColorFromTint(TINT3, c3);
    }

    public void UpdateItemTints(string? colour0, string? colour1)
    {
        if (type != ModelTintType.Item) return;
        SetColorFromTint(TINT0, colour0);
        SetColorFromTint(TINT1, colour1);
    }

    /// <summary>The catalogue's colour of that name ("_default" for an empty one); an unknown name changes nothing.</summary>
    public void SetColorFromTint(string propertyName, string? tint)
    {
        var entry = WarbandTemplate.GetTintManifest()?.GetEntry<ModelTintColour>(string.IsNullOrEmpty(tint) ? DefaultTint : tint);
        if (entry != null) SetColor(propertyName, entry.colour);
    }

    public void SetColor(string propertyName, Color color)
    {
        foreach (var r in GetRenderers())
            if (!r.IsDestroyed) r.Material.SetColor(propertyName, color);
    }

    /// <summary>Every tint on or below <paramref name="obj"/>, inactive ones included, takes the record's colours.</summary>
    public static void SetTints(GameObject? obj, CharacterData data)
    {
        if (obj == null || obj.IsDestroyed) return;
        foreach (var t in obj.GetComponentsInChildren<ModelTint>(includeInactive: true)) t.UpdateTints(data);
    }

    public static void SetItemTints(GameObject? obj, string? colour0, string? colour1)
    {
        if (obj == null || obj.IsDestroyed) return;
        foreach (var t in obj.GetComponentsInChildren<ModelTint>(includeInactive: true)) t.UpdateItemTints(colour0, colour1);
    }
}
