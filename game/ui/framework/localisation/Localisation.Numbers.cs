using System.Globalization;

public sealed partial class Localisation
{
    static readonly NumberFormatInfo English = CultureInfo.InvariantCulture.NumberFormat;
    static readonly NumberFormatInfo German = GermanNumbers();

    /// <summary>
    /// The number format of the current language: German groups thousands with "." and writes decimals with ",".
    /// The build runs with invariant globalisation, so the formats are written out here.
    /// </summary>
    public static NumberFormatInfo Numbers => NumbersOf(currentLang);

    public static NumberFormatInfo NumbersOf(string lang) => lang == "de" ? German : English;

    static NumberFormatInfo GermanNumbers()
    {
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.NumberGroupSeparator = ".";
        f.NumberDecimalSeparator = ",";
        f.PercentGroupSeparator = ".";
        f.PercentDecimalSeparator = ",";
        return NumberFormatInfo.ReadOnly(f);
    }
}
