namespace Engine.Content;

/// <summary>A progress report for one bundle of a download, given on the polling thread.</summary>
public readonly record struct BundleProgress(string Bundle, int Index, int Count, int Percent, BundleFetchState State, string? Error);
