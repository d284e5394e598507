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
}
