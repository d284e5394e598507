/// <summary>The console's name filter; names are never refused by it.</summary>
public static class SwitchProfanity
{
    public static bool CheckProfanity(string text) => false;
}
