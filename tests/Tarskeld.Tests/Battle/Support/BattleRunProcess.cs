using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>Runs the headless battle tool (tools/BattleRun, built with the solution) as a child process.</summary>
public static class BattleRunProcess
{
    public static ProcessResult Run(TimeSpan timeout, params string[] args) =>
        DotnetProcess.Run(args.Prepend(Checkout.ToolAssembly("BattleRun", "BattleRun")), timeout, Checkout.Root(),
            Environment.GetEnvironmentVariable("BATTLERUN_LOG") == "1" ? new Dictionary<string, string> { ["BATTLERUN_LOG"] = "1" } : null, what: "the battle tool");

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, with the game's log written with its times to <paramref name="trace"/>.&lt;pid&gt;.</summary>
    public static ProcessResult RunTraced(TimeSpan timeout, string trace, params string[] args) =>
        DotnetProcess.Run(args.Prepend(Checkout.ToolAssembly("BattleRun", "BattleRun")), timeout, Checkout.Root(),
            new Dictionary<string, string> { ["BATTLERUN_TRACE"] = trace }, what: "the battle tool");
}
