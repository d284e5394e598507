using Engine;
using Engine.Rendering;

/// <summary>
/// Draws the 3D camera at the 3D resolution scale (the screen size times <see cref="GameController.scalar"/>,
/// truncated) and stretches it over the screen, through the anti-aliasing pass while <see cref="GameController.FXAA"/>
/// is set. At a scale of 1 or more it switches itself off and the camera draws at full size. The engine's camera
/// does the off-screen image and the copy; this keeps its size and its pass right.
/// </summary>
public sealed class ResScalar : Component
{
    public Camera? cameraToRender;
    public bool inheritPosition = true;
    /// <summary>The anti-aliasing shader of the copy.</summary>
    public string shader = "FXAA";
    public Material? mat;
    public int width;
    public int height;
    public Camera? finalCamera;

    /// <summary>Whether the copy goes through the anti-aliasing material this frame.</summary>
    public bool UsesFxaa => IsActiveAndEnabled && GameController.FXAA;

    protected override void Awake()
    {
        finalCamera = GetComponent<Camera>();
        cameraToRender ??= finalCamera;
        EventManager.Subscribe("scalar_changed", OnScaleChanged);
        mat = new Material("ResScalar", shader);
        if (inheritPosition && cameraToRender != null && cameraToRender.GameObject != GameObject)
            Transform.SetPositionAndRotation(cameraToRender.Transform.Position, cameraToRender.Transform.Rotation);
        if (GameController.scalar >= 1f) Enabled = false;
    }

    protected override void OnEnable()
    {
        if (finalCamera != null && finalCamera != cameraToRender) finalCamera.Enabled = true;
        TakeSize();
    }

    void TakeSize()
    {
        width = GameController.adjustedScreenWidth;
        height = GameController.adjustedScreenHeight;
        CreateImage();
    }

    void CreateImage()
    {
        if (cameraToRender == null) return;
        cameraToRender.ResolutionScale = GameController.scalar;
        cameraToRender.Fxaa = GameController.FXAA;
    }

    /// <summary>A camera's scaler on its own object, taking the scale and the anti-aliasing flag from the game root.</summary>
    public static ResScalar AddTo(Camera camera) =>
        camera.GetComponent<ResScalar>() ?? camera.GameObject.AddComponent<ResScalar>(r => r.cameraToRender = camera);

    protected override void LateUpdate()
    {
        if (width != GameController.adjustedScreenWidth || height != GameController.adjustedScreenHeight) TakeSize();
        // The flag changes the copy from the next frame on; the image stays.
        if (cameraToRender != null) cameraToRender.Fxaa = GameController.FXAA;
    }

    public void OnScaleChanged(string key, object[] args)
    {
        float scale = args.Length > 0 && args[0] is float f ? f : GameController.scalar;
        if (Enabled)
        {
            if (scale >= 1f) Enabled = false;
            else TakeSize();
        }
        else if (scale < 1f) Enabled = true;
    }

    protected override void OnDisable()
    {
        if (finalCamera != null && finalCamera != cameraToRender) finalCamera.Enabled = false;
        if (cameraToRender == null) return;
        cameraToRender.ResolutionScale = 1f;
        cameraToRender.Fxaa = false;
    }

    protected override void OnDestroy()
    {
        EventManager.Unsubscribe("scalar_changed", OnScaleChanged);
        if (cameraToRender is not { IsDestroyed: false }) return;
        cameraToRender.ResolutionScale = 1f;
        cameraToRender.Fxaa = false;
    }
}
