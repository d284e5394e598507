/// <summary>The looks page's state: its rows, the swatch list or the theme list.</summary>
public enum CustomiseState
{
    None = 0,
    Base = 1,
    Swatch = 2,
    Theme = 3,
}
