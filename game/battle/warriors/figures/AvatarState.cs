/// <summary>The pose of a menu figure by its fighter's injuries.</summary>
public enum AvatarState
{
    Normal = 0,
    Wounded = 1,
    Injured = 2,
    Dead = 3,
}
