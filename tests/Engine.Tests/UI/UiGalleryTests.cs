/*
 * Runs the whole widget gallery as a smoke test: it loads the scene, lets it settle, draws it,
 * then clicks a button and a dropdown found by name. It builds its own world instead of using
 * UiFixture, because the gallery scene brings its own UI.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiGalleryTests
{
    [Fact]
    public void GalleryBuildsLaysOutDrawsAndAnswersClicks()
    {
        using var world = new World();
        // Capturing starts before the gallery is registered, so an error logged while it loads,
        // draws or handles clicks fails the last assert.
        using var log = new LogCapture();
        Screen.Of(world).SetResolution(1280, 720);
        var ui = UiSystem.Of(world);
        var input = new VirtualUiInput();
        ui.Input = input;
        UiGallery.Register(world);
        Assert.NotNull(world.Scenes.LoadScene(UiGallery.SceneName));
        world.StepFrames(30);

        var painter = new RecordingPainter();
        ui.Draw(painter);
        Assert.True(painter.Commands.Count > 100, $"{painter.Commands.Count} commands");
        Assert.Contains("Click me", painter.AllText);
        // A colour tag may appear in the drawn text only right before "Evil"; that one is removed
        // first, and a tag left anywhere else means markup was drawn instead of parsed.
        Assert.DoesNotContain("<color=red>", painter.AllText.Replace("<color=red>Evil", ""));

        var button = GameObject.Find("Button")!.GetComponent<Button>()!;
        var at = button.RectTransform.GetScreenRect().Center;
        input.MoveTo(at).Press();
        world.StepFrames(1);
        input.Release();
        world.StepFrames(1);
        Assert.Equal("Clicked 1 times.", GameObject.Find("Status")!.GetComponent<Label>()!.Text);

        var dropdown = GameObject.Find("Dropdown")!.GetComponent<Dropdown>()!;
        input.MoveTo(dropdown.RectTransform.GetScreenRect().Center).Press();
        world.StepFrames(1);
        input.Release();
        world.StepFrames(1);
        Assert.True(dropdown.IsExpanded);
        Assert.Empty(log.Errors);
    }
}
