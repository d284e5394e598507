/*
 * Builds a row of four buttons and opens a fixed web address for each. A press runs the matching
 * Open method of the component, which hands its address to the current device platform.
 */
using Engine;
using Engine.UI;

/// <summary>The credits screen's links to the players' forum and the game's social pages, opened in the system browser.</summary>
public sealed class SocialLinks : Component
{
    public const string ForumsUrl = "https://forum.tarskeld.net/";
    public const string DiscordUrl = "https://discord.gg/tarskeld";
    public const string FacebookUrl = "https://www.facebook.com/tarskeldgame";
    public const string TwitterUrl = "https://twitter.com/tarskeldgame";

    public void OpenForums() => Open(ForumsUrl);
    public void OpenDiscord() => Open(DiscordUrl);
    public void OpenFacebook() => Open(FacebookUrl);
    public void OpenTwitter() => Open(TwitterUrl);

    /// <summary>
    /// The single way out to the browser, so a change to how links open belongs here.
    /// </summary>
    static void Open(string url) => ZR.Platform.DevicePlatform.Current.OpenURL(url);

    /// <summary>A row of the four link buttons at the bottom right of the screen.</summary>
    public static SocialLinks Build(Transform parent)
    {
        var row = UiBuilder.Rect("SocialLinks", parent);
        // Anchored to the bottom right corner. The width is four buttons of 150 plus three gaps of
        // 8, 624 in all, so another button needs both counts raised.
        row.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 28), new(4 * 150f + 3 * 8f, 48));
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
            h.ChildForceExpandWidth = false;
        });
        // The buttons are made before the component, so their handlers capture this variable and
        // do nothing while it is null. The return line fills it.
        SocialLinks? links = null;
        MenuLooks.Button(row.Transform, "ForumsButton", "t.credits.button.forums", () => links?.OpenForums(), 150f, 44f);
        MenuLooks.Button(row.Transform, "DiscordButton", "t.credits.button.discord", () => links?.OpenDiscord(), 150f, 44f);
        MenuLooks.Button(row.Transform, "FacebookButton", "t.credits.button.facebook", () => links?.OpenFacebook(), 150f, 44f);
        MenuLooks.Button(row.Transform, "TwitterButton", "t.credits.button.twitter", () => links?.OpenTwitter(), 150f, 44f);
        return links = row.GameObject.AddComponent<SocialLinks>();
    }
}
