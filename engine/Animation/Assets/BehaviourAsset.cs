using System.Text.Json;

namespace Engine.Animation;

/// <summary>
/// A state behaviour on a state or a state machine: the registered behaviour name and, optionally, the values of
/// its public properties as a JSON object. Each animator gets its own instance.
/// </summary>
public sealed class BehaviourAsset
{
    public string Type { get; set; } = "";
    public JsonElement? Values { get; set; }
}
