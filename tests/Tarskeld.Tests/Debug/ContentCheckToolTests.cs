/*
 * Starts the built tool as a child process and judges it by exit code, output streams and written
 * files. Run puts the path of the tool's assembly before the given arguments. Each test works in a
 * temporary folder deleted in a finally block, and the fault is planted in a copy, so the source
 * content stays unchanged.
 */
using System.Text;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Debug;

/// <summary>The content check tool (tools/ContentCheck) run as a child process over the content pack and over a planted fault.</summary>
public class ContentCheckToolTests
{
    static string Tool => Checkout.ToolAssembly("ContentCheck", "ContentCheck");

    static ProcessResult Run(params string[] args) => DotnetProcess.Run(args.Prepend(Tool).ToArray(), WaitBound.Time, what: "the content check");

    [Fact]
    public void The_content_pack_passes_and_the_exports_are_written()
    {
        var folder = Directory.CreateTempSubdirectory("tk-contentcheck-").FullName;
        try
        {
            var result = Run("--content", DataContent.SourceFolder, "--export", folder);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            // The good verdict arrives on the error stream, whereas a found fault is reported on
            // standard output.
            Assert.Contains("nothing found", result.Errors);
            var items = CsvFile.Read(File.ReadAllText(Path.Combine(folder, "items.csv"), Encoding.UTF8));
            Assert.True(items.Count > 50, $"{items.Count} lines");
            // The header counts as a row too. Reading through CsvFile keeps a quoted comma inside
            // its field, so 31 is the number of columns.
            Assert.All(items, r => Assert.Equal(31, r.Count));
            Assert.Equal("id", File.ReadLines(Path.Combine(folder, "modelset_names.csv")).First());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_model_set_without_a_default_set_fails_the_check_and_bad_arguments_are_refused()
    {
        var content = Directory.CreateTempSubdirectory("tk-contentfault-").FullName;
        try
        {
            foreach (var f in Directory.EnumerateFiles(DataContent.SourceFolder, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(content, Path.GetRelativePath(DataContent.SourceFolder, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            var manifest = Path.Combine(content, "core", "model_set_manifest.json");
            var text = File.ReadAllText(manifest);
            // Only the first match is replaced, so one model set loses its default. Without a
            // match the index is -1 and the slice below throws, which fails the test before the
            // tool runs on unaltered content.
            int at = text.IndexOf("\"key\": \"default\"", StringComparison.Ordinal);
            File.WriteAllText(manifest, text[..at] + "\"key\": \"lowvaults\"" + text[(at + "\"key\": \"default\"".Length)..]);

            var result = Run("--content", content);
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("has no default set!", result.Output);
            // Exit code 1 means a fault in the content, 2 means refused arguments: here an option
            // without its value, then an option that is not accepted.
            Assert.Equal(2, Run("--content").ExitCode);
            Assert.Equal(2, Run("--content", content, "--colour").ExitCode);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
