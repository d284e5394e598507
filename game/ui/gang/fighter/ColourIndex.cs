/// <summary>A colour of a fighter's looks; each names one colour field of the fighter's data (some none).</summary>
public enum ColourIndex
{
    Gang = 0, Skin = 1, Hair = 2, Head0 = 3, Head1 = 4, Hair0 = 5, Hair1 = 6, Hair2 = 7, Body0 = 8, Body1 = 9,
    Primary0 = 10, Primary1 = 11, Primary2 = 12, Primary3 = 13, Secondary0 = 14, Secondary1 = 15, Secondary2 = 16, Secondary3 = 17,
}
