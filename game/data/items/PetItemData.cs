using System.Numerics;
using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>A creature that follows its owner into battle.</summary>
public class PetItemData : ItemData
{
    /// <summary>The warrior template of the creature.</summary>
    public string template = "";

    /// <summary>Where the pet stands beside its owner in menu figures.</summary>
    [JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 avatarOffset = new(-1.25f, 0f, 0f);
}
