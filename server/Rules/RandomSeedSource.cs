using System.Security.Cryptography;

namespace Tarskeld.Server.Rules;

/// <summary>Seeds from the system's random source.</summary>
public sealed class RandomSeedSource : ISeedSource
{
    public int NextSeed() => RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
}
