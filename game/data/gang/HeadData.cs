/// <summary>A weighted head or hair choice of a fighter template.</summary>
public sealed class HeadData
{
    public int chance;
    public string asset = "";
}
