using Engine;

/// <summary>Copies of the view's named world templates (effects, decorations), each in the template's own local place.</summary>
public static class ViewTemplates
{
    /// <summary>A copy under <paramref name="parent"/> (at the top of the scene without one); null for no name or an unknown one.</summary>
    public static GameObject? Make(World world, string? template, Transform? parent) =>
        string.IsNullOrEmpty(template) ? null : world.Templates.Instantiate(template, parent);

    public static GameObject? Make(string? template, Transform parent) => Make(parent.GameObject.World, template, parent);
}
