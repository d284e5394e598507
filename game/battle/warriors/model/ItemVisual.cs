/// <summary>Index of a weapon model in a figure's item visuals.</summary>
public enum ItemVisual
{
    None = 0,
    Primary = 1,
    Secondary = 2,
}
