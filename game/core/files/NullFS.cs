/// <summary>Stands in when no back end is installed: stores nothing, finds nothing.</summary>
public sealed class NullFS : FileSystemBase
{
    public override string GetPersistentDataPath() => "";
    public override bool DirectoryExists(string path) => false;
    public override void CreateDirectory(string path) { }
    public override string[]? GetFiles(string path) => null;
    public override bool FileExists(string path) => false;
    public override void DeleteFile(string path) { }
    public override string? ReadFile(string path) => null;
    public override void WriteFile(string path, string data) { }
}
