/*
 * Presses the credits screen's link buttons and checks which address would be opened, without
 * starting a browser. The platform services are replaced by a copy whose URL opener launches
 * through a recording process runner, and only then is the screen built and the button pressed.
 */
using System.Diagnostics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The credits screen's link buttons open their pages in the system browser.</summary>
public class SocialLinksTests
{
    sealed class Browser : IProcessRunner
    {
        public readonly List<string> Opened = new();
        public Engine.Platform.ProcessResult Run(ProcessStartInfo start, string? input, TimeSpan timeout) => new(0, "", "", false);

        public bool Launch(ProcessStartInfo start)
        {
            // The opener passes the address as the last argument of the command it launches, so
            // that argument is what gets recorded.
            Opened.Add(start.ArgumentList.Last());
            return true;
        }
    }

    [Theory]
    [InlineData("ForumsButton", SocialLinks.ForumsUrl)]
    [InlineData("DiscordButton", SocialLinks.DiscordUrl)]
    [InlineData("FacebookButton", SocialLinks.FacebookUrl)]
    [InlineData("TwitterButton", SocialLinks.TwitterUrl)]
    public void Each_button_of_the_credits_opens_its_page(string button, string url)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        var browser = new Browser();
        var s = PlatformServices.Current;
        // The other services are carried over from the current platform. The operating system is
        // fixed to Linux so that the launch command does not vary with the machine running the
        // test.
        ZR.Platform.DevicePlatform.Current = new ZR.Platform.DevicePlatform(new PlatformServices(s.DataPath, s.Device, s.Quality, s.Credentials, new UrlOpener(HostOs.Linux, browser)));
        CreditsPanel.Build();

        GameObject.Find(button)!.GetComponent<Button>()!.Press();

        Assert.Equal(new[] { url }, browser.Opened);
    }
}
