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

    void Place()
    {
        var size = map?.Ready == true ? map.Builder.GetMapSize() * Map.GRID_SIZE : new Vector3(30f, 0f, 30f);
        float span = MathF.Max(size.X, size.Z);
        float floors = map?.Ready == true ? map.Builder.Floors : 1;
        var target = new Vector3(0f, floors * 1.5f, 0f);
        float r = span * 0.85f * distance;
        float a = angle * QuaternionUtil.Deg2Rad;
        Transform.Position = target + new Vector3(MathF.Sin(a) * r, r * 0.8f + floors * 3f, MathF.Cos(a) * r);
        Transform.LookAt(target);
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
