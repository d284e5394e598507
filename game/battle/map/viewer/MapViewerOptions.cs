using System.Globalization;

/// <summary>
/// The map viewer's own options, "--seed N", "--layout NAME", "--gang HOUSE", "--battle" (two computer sides fight on
/// the level), "--still" (the camera does not turn, so screenshots can be compared with where cells project) and
/// "--mission ID" (the battle viewer fights that mission of the content, its objectives on the level), taken out of a
/// command line.
/// </summary>
public sealed record MapViewerOptions(int Seed = 1, string? Layout = null, string? Gang = null, bool Battle = false, bool Still = false, string? Mission = null)
{
    /// <summary>Removes the viewer's options from <paramref name="args"/>; the rest goes to the run options.</summary>
    public static MapViewerOptions Extract(IReadOnlyList<string> args, out string[] rest)
    {
        var o = new MapViewerOptions();
        var others = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--seed":
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        throw new ArgumentException("Option --seed needs a whole number.");
                    o = o with { Seed = seed };
                    i++;
                    break;
                case "--layout":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException("Option --layout needs a layout name.");
                    o = o with { Layout = args[++i] };
                    break;
                case "--gang":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException("Option --gang needs a house key.");
                    o = o with { Gang = args[++i] };
                    break;
                case "--mission":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException("Option --mission needs a mission id.");
                    o = o with { Mission = args[++i] };
                    break;
                case "--still":
                    o = o with { Still = true };
                    break;
                case "--battle":
                    o = o with { Battle = true };
                    break;
                default:
                    others.Add(args[i]);
                    break;
            }
        }
        rest = others.ToArray();
        return o;
    }
}
