using ZR.Util;

/// <summary>The weighted head and hair choices a fighter template draws from.</summary>
public class HeadSettings : ContentObject
{
    public List<HeadData> heads = new();
    public List<HeadData> hair = new();
}
