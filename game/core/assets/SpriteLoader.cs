using System.Collections;
using Engine;
using Engine.UI;

/// <summary>Loads one sprite stored in a bundle for a widget.</summary>
public sealed class SpriteLoader : Component
{
    /// <summary>
    /// Calls back with the sprite of the <see cref="BundledSprite"/> named <paramref name="iconName"/> (its picture,
    /// the image asset of the same bundle that the record names), or with nothing.
    /// </summary>
    public static IEnumerator LoadSprite(string iconName, string bundle, Action<Sprite?>? callback)
    {
        Sprite? result = null;
        var request = AssetLoader.LoadAsync<BundledSprite>(bundle, iconName);
        if (!request.IsError)
        {
            while (!request.IsDone()) yield return null;
            if (request.GetAsset<BundledSprite>()?.sprite is { Length: > 0 } image)
            {
                var picture = AssetLoader.LoadAsync<Sprite>(bundle, ImageAsset(image));
                if (!picture.IsError)
                {
                    while (!picture.IsDone()) yield return null;
                    result = picture.GetAsset<Sprite>();
                }
            }
        }
        callback?.Invoke(result);
    }

    /// <summary>The asset name of a picture: records may name its file ("credit.png") or its asset ("images/credit").</summary>
    public static string ImageAsset(string name) =>
        name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
}
