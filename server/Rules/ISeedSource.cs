
namespace Tarskeld.Server.Rules;

/// <summary>Hands out the seeds of missions and cycles; every draw of the rules starts from one of them.</summary>
public interface ISeedSource
{
    int NextSeed();
}
