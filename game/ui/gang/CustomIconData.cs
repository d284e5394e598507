using ZR.Util;

/// <summary>A gang icon of the icon manifest, named by its key: the houses that may carry it and where its picture lies.</summary>
public sealed class CustomIconData : ContentObject
{
    public WarbandType warbands = (WarbandType)65535;
    public bool valid;
    public int price;
    /// <summary>"bundle,asset": the bundle and the icon asset in it.</summary>
    public string location = "";

    public string GetBundle()
    {
        int comma = location.IndexOf(',');
        return comma < 0 ? "" : location[..comma];
    }

    public string GetAsset()
    {
        int comma = location.IndexOf(',');
        if (comma < 0) return "";
        var rest = location[(comma + 1)..];
        int second = rest.IndexOf(',');
        return second < 0 ? rest : rest[..second];
    }
}
