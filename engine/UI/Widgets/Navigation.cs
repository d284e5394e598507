namespace Engine.UI;

/// <summary>How move events leave a selectable: automatically to the nearest one in the direction, or explicitly.</summary>
public sealed record Navigation
{
    public NavigationMode Mode { get; init; } = NavigationMode.Automatic;
    public Selectable? SelectOnUp { get; init; }
    public Selectable? SelectOnDown { get; init; }
    public Selectable? SelectOnLeft { get; init; }
    public Selectable? SelectOnRight { get; init; }

    public static Navigation Default { get; } = new();
    public static Navigation None { get; } = new() { Mode = NavigationMode.None };
}
