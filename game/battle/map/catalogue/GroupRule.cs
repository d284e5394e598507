/// <summary>A tile group's alternative type and the chance, in percent, that a tile's cells of the group take it.</summary>
public sealed class GroupRule
{
    public SpaceType alt = SpaceType.NONE;
    public int chance;
}
