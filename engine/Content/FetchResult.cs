namespace Engine.Content;

/// <summary>The outcome of fetching one file: its bytes, or why there are none.</summary>
public readonly record struct FetchResult(byte[]? Bytes, string? Error)
{
    public bool Ok => Bytes != null;
    public static FetchResult Success(byte[] bytes) => new(bytes, null);
    public static FetchResult Failure(string error) => new(null, error);
}
