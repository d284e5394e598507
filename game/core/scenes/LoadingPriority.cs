namespace ZR.Tech;

/// <summary>How hard background scene loads may compete with the frame; the loader raises it while a change runs.</summary>
public enum LoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
