/*
 * Keeps the available or taken state of a collectable item together with what is shown for it.
 * Awake builds the optional marker and emitter and ends in SetActive(true); an accepted touch and
 * a loaded record go through SetActive too. That method keeps Active, the inherited deactivated
 * flag, marker and emitter in step.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;

/// <summary>
/// An objective collected by touch (a crate): a warrior whose body enters its trigger volume takes it, when the
/// battle accepts the warrior. Its <see cref="type"/> names what it counts for.
/// </summary>
public class Pickup : Objective
{
    public string type = "";
    public readonly List<string> contents = new();
    public int gold;
    public AudioClip? clip;
    public string markerPrefab = "";
    public string particlePrefab = "";
    public string collectEffectPrefab = "";
    public GameObject? marker, emitter;

    public bool Active { get; private set; }

    protected override void Awake()
    {
        // The base goes first because it creates the AI agent that SetActive updates through
        // SetDeactivated.
        base.Awake();
        if (markerPrefab.Length > 0 && World.Current.Templates.Instantiate(markerPrefab, GameObject.Find("HighlightCanvas")?.Transform) is { } m)
        {
            marker = m;
            marker.SetActive(false);
        }
        if (particlePrefab.Length > 0 && World.Current.Templates.Instantiate(particlePrefab, Transform) is { } e)
        {
            emitter = e;
            emitter.Name = particlePrefab;
        }
        SetActive(true);
    }

    public void SetActive(bool value)
    {
        Active = value;
        SetDeactivated(!value);
        if (marker != null)
        {
            // The marker is not a child of the pickup, so it has to be moved and switched
            // separately.
            marker.Transform.Position = Transform.Position;
            marker.SetActive(value);
        }
        emitter?.SetActive(value);
        if (!persistent)
        {
            GameObject.SetActive(value);
            return;
        }
        // A persistent pickup stays in view when taken, so its colliders are disabled to stop
        // further touches and its greyscale factor is set to 1.
        foreach (var c in GetComponentsInChildren<Collider>(true)) c.Enabled = value;
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
            renderer.Material.SetFloat("_GreyscaleFactor", value ? 0f : 1f);
    }

    public List<string> GetContents() => contents;

    public bool Contains(string item) => contents.Contains(item);

    public int ItemCount(string item) => contents.Count(c => c == item);

    public void AddToContents(string item) => contents.Add(item);

    public override void Serialise(GameItemState state) => state.active = Active;

    public override void Deserialise(GameItemState state)
    {
        base.Deserialise(state);
        // Unlike a plain objective, a taken pickup returns on an active record: the base call
        // changes nothing then, and this restores it.
        SetActive(state.active);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Active || BattleController.Instance is not { } controller) return;
        var warrior = other.GameObject.GetComponentInParent<Character>();
        if (!controller.ValidatePickup(this, warrior)) return;
        SetActive(false);
        if (clip != null) (GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>()).PlayOneShot(clip);
        // Made at the position without a parent, so switching the pickup off does not hide the
        // effect.
        if (collectEffectPrefab.Length > 0) World.Current.Templates.Instantiate(collectEffectPrefab, Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
