using ZR.Util;

/// <summary>One sprite stored in a bundle: <see cref="sprite"/> names its image asset (a PNG) in the same bundle; <see cref="SpriteLoader"/> loads the picture.</summary>
public sealed class BundledSprite : ContentObject
{
    public string sprite = "";
}
