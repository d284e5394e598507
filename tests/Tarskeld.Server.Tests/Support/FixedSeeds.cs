using Tarskeld.Server.Rules;

namespace Tarskeld.Server.Tests.Support;

/// <summary>Seeds that count up from a start, so every run draws the same.</summary>
sealed class FixedSeeds(int start = 1000) : ISeedSource
{
    int next = start;

    public int NextSeed() => Interlocked.Increment(ref next);
}
