using System.Globalization;

namespace Engine.Backends;

/// <summary>
/// Command-line options every game run accepts:
/// <c>--headless</c>, <c>--scene NAME</c>, <c>--frames N</c>, <c>--screenshot FILE</c>, <c>--size WxH</c>, <c>--help</c>.
/// A screenshot needs a window, so it is refused with <c>--headless</c> rather than silently skipped.
/// </summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    /// <summary>Scene to open instead of the game's default.</summary>
    public string? Scene { get; init; }
    /// <summary>Exit (code 0) after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG file the last frame is saved to before exiting.</summary>
    public string? Screenshot { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool ShowHelp { get; init; }

    /// <summary>
    /// Headless runs and runs of a set number of frames step a virtual clock by <see cref="FrameStep"/> per frame, so
    /// they are reproducible and run as fast as the machine allows; other windowed runs follow real time at 60 fps.
    /// </summary>
    public bool FixedTimeStep => Headless || Frames != null;
    public float FrameStep { get; init; } = 1f / 60f;

    public const string Usage =
        "Options:\n" +
        "  --headless          run without a window\n" +
        "  --scene NAME        open the named scene instead of the default\n" +
        "  --frames N          exit after N frames\n" +
        "  --screenshot FILE   save the last frame as a PNG before exiting (needs a window)\n" +
        "  --size WxH          window size in pixels (default 1280x720)\n" +
        "  --help              show this text";

    /// <summary>Parses arguments; throws <see cref="RunOptionsException"/> with a clear message on bad input.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new RunOptionsException($"Option {arg} needs a value.");
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) throw new RunOptionsException("Option --scene needs a scene name.");
                    o = o with { Scene = scene };
                    break;
                case "--frames":
                    var f = Value();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new RunOptionsException($"Option --frames needs a whole number of at least 1, not '{f}'.");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new RunOptionsException($"Option --screenshot needs a .png file name, not '{file}'.");
                    o = o with { Screenshot = file };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value());
                    o = o with { Width = w, Height = h };
                    break;
                case "--help":
                case "-h":
                    o = o with { ShowHelp = true };
                    break;
                default:
                    throw new RunOptionsException($"Unknown option '{arg}'.");
            }
        }
        if (o.Headless && o.Screenshot != null)
            throw new RunOptionsException("Option --screenshot needs a window; it cannot be used with --headless.");
        return o;
    }

    public static bool TryParse(IReadOnlyList<string> args, out RunOptions options, out string? error)
    {
        try
        {
            options = Parse(args);
            error = null;
            return true;
        }
        catch (RunOptionsException e)
        {
            options = new RunOptions();
            error = e.Message;
            return false;
        }
    }

    static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new RunOptionsException($"Option --size needs WIDTHxHEIGHT between 64 and 16384, not '{text}'.");
    }
}

public sealed class RunOptionsException(string message) : ArgumentException(message);
