/*
 * Checks the credential store that keeps secrets through the secret-tool program, and the choice
 * between it and the file store. Most tests put a FakeRunner in place of the process, so they can
 * read the exact arguments and input and script the exit code and error text. The last one runs a
 * small shell script as the tool, to cover real pipes and exit codes.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class SecretToolStoreTests
{
    [Fact]
    public void SecretsGoOnStandardInputAndNeverOnTheCommandLine()
    {
        var runner = new FakeRunner();
        var store = new SecretToolCredentialStore("Tarskeld", "/usr/bin/secret-tool", runner);
        Assert.True(store.Set("password", "hunter2 --evil"));
        var (file, args, input) = Assert.Single(runner.Runs);
        Assert.Equal("/usr/bin/secret-tool", file);
        // The label is the application and the key joined by a space; after it come name and value
        // pairs, which lookup repeats to find the same item.
        Assert.Equal(new[] { "store", "--label=Tarskeld password", "application", "Tarskeld", "key", "password" }, args);
        Assert.Equal("hunter2 --evil", input);
        Assert.DoesNotContain(args, a => a.Contains("hunter2"));
    }

    [Fact]
    public void LookupAnswersTheSecretOrNothing()
    {
        // The key is the last argument of a lookup. Exit code 1 with no error text is how the tool
        // says that nothing is stored.
        var runner = new FakeRunner { Answer = (args, _) => args[^1] == "token" ? new(0, "tok-123", "", false) : new(1, "", "", false) };
        var store = new SecretToolCredentialStore("Tarskeld", "secret-tool", runner);
        using var log = new LogCapture();
        Assert.Equal("tok-123", store.Get("token"));
        Assert.Null(store.Get("password"));
        // A secret that is not there is an ordinary answer, so it must not leave a warning.
        Assert.Empty(log.Warnings);
        Assert.Equal(new[] { "lookup", "application", "Tarskeld", "key", "token" }, runner.Runs[0].Args);
    }

    [Fact]
    public void FailuresAreReportedNotHidden()
    {
        // The exit code is the same as for a missing secret; only the error text marks this as a
        // failure.
        var runner = new FakeRunner { Answer = (_, _) => new(1, "", "Cannot autolaunch D-Bus", false) };
        var store = new SecretToolCredentialStore("Tarskeld", "secret-tool", runner);
        using var log = new LogCapture();
        Assert.Null(store.Get("token"));
        Assert.False(store.Set("token", "abc"));
        Assert.NotEmpty(log.Warnings);
        Assert.NotEmpty(log.Errors);
        // The value passed to Set must not turn up in a log line, even when storing it fails.
        Assert.All(log.Lines, l => Assert.DoesNotContain("abc", l.Message));
    }

    /// <summary>
    /// Exit codes 0 and 1 both count as an answer while the error text is empty; error text, a
    /// missing tool or a missing bus address each rule the key ring out.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, "", true)]
    [InlineData(true, true, 0, "", true)]
    [InlineData(true, false, 1, "", false)]
    [InlineData(false, true, 1, "", false)]
    [InlineData(true, true, 1, "Cannot autolaunch D-Bus", false)]
    public void KeyRingIsUsedOnlyWhenToolBusAndServiceAllAnswer(bool tool, bool bus, int exit, string error, bool expected)
    {
        using var dir = new TempFolder();
        // An empty file is enough, since the fake runner never executes it and only its presence
        // on the path counts.
        if (tool) File.WriteAllText(dir["secret-tool"], "");
        var vars = new Dictionary<string, string> { ["PATH"] = dir.Path };
        if (bus) vars["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/run/user/1000/bus";
        var runner = new FakeRunner { Answer = (_, _) => new(exit, "", error, false) };
        var env = PlatformEnvironment.Of(vars, dir.Path);
        Assert.Equal(expected, SecretToolCredentialStore.IsAvailable(env, runner));
        var chosen = CredentialStores.CreateDefault("Tarskeld", dir.Path, env, runner);
        Assert.Equal(expected ? "secret-tool" : "file", chosen.Kind);
    }

    [Fact]
    public void RelativePathEntriesAreNotSearched()
    {
        // Such entries would depend on the current folder, so a program lying there could be
        // picked up as the tool.
        var env = PlatformEnvironment.Of(new Dictionary<string, string> { ["PATH"] = "." + Path.PathSeparator + "bin" }, "/home/u");
        Assert.Null(SecretToolCredentialStore.FindOnPath("secret-tool", env));
    }

    [Fact]
    public void RoundTripThroughARealProcess()
    {
        // Without a Unix shell the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh")) return;
        using var dir = new TempFolder();
        var tool = dir["fake-secret-tool"];
        // The script logs its arguments, takes off the verb and, for store, the label too. What is
        // left is the same for each verb, so $2.$4 gives Tarskeld.token for store, lookup and
        // clear alike. Line ends are forced to \n because a carriage return would break the #!
        // line.
        File.WriteAllText(tool, """
            #!/bin/sh
            ring="$(dirname "$0")/ring"; mkdir -p "$ring"
            echo "$*" >> "$ring/args.log"
            verb="$1"; shift
            [ "$verb" = store ] && shift
            item="$ring/$2.$4"
            case "$verb" in
              store) cat > "$item" ;;
              lookup) [ -f "$item" ] || exit 1; cat "$item" ;;
              clear) rm -f "$item" ;;
            esac
            """.Replace("\r\n", "\n"));
        // A newly written file is not executable, so the script could not be started without this.
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var store = new SecretToolCredentialStore("Tarskeld", tool);
        Assert.True(store.Set("token", "line one\nline two"));
        // The line break inside the secret must survive both ways.
        Assert.Equal("line one\nline two", store.Get("token"));
        Assert.True(store.Delete("token"));
        Assert.Null(store.Get("token"));
        Assert.DoesNotContain("line one", File.ReadAllText(dir["ring/args.log"]));
    }
}
