using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>One bundle of a build: its name (also its file name), content hash, file size and direct dependencies.</summary>
public sealed class BundleInfo
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("hash")] public string Hash { get; set; } = "";
    [JsonPropertyName("size")] public long Size { get; set; }
    [JsonPropertyName("dependencies")] public List<string> Dependencies { get; set; } = new();
}
