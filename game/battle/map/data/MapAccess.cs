/// <summary>Who may be offered a layout: devices get 1 to 3, editor builds also 4.</summary>
public enum MapAccess
{
    Public = 1,
    Beta = 2,
    Alpha = 3,
    Development = 4,
    Private = 5,
}
