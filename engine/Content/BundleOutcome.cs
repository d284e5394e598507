namespace Engine.Content;

/// <summary>How one bundle of a download ended.</summary>
public sealed record BundleOutcome(string Bundle, BundleFetchState State, ContentError Kind, string? Error);
