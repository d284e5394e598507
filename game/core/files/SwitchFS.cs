/// <summary>A console back end addressing a mounted save volume. Not installed in this build; its operations are empty.</summary>
public sealed class SwitchFS : FileSystemBase
{
    public string mountName = "save";

    public string GetFilePath(string path) => string.Format("{0}:/{1}", mountName, path);

    public override string GetPersistentDataPath() => "";
    public override bool DirectoryExists(string path) => false;
    public override void CreateDirectory(string path) { }

    public override string[]? GetFiles(string path)
    {
        GameDebug.LogWarning("not supported");
        return Array.Empty<string>();
    }

    public override bool FileExists(string path) => false;
    public override void DeleteFile(string path) { }
    public override string? ReadFile(string path) => null;
    public override void WriteFile(string path, string data) { }
}
