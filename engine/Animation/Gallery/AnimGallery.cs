using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A scene that shows one fighter per humanoid clip in a row, each playing its clip over and over (one-shots with
/// a short rest in between), with weapons in the hand or on the back and the clip's name above it.
/// </summary>
public static class AnimGallery
{
    public const string SceneName = "anim-gallery";
    public const float Spacing = 1.4f;

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var names = HumanoidClips.Names;
        float width = (names.Count - 1) * Spacing;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.BackgroundColor = new Color(0.16f, 0.18f, 0.22f);
        });
        cameraObject.Transform.Position = new Vector3(0f, 1.8f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.9f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => l.Intensity = 1.1f);
        sun.Transform.Rotation = QuaternionUtil.Euler(50f, -30f, 0f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreatePlane(width + 4f, 6f);
            r.Material = new Material("Ground", Material.StandardShader, new Color(0.32f, 0.33f, 0.3f));
        });

        for (int i = 0; i < names.Count; i++)
            BuildFigure(names[i], new Vector3(i * Spacing - width * 0.5f, 0f, 0f), camera);
    }

    /// <summary>One figure playing a clip, on its own; also used by the animation benchmark.</summary>
    public static Animator BuildFigure(string clip, Vector3 position, Camera? labelCamera = null, bool visuals = true)
    {
        var rig = ModelRig.Create(FigureModels.Fighter(), name: "Figure " + clip, visuals: visuals);
        rig.Transform.Position = position;
        rig.Transform.Rotation = QuaternionUtil.Euler(0f, 155f, 0f);

        bool armed = clip is HumanoidClips.Aim or HumanoidClips.Fire;
        ModelAttach.AttachNew(rig, armed ? "hand_r" : "back", FigureModels.Rifle(), visuals);
        if (clip == HumanoidClips.Melee) ModelAttach.AttachNew(rig, "hand_r", FigureModels.Sword(), visuals);

        var animator = rig.GameObject.AddComponent<Animator>(a => a.Controller = GalleryControllers.For(clip));
        foreach (var ev in new[] { "FootstepLeft", "FootstepRight", "PlayFallSound" }) animator.AddEventHandler(ev, static _ => { });
        rig.GameObject.AddComponent<Poser>();
        if (labelCamera != null)
            rig.GameObject.AddComponent<GalleryLabel>(l =>
            {
                l.Camera = labelCamera;
                l.Text = clip;
            });
        return animator;
    }
}
