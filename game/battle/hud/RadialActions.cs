/// <summary>The kind of a radial button; also the index into its analytics and icon names.</summary>
public enum RadialActions
{
    Skip = 0,
    Cancel = 1,
    Move = 2,
    Attack = 3,
    Target = 4,
    Shoot = 5,
    Reload = 6,
    Pouch = 7,
    Magic = 8,
    Retreat = 9,
}
