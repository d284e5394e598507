using System.Globalization;
using System.Text;

namespace Tarskeld.Server.Accounts;

/// <summary>Stands in for mail on a local server: each reset code is appended to a file only the
/// server's user can read. Codes never go to the log.</summary>
public sealed class ResetOutbox(string path)
{
    readonly object gate = new();

    public string FilePath { get; } = path;

    public void Send(string address, string code, DateTimeOffset validUntil)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"to: {address} | password reset code: {code} | sign in with it as your password before {validUntil:yyyy-MM-dd HH:mm} UTC\n");
        lock (gate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(FilePath, options);
            stream.Write(Encoding.UTF8.GetBytes(line));
        }
    }
}
