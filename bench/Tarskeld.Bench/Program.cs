using BenchmarkDotNet.Running;

namespace Tarskeld.Bench;

/// <summary>
/// Every benchmark of the project. Run all with
/// <c>dotnet run -c Release --project bench/Tarskeld.Bench -- --filter *</c>, or one group with a filter such as
/// <c>*Physics*</c>; add <c>--job short</c> for a quick run.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
