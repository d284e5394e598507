using ZR.Util;

/// <summary>One sprite stored in a bundle: <see cref="sprite"/> names its image asset in the same bundle.</summary>
public sealed class BundledSprite : ContentObject
{
    public string sprite = "";
}
