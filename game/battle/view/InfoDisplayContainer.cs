using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The floating lines of one world point, stacked, kept over the point's place on screen; free again once its last line hides.</summary>
public sealed class InfoDisplayContainer : Component
{
    public const float LineSpacing = 34f;
    public Vector3 position;
    public float offset = 3.75f;
    Camera? mainCamera;

    protected override void Start() => mainCamera = Camera.Main;

    /// <summary>Where the lines stand, in screen pixels of the full-size screen (origin bottom-left).</summary>
    public Vector3 ScreenPoint()
    {
        var cam = mainCamera is { IsDestroyed: false } c ? c : Camera.Main;
        if (cam == null) return Vector3.Zero;
        return global::ScreenPoint.Of(cam, new Vector3(position.X, position.Y + offset, position.Z));
    }

    protected override void LateUpdate()
    {
        int lines = 0;
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf) lines++;
        if (lines == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        var rect = GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect != null)
        {
            var p = ScreenPoint();
            rect.AnchoredPosition = new Vector2(p.X, p.Y) / (canvas?.ScaleFactor ?? 1f);
        }
        int k = 0;
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } r)
                r.AnchoredPosition = new Vector2(0f, -LineSpacing * k++);
    }
}
