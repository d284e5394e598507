using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class RewardAnimManager
{
    public const string TemplateName = "RewardAnimManager";
    /// <summary>Above everything, dialogs included: an effect is short and ends by itself.</summary>
    public const int SortingOrder = 32000;
    /// <summary>Far below any scene, so the effects' camera and light meet nothing else.</summary>
    public static readonly Vector3 StagePosition = new(0f, -800f, 0f);
    /// <summary>How far in front of the camera the effects stand.</summary>
    public const float StageDistance = 6f;

    Transform? _stage;

    /// <summary>Where armed effects are placed: in front of the effects' camera.</summary>
    public Transform Stage => _stage ??= GameObject.Transform.Find("Stage") ?? new GameObject("Stage", GameObject.Transform).Transform;

    public static int RewardLayer => RenderLayers.Layer(RenderLayers.Reward);

    public static void Register(World world)
    {
        if (!world.Templates.Contains(TemplateName)) world.Templates.Register(TemplateName, p => Build(p));
        RewardEffects.Register(world);
    }

    /// <summary>The process's manager, made (and kept across scene loads) when there is none.</summary>
    public static void Ensure()
    {
        if (S.Value.instance is { IsDestroyed: false }) return;
        var root = Build(null);
        GameObject.DontDestroyOnLoad(root);
        S.Value.instance = root.GetComponent<RewardAnimManager>();
    }

    /// <summary>The manager with its camera and light over the stage; the camera clears to nothing, so only the
    /// effect shows over the screen.</summary>
    static GameObject Build(Transform? parent)
    {
        var root = new GameObject(TemplateName, parent);
        root.Transform.Position = StagePosition;
        var stage = new GameObject("Stage", root.Transform);
        stage.Transform.LocalPosition = new Vector3(0f, 0f, StageDistance);
        var light = new GameObject("Reward Light", root.Transform);
        light.Transform.LocalPosition = new Vector3(1.5f, 2f, 1f);
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Range = 20f;
            l.Intensity = 1.6f;
            l.CullingMask = 1 << RewardLayer;
        });
        var cam = new GameObject("Reward Camera", root.Transform);
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.NearClipPlane = 0.1f;
            c.CullingMask = 1 << RewardLayer;
            c.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        });
        camera.Enabled = false;
        root.AddComponent<RewardAnimManager>(m => m.animCam = camera);
        return root;
    }

    /// <summary>The overlay: the effects' picture over the whole screen, and an invisible button over it that closes them.</summary>
    static GameObject BuildOverlay()
    {
        var canvas = UiBuilder.Canvas("RewardCanvas", SortingOrder);
        var picture = UiBuilder.Object("RewardImage", canvas.Transform).AddComponent<RawImage>();
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        var button = UiBuilder.Object("RewardButton", picture.Transform).AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        button.RectTransform.Stretch();
        var b = button.GameObject.AddComponent<Button>(x => x.TargetGraphic = button);
        b.Interactable = false;
        picture.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
