/// <summary>What a weapon template sets on its <see cref="WeaponVisual"/>; the grip names one of the model's attach points.</summary>
public sealed class FigureWeaponData
{
    public List<string> meleeAnimations = new();
    public List<string> rangedAnimations = new();
    public string layer = "";
    public float layerWeight = 1f;
    public bool twoHanded;
    public string grip = "";
    /// <summary>Bone names: when any are given the piece is skinned to the fighter's skeleton.</summary>
    public List<string> bones = new();
    public bool parentAtRoot = true;
    /// <summary>A part of the model worn on the warrior's back (a fuel tank): its offset is taken from that joint.</summary>
    public string backpack = "";
    /// <summary>The joint that holds the back part; empty for the rigs' upper spine.</summary>
    public string backpackJoint = "";
    /// <summary>Part names of a flail head's two poses: shown at rest and at the strike.</summary>
    public string flailIdle = "", flailAttack = "";
    /// <summary>The effect name of a tracer the weapon fires from its muzzle at the strike; empty for none.</summary>
    public string tracer = "";
    /// <summary>Where the tracer flies, in the model's frame (x, y, z), and its flight time in seconds.</summary>
    public float[] tracerTarget = { 0f, 0f, 3f };
    public float tracerSpeed = 0.25f;
    /// <summary>Effect names of the powder flash at the muzzle at the strike, and of its special form; empty for none.</summary>
    public string powderFlash = "", powderSpecialFlash = "";
}

/// <summary>What a consumable's template names for its <see cref="ItemEffect"/>: the one-shot and the lasting effect.</summary>
public sealed class FigureItemEffectData
{
    public string consume = "";
    public string active = "";
}
