using System.Numerics;
using Engine;
using Engine.Input;

/// <summary>Each press of space drops a copy of <see cref="testObject"/> at a random whole-number place
/// (x -20..19, y -15..14, z 0..29) that goes again after 5 seconds.</summary>
public sealed class Test : Component
{
    public const float Lifetime = 5f;
    public TemplateFactory? testObject;
    /// <summary>The platform's unseeded random source; tests may give their own.</summary>
    public Random random = Random.Shared;

    protected override void Update()
    {
        if (GameObject.World.Input.Keyboard.GetKeyDown(Key.Space)) Drop();
    }

    public GameObject? Drop()
    {
        if (testObject == null) return null;
        var copy = testObject(null);
        copy.Transform.Position = new Vector3(random.Next(-20, 20), random.Next(-15, 15), random.Next(0, 30));
        copy.Transform.Rotation = Quaternion.Identity;
        GameObject.Destroy(copy, Lifetime);
        return copy;
    }
}
