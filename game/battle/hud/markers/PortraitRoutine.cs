using System.Collections;
using Engine;
using Engine.UI;

/// <summary>A fighter's portrait shown on a panel: hidden while the shared head renderer builds the head and draws it once.</summary>
public static class PortraitRoutine
{
    public static IEnumerator Show(GameObject headIcon, CharacterData data)
    {
        headIcon.SetActive(false);
        var renderer = HeadRenderer.Ensure();
        yield return renderer.AddHeadData(data);
        yield return null;
        renderer.renderCamera?.Render();
        yield return null;
        if (headIcon.GetComponent<RawImage>() is { } picture) picture.Texture = renderer.renderCamera?.TargetTexture;
        headIcon.SetActive(true);
    }
}
