using BenchmarkDotNet.Running;
using Tarskeld.Bench.Map;

namespace Tarskeld.Bench;

/// <summary>
/// Every benchmark of the project. Run all with
/// <c>dotnet run -c Release --project bench/Tarskeld.Bench -- --filter *</c>, or one group with a filter such as
/// <c>*Physics*</c>; add <c>--job short</c> for a quick run. <c>-- map-report</c> prints the map's frame, level
/// build and path search figures as one table (run it under <c>xvfb-run</c> for the frame; add
/// <c>--ready-to-run</c> to time the cold build from a ReadyToRun publish too). <c>-- ai-report</c> prints the median
/// AI decision and whole-battle times, warm and in a fresh process (<c>--cold N</c> runs); <c>-- battle-frame</c> (under <c>xvfb-run</c>) the battle viewer's frame time; <c>-- menu-frame</c> (under <c>xvfb-run</c>)
/// the start screen's, the story introduction's and the house choice's frames beside a cleared raylib frame;
/// <c>-- startup-report</c> the game's headless start to the start screen beside a hello-world process.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case MapReport.Command: return MapReport.Run(args);
            case MapFrameReport.Command: return MapFrameReport.Run(args);
            case LevelBuildReport.ColdCommand: return LevelBuildReport.RunCold(args);
            case Battle.AIReport.Command: return Battle.AIReport.Run(args);
            case Battle.AIReport.ColdCommand: return Battle.AIReport.RunCold(args);
            case Battle.BattleFrameReport.Command: return Battle.BattleFrameReport.Run(args);
            case UI.MenuFrameReport.Command: return UI.MenuFrameReport.Run(args);
            case StartUpReport.Command: return StartUpReport.Run(args);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
