namespace Engine.Content;

/// <summary>One asset to pack into a bundle: its name, type name (<see cref="AssetTypes"/>) and bytes.</summary>
public sealed record AssetEntry(string Name, string Type, byte[] Bytes);
