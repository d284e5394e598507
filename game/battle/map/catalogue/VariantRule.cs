/// <summary>How one shape is picked from a theme's shape list.</summary>
public enum VariantRule
{
    RANDOM = 0,
    WEIGHTED = 1,
    CHECKERBOARD = 2,
}
