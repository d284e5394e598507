using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

/// <summary>
/// The viewer's camera and keys: the camera circles the map (left and right arrows turn it, up and down zoom,
/// space pauses the turn); page up and page down, or 1 to 9, show the floors up to one; 0 shows every floor.
/// </summary>
public sealed class MapViewerControls : Component
{
    public Map? map;
    public ScreenLabel? label;
    public float angle = 215f;
    public float degreesPerSecond = 8f;
    public float distance = 1f;
    public bool turning = true;
    public int seed;

    protected override void LateUpdate()
    {
        var keys = GameObject.World.Input.Keyboard;
        if (keys.GetKeyDown(Key.Space)) turning = !turning;
        if (keys.GetKey(Key.Left)) angle -= 60f * Time.DeltaTime;
        if (keys.GetKey(Key.Right)) angle += 60f * Time.DeltaTime;
        if (keys.GetKey(Key.Up)) distance = MathF.Max(0.3f, distance - 0.6f * Time.DeltaTime);
        if (keys.GetKey(Key.Down)) distance = MathF.Min(2.5f, distance + 0.6f * Time.DeltaTime);
        if (turning) angle += degreesPerSecond * Time.DeltaTime;
        if (map is { Ready: true } m)
        {
            int floors = m.GetMapLevels();
            int shown = m.currentLevel < 0 ? floors - 1 : m.currentLevel;
            if (keys.GetKeyDown(Key.PageUp)) m.ChangeShownLevel(Math.Min(floors - 1, shown + 1));
            if (keys.GetKeyDown(Key.PageDown)) m.ChangeShownLevel(Math.Max(0, shown - 1));
            for (int k = 1; k <= 9 && k <= floors; k++)
                if (keys.GetKeyDown(Key.Digit1 + (k - 1))) m.ChangeShownLevel(k - 1);
            if (keys.GetKeyDown(Key.Digit0)) ShowAll(m);
        }
        Place();
        UpdateLabel();
    }

    public static void ShowAll(Map m)
    {
        m.ClearShownLevel();
        m.ShowAllLevels();
    }

    /// <summary>Degrees the camera looks down at the map.</summary>
    public const float Pitch = 52f;
    /// <summary>Share of the view the level may fill, so its edge and a strip of border stay in sight.</summary>
    public const float Fill = 0.95f;

    void Place()
    {
        var size = map?.Ready == true ? map.Builder.GetMapSize() * Map.GRID_SIZE : new Vector3(30f, 0f, 30f);
        int floors = map?.Ready == true ? map.Builder.Floors : 1;
        var cam = GetComponent<Camera>();
        var (target, d) = Frame(Transform, size, floors, angle, cam?.FieldOfView ?? 50f, cam?.Aspect ?? 16f / 9f);
        float p = Pitch * QuaternionUtil.Deg2Rad, a = angle * QuaternionUtil.Deg2Rad;
        var dir = new Vector3(MathF.Sin(a) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(a) * MathF.Cos(p));
        Transform.Position = target + dir * d * distance;
        Transform.LookAt(target);
    }

    /// <summary>
    /// Where to look and from how far so that the whole level (its cells one cell wider on every side, from the
    /// ground to the top floor) fits in a perspective view turned to <paramref name="yawDegrees"/>.
    /// </summary>
    public static (Vector3 Target, float Distance) Frame(Transform probe, Vector3 mapSize, int floors, float yawDegrees, float fieldOfView, float aspect)
    {
        float hx = mapSize.X * 0.5f + Map.GRID_SIZE, hz = mapSize.Z * 0.5f + Map.GRID_SIZE, top = Math.Max(1, floors) * MapBuilder.LEVEL_HEIGHT;
        var target = new Vector3(0f, top * 0.3f, 0f);
        float p = Pitch * QuaternionUtil.Deg2Rad, a = yawDegrees * QuaternionUtil.Deg2Rad;
        var dir = new Vector3(MathF.Sin(a) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(a) * MathF.Cos(p));
        probe.Position = target + dir;
        probe.LookAt(target);
        Vector3 right = probe.Right, up = probe.Up, forward = probe.Forward;
        float tanV = MathF.Tan(fieldOfView * 0.5f * QuaternionUtil.Deg2Rad) * Fill, tanH = tanV * aspect;
        float d = 1f;
        foreach (float x in new[] { -hx, hx })
            foreach (float y in new[] { 0f, top })
                foreach (float z in new[] { -hz, hz })
                {
                    var rel = new Vector3(x, y, z) - target;
                    float depth = Vector3.Dot(rel, forward);
                    d = MathF.Max(d, MathF.Abs(Vector3.Dot(rel, right)) / tanH - depth);
                    d = MathF.Max(d, MathF.Abs(Vector3.Dot(rel, up)) / tanV - depth);
                }
        return (target, d);
    }

    void UpdateLabel()
    {
        if (label == null) return;
        if (map == null) return;
        if (map.StartFailure != null || map.Builder.BuildFailed)
        {
            label.Text = "Map not built: " + (map.StartFailure ?? map.Builder.FailureReason);
            return;
        }
        if (!map.Ready)
        {
            label.Text = "Building...";
            return;
        }
        int floors = map.GetMapLevels();
        int shown = map.currentLevel < 0 ? floors : map.currentLevel + 1;
        label.Text = string.Create(CultureInfo.InvariantCulture,
            $"{map.Builder.GetMapName()}  seed {seed}  floors {shown}/{floors}   [1-9 / PgUp PgDn] floors  [0] all  [arrows] camera  [space] turn");
    }
}
