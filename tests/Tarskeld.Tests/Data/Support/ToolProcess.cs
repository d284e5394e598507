using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Data.Support;

/// <summary>Runs the gang golden tool (tools/GangGolden, built with the tests) as a child process.</summary>
public static class ToolProcess
{
    /// <summary>The tool's built assembly for the tests' configuration.</summary>
    public static string Assembly() => Checkout.ToolAssembly("GangGolden", "GangGolden");

    public static ProcessResult Run(TimeSpan timeout, params string[] args) =>
        DotnetProcess.Run(args, timeout, what: "the tool");
}
