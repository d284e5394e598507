public enum AssetLocation
{
    /// <summary>Built-in resources of the application.</summary>
    Resource = 0,
    /// <summary>Downloaded content bundles.</summary>
    Bundle = 1,
}
