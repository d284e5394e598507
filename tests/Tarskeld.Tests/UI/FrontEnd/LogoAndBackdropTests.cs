/*
 * Runs the logo sequence and the menu backdrops in a headless world by stepping frames by hand.
 * The logo tests start from Setup, which loads the logo scene with a plain scene to follow it, and
 * then wait for that scene's marker object. The backdrop tests register the dioramas, load them by
 * name and step one frame before looking up the camera by its tag. The last test follows one
 * backdrop camera through its drift, a slide and a long hold.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The logo sequence and the backdrop scenes.</summary>
public class LogoAndBackdropTests
{
    /// <summary>
    /// Registers the loading scene and the follow-up scene as near-empty ones before the logo scene
    /// is loaded, so the sequence has somewhere to go. The caller disposes the returned world.
    /// </summary>
    static CoreWorld Setup()
    {
        var w = new CoreWorld();
        w.World.Scenes.Register(LevelManager.LoadingScene, _ => new GameObject("loading"));
        w.World.Scenes.Register("next", _ => new GameObject("NextScene"));
        LogoDisplay.Register(w.World, "next");
        w.World.Scenes.LoadScene(LogoDisplay.SceneName);
        return w;
    }

    [Fact]
    public void The_logos_play_in_turn_and_then_the_next_scene_loads()
    {
        using var w = Setup();
        w.World.StepFrames(60);
        Assert.NotNull(GameObject.FindObjectOfType<LogoDisplay>());
        // The logos must still be up after the first 60 frames, so they are not skipped without
        // input, and must be gone within the next 600.
        w.StepUntil(() => GameObject.Find("NextScene") != null, 600, "next scene");
        Assert.Null(GameObject.FindObjectOfType<LogoDisplay>());
    }

    [Fact]
    public void Submit_during_the_first_logo_skips_them_at_once_and_a_second_submit_loads_nothing_more()
    {
        using var w = Setup();
        w.World.StepFrames(10);
        var input = w.World.Input.Virtual;
        input.Press(Key.Enter);
        w.World.StepFrames(2);
        // The key is released and a frame stepped so that the later press counts as a new one and
        // not as the same key held down.
        input.Release(Key.Enter);
        w.World.StepFrames(1);
        // Only 13 frames have run, while the untouched sequence is still showing at 60, so the
        // load comes from the key press.
        Assert.True(LevelManager.loading);
        input.Press(Key.Enter);
        w.World.StepFrames(1);
        input.Release(Key.Enter);
        w.StepUntil(() => GameObject.Find("NextScene") != null, 30, "next scene");
        Assert.Single(w.World.Scenes.LoadedScenes, s => s.Name == "next");
    }

    [Fact]
    public void Every_backdrop_builds_a_lit_scene_with_a_main_camera_or_the_territory_camera()
    {
        using var w = new CoreWorld();
        Dioramas.Register(w.World);
        foreach (var name in Dioramas.Names)
        {
            w.World.Scenes.LoadScene(name);
            w.World.StepFrames(1);
            // The territory backdrop tags its camera differently, so a search for the main camera
            // tag alone would miss it.
            var cameraTag = name == TerritoryDiorama.SceneName ? TerritoryCamera.CameraTag : Camera.MainCameraTag;
            Assert.NotNull(GameObject.FindWithTag(cameraTag)?.GetComponent<Camera>());
            Assert.NotEmpty(GameObject.FindObjectsOfType<Light>());
        }
        // Each menu screen row must name a known backdrop, or opening that screen would ask for a
        // scene that was not registered.
        Assert.All(MenuSystem.menuScreens, row => Assert.Contains(row.diorama, Dioramas.Names));
    }

    [Theory]
    [InlineData(0.5f, true, 640, 360)]
    [InlineData(0.75f, false, 960, 540)]
    [InlineData(1f, false, 1280, 720)]
    public void Every_backdrop_draws_at_the_3d_scale_with_the_anti_aliasing_setting(float scale, bool fxaa, int width, int height)
    {
        using var w = new CoreWorld();
        Screen.SetResolution(1280, 720);
        // The settings are made before any backdrop loads, so each scene builds its camera with
        // them. The target is the screen size times the scale: 1280 x 720 at 0.75 gives 960 x 540.
        GameController.scalar = scale;
        GameController.FXAA = fxaa;
        Dioramas.Register(w.World);
        foreach (var name in Dioramas.Names)
        {
            w.World.Scenes.LoadScene(name);
            w.World.StepFrames(1);
            var cameraTag = name == TerritoryDiorama.SceneName ? TerritoryCamera.CameraTag : Camera.MainCameraTag;
            var camera = GameObject.FindWithTag(cameraTag)!.GetComponent<Camera>()!;
            Assert.Equal((name, scale, fxaa), (name, camera.ResolutionScale, camera.Fxaa));
            Assert.Equal(new System.Numerics.Vector2(width, height), camera.TargetSize);
        }
    }

    /// <summary>A backdrop's camera slid to a framing (a look at a point, a pose, back to rest) holds it for a minute
    /// on the menus, while the rest view it opens on drifts slowly.</summary>
    [Theory]
    [InlineData("look at")]
    [InlineData("pose")]
    [InlineData("rest")]
    public void A_backdrop_camera_holds_the_framing_a_slide_gives_it(string slide)
    {
        using var w = new CoreWorld();
        Dioramas.Register(w.World);
        w.World.Scenes.LoadScene("hire_diorama");
        w.World.StepFrames(1);
        var cam = DioramaCamera.Find()!;
        var home = cam.Transform.Position;
        // Two seconds of frames, enough for the drift to exceed 0.05 units.
        w.World.StepFrames(120, 1f / 60f);
        Assert.True(System.Numerics.Vector3.Distance(home, cam.Transform.Position) > 0.05f, "the rest view does not drift");

        var framing = new System.Numerics.Vector3(1.5f, 1.8f, 2f);
        var turned = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);
        // The rest case also takes the look-at slide below, so that its later reset has a real way
        // back to travel.
        if (slide == "pose") cam.SetPositionRotation(framing, turned, 0.5f);
        else cam.SetPositionLookAt(framing, new System.Numerics.Vector3(1.5f, 1.2f, 4f), 0f);
        w.StepUntil(() => !cam.Animating, 120, "the slide");
        if (slide == "rest")
        {
            cam.ResetTransform();
            w.StepUntil(() => !cam.Animating, 120, "the slide back");
            // The resting pose is read from the camera's own fields, since the drift may already
            // have moved the transform off it.
            framing = cam.position;
            turned = cam.rotation;
        }
        else if (slide == "look at") turned = cam.Transform.Rotation;

        // 600 steps of 0.1 seconds make the minute.
        w.World.StepFrames(600, 0.1f);
        Assert.True(System.Numerics.Vector3.Distance(framing, cam.Transform.Position) < 1e-3f, $"{slide}: {cam.Transform.Position} after a minute, set at {framing}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows a turn of about 1.6 degrees.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(turned, cam.Transform.Rotation)) > 0.9999f, slide + ": the view turned");
    }
}
