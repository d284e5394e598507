using System.Numerics;
using Engine;
using Engine.Rendering;

public sealed partial class HeadRenderer
{
    public const string TemplateName = "HeadRenderer";
    public const int PictureSize = 256;
    /// <summary>The head shapes a portrait group exists for.</summary>
    public static readonly IReadOnlyList<string> Groups = new[] { DefaultGroup, "synth", "beastkin" };
    /// <summary>Far below any scene, so no other camera meets the portrait parts and its light reaches nothing else.</summary>
    static readonly Vector3 Stage = new(0f, -500f, 0f);

    /// <summary>The renderer's object: one group per head shape, a point light and a camera drawing the "Portrait" layer on request.</summary>
    public static GameObject Build(Transform? parent = null)
    {
        var root = new GameObject(TemplateName, parent);
        root.Transform.Position = Stage;
        foreach (var name in Groups) new GameObject(name, root.Transform);
        var light = new GameObject("Portrait Light", root.Transform);
        light.Transform.LocalPosition = new Vector3(0.4f, 0.5f, 0.8f);
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Range = 3f;
            l.Intensity = 1.4f;
            l.CullingMask = PortraitLayer.Mask;
        });
        var cam = new GameObject("Portrait Camera", root.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 0.14f, 0.7f);
        cam.Transform.LookAt(Stage + new Vector3(0f, 0.12f, 0f));
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 32f;
            c.NearClipPlane = 0.05f;
            c.CullingMask = PortraitLayer.Mask;
            c.BackgroundColor = new Color(0.12f, 0.12f, 0.14f);
            c.TargetTexture = new RenderTexture(PictureSize, PictureSize, "Portrait");
        });
        camera.Enabled = false;
        root.AddComponent<HeadRenderer>(h => h.renderCamera = camera);
        return root;
    }

    /// <summary>The world's renderer, made (and kept across scene changes) when there is none.</summary>
    public static HeadRenderer Ensure()
    {
        if (Instance is { } existing) return existing;
        return Build().GetComponent<HeadRenderer>()!;
    }

    /// <summary>Registers the renderer's template, for content that names it.</summary>
    public static void Register(World world)
    {
        if (!world.Templates.Contains(TemplateName)) world.Templates.Register(TemplateName, p => Build(p));
    }
}
