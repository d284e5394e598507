using Engine;
using ZR.Pathfinding;

/// <summary>The warrior object every fighter and creature is made from: its components and its marker.</summary>
public static class WarriorTemplate
{
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 2f;
    /// <summary>Emitters of a warrior's sound pool: steps, a shot and a hit can sound at once.</summary>
    public const int SoundEmitters = 3;

    public static Character Create(string key, Transform? parent)
    {
        MapLayers.EnsureDefined();
        var obj = new GameObject(key, parent) { Layer = MapLayers.Layer(MapLayers.Player) };
        obj.AddComponent<StatLine>();
        obj.AddComponent<NavGraphAgent>(a => a.Enabled = false);
        obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CapsuleRadius;
            c.Height = CapsuleHeight;
            c.Center = new System.Numerics.Vector3(0f, CapsuleHeight * 0.5f, 0f);
            c.Enabled = false;
        });
        var warrior = obj.AddComponent<Character>();
        warrior.awarenessView = new GameObject("AwarenessView", obj.Transform);
        warrior.halfVisibilityView = new GameObject("HalfVisibilityView", obj.Transform);
        warrior.visibilityView = new GameObject("VisibilityView", obj.Transform);
        var pool = new GameObject("Sound", obj.Transform);
        for (int i = 0; i < SoundEmitters; i++) pool.AddComponent<Engine.Audio.AudioSource>();
        warrior.sound = pool.AddComponent<CharacterSound>();
        obj.AddComponent<MoveController>();
        new GameObject("Marker", obj.Transform).AddComponent<CharacterMarker>();
        return warrior;
    }
}
