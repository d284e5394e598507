namespace Engine.Content;

/// <summary>Why a content operation failed.</summary>
public enum ContentError
{
    None,
    /// <summary>An empty or malformed bundle or asset name.</summary>
    InvalidName,
    /// <summary>The bundle is not in the manifest or not in the folder.</summary>
    MissingBundle,
    /// <summary>The bundle is loaded but holds no asset of that name.</summary>
    MissingAsset,
    /// <summary>The asset exists but its type cannot be loaded as the type asked for.</summary>
    WrongType,
    /// <summary>The bundle file's size or hash differs from the manifest's.</summary>
    HashMismatch,
    /// <summary>The file is not a well-formed bundle.</summary>
    Corrupt,
    /// <summary>The asset's bytes could not be decoded (bad JSON, decoder failure).</summary>
    DecodeFailed,
    /// <summary>A local file could not be read or written.</summary>
    IoFailed,
    /// <summary>The source (folder or HTTP host) could not deliver the file.</summary>
    FetchFailed,
}
