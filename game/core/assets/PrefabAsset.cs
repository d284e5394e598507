using Engine;
using ZR.Util;

/// <summary>
/// An object template stored in a bundle: the name of the registered template factory that builds the object
/// tree ({"template": "Notify"}; the asset's own name when empty).
/// </summary>
public class PrefabAsset : ContentObject
{
    /// <summary>The file suffix of object templates inside bundles.</summary>
    public const string Suffix = ".prefab";

    public string template = "";

    public string TemplateName => string.IsNullOrEmpty(template) ? name : template;

    /// <summary>Builds one instance; null (and an error line) when no such template is registered.</summary>
    public virtual GameObject? Instantiate(Transform? parent = null) => World.Current.Templates.Instantiate(TemplateName, parent);
}
