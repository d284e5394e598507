using System.Globalization;

namespace Tarskeld.Tests.Core.Settings;

/// <summary>Runs the test thread under a culture whose decimal separator is a comma, and restores it.</summary>
public sealed class CommaCulture : IDisposable
{
    readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CommaCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = culture;
    }

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
