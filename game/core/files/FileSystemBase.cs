/// <summary>A back end of <see cref="FileSystem"/>: whole-file text access under a persistent data folder.</summary>
public abstract class FileSystemBase
{
    public abstract string GetPersistentDataPath();
    public virtual void Initialise() { }
    public virtual void Destroy() { }
    public abstract bool DirectoryExists(string path);
    public abstract void CreateDirectory(string path);
    public abstract string[]? GetFiles(string path);
    public abstract bool FileExists(string path);
    public abstract void DeleteFile(string path);
    public abstract string? ReadFile(string path);
    public abstract void WriteFile(string path, string data);
}
