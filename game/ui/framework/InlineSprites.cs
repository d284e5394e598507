using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The default sprites of inline sprite tags in rich text: the currency icons of prices and the injury mark, loaded
/// from the bundle "icons/inline" into the UI's default sprite atlas.
/// </summary>
public static class InlineSprites
{
    public const string Bundle = "icons/inline";
    public const string Favour = "Favour";
    public const string FavourConsole = "FavourConsole";
    public const string Credit = "Credit";
    public const string Injury = "Injury";

    /// <summary>Every sprite name the game's own texts place in a tag.</summary>
    public static readonly IReadOnlyList<string> Names = [Favour, FavourConsole, Credit, Injury];

    /// <summary>Loads every picture and makes the atlas the default of the current world's UI (an earlier default
    /// stays as its fallback); a picture that does not load is logged and its tags draw nothing.</summary>
    public static IEnumerator Init()
    {
        var atlas = new SpriteAtlas("Inline");
        foreach (var name in Names)
        {
            Sprite? loaded = null;
            yield return SpriteLoader.LoadSprite(name, Bundle, s => loaded = s);
            if (loaded != null) atlas.Add(name, loaded);
            else GameDebug.LogWarning($"inline sprite {name} not found in {Bundle}");
        }
        if (!World.HasCurrent) yield break;
        var ui = UiSystem.Of(World.Current);
        if (ui.DefaultSpriteAtlas is { Name: not "Inline" } earlier) atlas.Fallback = earlier;
        ui.DefaultSpriteAtlas = atlas;
    }
}
