using ZR.Util;

/// <summary>The bundles that ship inside the application instead of coming from the content host.</summary>
public sealed class BundleLocationData : ContentObject
{
    public List<string> streaming = new();
}
