/*
 * Builds the 3D scene behind the turf map in one pass of Build: floor, one place per territory,
 * hive, light and camera. The index in Places is the number of the task type, and the same index
 * is used for the targets handed to TerritoryCamera. Two empty objects hold the camera's poses for
 * the map and the hive, and the camera starts on the map pose. Everything made here hangs under
 * one root object, which stays at the origin, so positions given to its children are also world
 * positions.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The backdrop of the turf map and the cycle screen: the gang's surroundings with a place for every territory, the
/// hive tower seen in the opening flight, the translucent hive level laid over the map, and the territory camera.
/// </summary>
public static class TerritoryDiorama
{
    public const string SceneName = "territory_diorama";
    static readonly Color Sky = Color.FromHex("12161E");

    /// <summary>The territories' places on the floor, by task type.</summary>
    public static readonly Vector3[] Places =
    {
        new(0f, 0f, -40f), new(-150f, 0f, 30f), new(150f, 0f, -40f), new(-60f, 0f, 90f), new(80f, 0f, 70f),
        new(-210f, 0f, 120f), new(200f, 0f, 60f), new(-110f, 0f, 180f), new(30f, 0f, 170f), new(160f, 0f, 160f),
        new(-240f, 0f, -40f),
    };

    public static readonly Vector3 MapPosition = new(0f, 300f, -260f), MapLookAt = new(0f, 0f, 60f);
    public static readonly Vector3 HivePosition = new(-120f, 820f, -900f), HiveLookAt = new(0f, 260f, 80f);

    public static void Build()
    {
        Dioramas.Atmosphere(new Color(0.3f, 0.3f, 0.35f), Sky, 500f, 1600f);

        var root = new GameObject(SceneName);
        Dioramas.Part(root, "Floor", Mesh.CreatePlane(900f, 700f), new Vector3(0f, 0f, 60f), Color.FromHex("22303A"));
        // The fixed seed gives the same blocks on each build. The draws come from one sequence, so
        // an added or removed draw changes the blocks that follow it.
        var rng = new Random(9);
        var block = Color.FromHex("36505E");
        // Sized by the task types but filled from Places: a type without a place keeps a null
        // target, and more places than types would overrun the array.
        var targets = new Transform?[(int)CycleTaskType.Count];
        for (int i = 0; i < Places.Length; i++)
        {
            var place = new GameObject("Territory_" + (CycleTaskType)i, root.Transform);
            place.Transform.Position = Places[i];
            targets[i] = place.Transform;
            Dioramas.Part(root, "Ground", Mesh.CreateCylinder(34f, 2f), Places[i] + new Vector3(0f, 1f, 0f), Dioramas.Shade(TurfMarker.TaskColour((CycleTaskType)i), 0.45f));
            for (int b = 0; b < 4; b++)
            {
                // Width and depth fall between 10 and 24, height between 10 and 46.
                float w = 10f + (float)rng.NextDouble() * 14f, h = 10f + (float)rng.NextDouble() * 36f, d = 10f + (float)rng.NextDouble() * 14f;
                // Half the height plus 2 stands the block on the ground disc, whose top is at 2: a
                // height of 20 puts the centre at 12 and the block from 2 to 22.
                var at = Places[i] + new Vector3((float)(rng.NextDouble() * 40 - 20), h / 2f + 2f, (float)(rng.NextDouble() * 40 - 20));
                Dioramas.Part(root, "Block", Mesh.CreateBox(w, h, d), at, Dioramas.Shade(block, 0.8f + (float)rng.NextDouble() * 0.4f));
            }
        }
        var hive = new GameObject("Hive", root.Transform);
        Dioramas.Part(hive, "Tower", Mesh.CreateCylinder(110f, 520f), new Vector3(0f, 260f, 80f), Color.FromHex("3A4048"));
        // The tower is 520 high and centred at 260, so the spire, 300 high, needs its centre at
        // 520 + 150 = 670 to start where the tower ends.
        Dioramas.Part(hive, "Spire", Mesh.CreateCylinder(50f, 300f), new Vector3(0f, 670f, 80f), Color.FromHex("4A5058"));
        var level = Dioramas.Part(root, "HiveLevel", Mesh.CreatePlane(900f, 700f), new Vector3(0f, 4f, 60f), new Color(0.35f, 0.55f, 0.7f, 0.25f));
        // The plane has an alpha of 0.25 and lies at height 4, just above the discs; the
        // transparent queue draws it after the opaque parts, so they show through.
        level.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderQueue = Material.TransparentQueue;

        var sun = new GameObject("Moon", root.Transform);
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(0.7f, 0.72f, 0.85f); l.Intensity = 0.7f; });

        var mapCam = Pose(root, "MapCam", MapPosition, MapLookAt);
        var hiveCam = Pose(root, "HiveCam", HivePosition, HiveLookAt);
        var cam = new GameObject("DioramaCamera", root.Transform) { Tag = TerritoryCamera.CameraTag };
        cam.Transform.SetPositionAndRotation(mapCam.Position, mapCam.Rotation);
        ResScalar.AddTo(cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.BackgroundColor = Sky;
            c.FarClipPlane = 3000f;
            c.NearClipPlane = 1f;
        }));
        cam.AddComponent<TerritoryCamera>(t =>
        {
            t.targets = targets;
            t.mapCam = mapCam;
            t.hiveCam = hiveCam;
            t.hiveMesh = hive;
            t.hiveLevelMesh = level;
            t.markerOffset = new Vector3(0f, 60f, 0f);
        });
    }

    /// <summary>
    /// The position must be set before LookAt, which turns the object from where it stands at that
    /// moment.
    /// </summary>
    static Transform Pose(GameObject root, string name, Vector3 position, Vector3 lookAt)
    {
        var pose = new GameObject(name, root.Transform);
        pose.Transform.Position = position;
        pose.Transform.LookAt(lookAt);
        return pose.Transform;
    }
}
