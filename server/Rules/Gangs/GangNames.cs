using System.Numerics;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Economy;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>Gang names: trimmed, 1 to the configured number of characters, no control characters.</summary>
public static class GangNames
{
    public static string Check(string name, int maxLength)
    {
        var trimmed = name.Trim();
        if (trimmed.Length == 0 || trimmed.Length > maxLength || trimmed.Any(char.IsControl))
            throw new RouteException(Status.UnprocessableEntity, $"a gang name has 1 to {maxLength} printable characters");
        return trimmed;
    }
}
