/// <summary>
/// Grades the shelter of a cover plane, from none to full.
/// </summary>
public enum CoverType
{
    None = 0,
    Low = 1,
    Full = 2,
}
