using System.Collections;
using Engine;

/// <summary>Loads one sprite stored in a bundle for a widget.</summary>
public sealed class SpriteLoader : Component
{
    /// <summary>Calls back with the sprite of the <see cref="BundledSprite"/> named <paramref name="iconName"/>, or with nothing.</summary>
    public static IEnumerator LoadSprite(string iconName, string bundle, Action<string?>? callback)
    {
        string? result = null;
        var request = AssetLoader.LoadAsync<BundledSprite>(bundle, iconName);
        if (!request.IsError)
        {
            while (!request.IsDone()) yield return null;
            result = request.GetAsset<BundledSprite>()?.sprite;
        }
        callback?.Invoke(result);
    }
}
