/// <summary>Which category of input maps is enabled.</summary>
public enum ControllerMode
{
    Menu = 0,
    Game = 1,
}
