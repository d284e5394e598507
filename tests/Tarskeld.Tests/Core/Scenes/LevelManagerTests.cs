/*
 * Tests scene changes made through LevelManager: plain scenes, battle maps, and menu screens laid
 * over a backdrop scene. Setup registers small fake scenes; a test then starts a change and steps
 * the world until LevelManager.loading is false. Only one change can run at a time, and a second
 * request returns false. Changes normally pass through a loading scene, but a menu screen whose
 * backdrop is already active skips it.
 */
using Engine;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Scenes;

public class LevelManagerTests
{
    /// <summary>Loading scenes, a battle scene "map", a menu screen "options" over "hq_diorama", and a slow scene.</summary>
    static CoreWorld Setup(List<string>? loadingRaised = null)
    {
        var w = new CoreWorld();
        var scenes = w.World.Scenes;
        foreach (var name in new[] { "loading", "loading_map", "loading_menu", "hq_diorama", "other_diorama" })
            scenes.Register(name, _ => new GameObject(name + "_root"));
        scenes.Register("map", _ => new GameObject("MapRoot"));
        scenes.Register("options", _ => new GameObject("OptionsScreen"));
        scenes.Register("credits", _ => new GameObject("CreditsScreen"));
        scenes.Register("slow", Slow);
        var menu = MenuSystem.Instance;
        menu.Init();
        // The list belongs to the caller and receives a key for each "loading" event, which shows
        // whether a change announced itself.
        if (loadingRaised != null) EventManager.Subscribe("loading", (k, a) => loadingRaised.Add(k));
        return w;
    }

    /// <summary>
    /// Reports 0.25, 0.5, 0.75 and 1 in separate steps, so that a load lasts long enough for
    /// progress between 0 and 1 to be seen.
    /// </summary>
    static System.Collections.IEnumerator Slow(Scene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            yield return i / 4f;
        }
    }

    static bool Loaded(CoreWorld w, string name) => w.World.Scenes.GetSceneByName(name) != null;

    [Fact]
    public void A_plain_change_goes_through_the_loading_scene_and_ends_at_progress_one()
    {
        using var w = Setup();
        var seen = new List<float>();
        // Samples the progress during the layout phase of the stepped frames, since the final
        // value alone would not show the steps between.
        w.World.LayoutPhase += () => seen.Add(LevelManager.progress);

        Assert.True(LevelManager.Load("slow"));
        Assert.True(Loaded(w, "loading"));
        w.StepUntil(() => !LevelManager.loading);

        Assert.True(Loaded(w, "slow"));
        Assert.False(Loaded(w, "loading"));
        Assert.Equal(1f, LevelManager.progress);
        Assert.Contains(seen, p => p > 0f && p < 1f);
        // The priority is High while a map loads and must be back at BelowNormal once a change is
        // over.
        Assert.Equal(ZR.Tech.LoadingPriority.BelowNormal, LevelManager.backgroundLoadingPriority);
        // The object that runs the change is gone one frame after loading ends.
        w.World.StepFrames(1);
        Assert.Null(GameObject.Find("LevelManager"));
    }

    [Fact]
    public void A_request_while_a_change_runs_is_refused_visibly_and_the_running_change_completes()
    {
        using var w = Setup();
        using var log = new LogCapture();
        // No frame is stepped after this, so the map change is still running when the next two
        // requests come in.
        Assert.True(LevelManager.LoadMap("map"));

        Assert.False(LevelManager.LoadMenu("options", "hq_diorama"));
        Assert.False(LevelManager.Load("slow"));
        Assert.Equal(ZR.Tech.LoadingPriority.High, LevelManager.backgroundLoadingPriority);
        Assert.Contains(log.Warnings, m => m.Contains("scene change to options refused"));

        w.StepUntil(() => !LevelManager.loading);
        Assert.True(Loaded(w, "map"));
        Assert.False(Loaded(w, "options"));
        // The refusal lasts only as long as the running change; the same request is now accepted.
        Assert.True(LevelManager.Load("slow"));
    }

    [Fact]
    public void A_map_change_raises_loading_keeps_the_load_screens_and_logs_the_load_time()
    {
        var raised = new List<string>();
        using var w = Setup(raised);
        // Replaces the plain loading_map from Setup with one that holds the two tagged load
        // screens.
        w.World.Scenes.Register("loading_map", _ =>
        {
            new GameObject("LoadCanvas") { Tag = "LoadCanvas" };
            new GameObject("Splash") { Tag = "SplashCanvas" };
        });

        LevelManager.LoadMap("map");
        w.StepUntil(() => !LevelManager.loading);

        Assert.Equal(new[] { "loading" }, raised);
        var splash = GameObject.FindWithTag("SplashCanvas")!;
        // The splash has been moved to the persistent scene, so it outlives the loading scene it
        // came from.
        Assert.Equal(SceneManager.PersistentSceneName, splash.Scene.Name);
        Assert.NotNull(GameObject.FindWithTag("LoadCanvas"));

        // The load time is logged in milliseconds of the wall clock: 65.25 seconds give 65250.
        // Stepping frames adds nothing to it.
        w.WallClock.AdvanceSeconds(65.25);
        using var log = new LogCapture();
        LevelManager.LoadFinished();
        Assert.Contains("loadTime: 65250", log.Lines.Select(l => l.Message));

        LevelManager.RemoveLoadScreen();
        // The load screens are looked for only after another frame, by which time their removal
        // has taken effect.
        w.World.StepFrames(1);
        Assert.Null(GameObject.FindWithTag("LoadCanvas"));
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void A_screen_over_the_active_backdrop_needs_no_loading_scene()
    {
        var raised = new List<string>();
        using var w = Setup(raised);
        // Loaded on its own, hq_diorama becomes the active scene; credits is then added on top as
        // the open screen to be replaced.
        w.World.Scenes.LoadScene("hq_diorama");
        w.World.Scenes.LoadScene("credits", LoadSceneMode.Additive);
        // An arbitrary value that must survive, showing that this shorter path leaves the progress
        // alone.
        LevelManager.progress = 0.3f;
        var loadingSeen = false;
        w.World.Scenes.SceneLoaded += (s, _) => loadingSeen |= s.Name == "loading_menu";

        LevelManager.LoadMenu("options", "hq_diorama");
        w.StepUntil(() => !LevelManager.loading);

        Assert.True(Loaded(w, "options"));
        Assert.False(Loaded(w, "credits"));
        Assert.False(loadingSeen);
        Assert.Empty(raised);
        Assert.Equal(0.3f, LevelManager.progress);
    }

    [Fact]
    public void A_screen_over_another_backdrop_goes_through_loading_menu_and_unloads_every_open_screen()
    {
        var raised = new List<string>();
        using var w = Setup(raised);
        // The active backdrop is not the one asked for, and two screens are open. One of them is
        // the requested credits, which must still end up loaded exactly once.
        w.World.Scenes.LoadScene("other_diorama");
        w.World.Scenes.LoadScene("credits", LoadSceneMode.Additive);
        w.World.Scenes.LoadScene("options", LoadSceneMode.Additive);

        LevelManager.LoadMenu("credits", "hq_diorama");
        w.StepUntil(() => !LevelManager.loading);
        // Gives the old scenes two more frames to go before the loaded ones are listed.
        w.World.StepFrames(2);

        Assert.Equal(new[] { "hq_diorama", "credits" }, w.World.Scenes.LoadedScenes.Where(s => !s.IsPersistent).Select(s => s.Name));
        Assert.Equal("hq_diorama", w.World.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "loading" }, raised);
        Assert.Equal(1f, LevelManager.progress);
    }

    [Fact]
    public void A_refused_load_is_logged_cleaned_up_and_later_changes_work()
    {
        using var w = Setup();
        using var log = new LogCapture();
        // The scene is not registered. The failure shows up in the log, and loading must still
        // return to false or later changes would be refused.
        LevelManager.Load("no_such_scene");
        w.StepUntil(() => !LevelManager.loading);
        Assert.Contains("failed to load : no_such_scene", log.Errors);
        Assert.True(LevelManager.Load("map"));
    }

    [Fact]
    public void MapLoad_removes_the_fade_overlay()
    {
        using var w = Setup();
        var fade = new GameObject("Fade") { Tag = "FadeCanvas" };
        // MapLoad finds the overlay by its FadeCanvas tag and removes it within a frame.
        new GameObject("Map").AddComponent<MapLoad>();
        w.World.StepFrames(1);
        Assert.True(fade.IsDestroyed);
    }
}
