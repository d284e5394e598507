using ZR.Util;

/// <summary>A gang-house icon stored in a bundle: <see cref="sprite"/> names its image asset in the same bundle.</summary>
public sealed class BundledIcon : ContentObject
{
    public string sprite = "";
}
