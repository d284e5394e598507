using Engine;
using Engine.UI;

/// <summary>
/// One figure slot of a menu scene: bound to a fighter record, it assembles the fighter's model as in battle with
/// its colours and pet, poses it by injury state, plays a taunt, reloads items and colours when they change, and
/// reports a tap once loaded. Its object is tagged "Avatar" and has a child "Pet" where the pet stands.
/// </summary>
public sealed partial class Avatar : Component, IPointerUpHandler
{
    public const string AvatarTag = "Avatar";
    public const string PetChild = "Pet";

    public CharacterData? data;
    public Gang? gang;
    public int index;
    public Transform? target;
    public Action<CharacterData>? selectedAction;
    public GameObject? model;
    public GameObject? pet;
    /// <summary>The figure's assembled model (the driver's object is <see cref="model"/>).</summary>
    public WarriorFigure? anim;
    public AvatarRotate? rotate;
    public Collider? collider;
    public bool loaded;
    public AvatarState state;

    public readonly int injuredToIdleHash = Engine.Animation.Animator.StringToHash("injured_to_idle");
    public readonly int woundedHash = Engine.Animation.Animator.StringToHash("wounded");
    public readonly int injuredHash = Engine.Animation.Animator.StringToHash("injured");
    public readonly int deadHash = Engine.Animation.Animator.StringToHash("dead");

    protected override void Awake()
    {
        rotate = GetComponent<AvatarRotate>();
        collider = GetComponent<Collider>();
    }

    protected override void Start() => UpdateLook();

    public bool AllowDrag
    {
        set
        {
            if (rotate != null) rotate.allowDrag = value;
        }
    }

    /// <summary>Clears the slot, then binds the record and its gang and enables the hit area.</summary>
    public void Init(CharacterData? record, Gang? owner)
    {
        Clear();
        data = record;
        gang = owner;
        if (collider != null) collider.Enabled = true;
    }

    /// <summary>Unbinds the record and destroys model and pet; the driver reference and the loaded flag stay.</summary>
    public void Clear()
    {
        if (collider != null) collider.Enabled = false;
        data = null;
        // out of the slot at once: a reload in the same frame must not find the model waiting to be destroyed
        if (model != null)
        {
            model.Transform.SetParent(null, false);
            GameObject.Destroy(model);
        }
        if (pet != null) GameObject.Destroy(pet);
        model = null;
        pet = null;
    }

    public WarriorFigure? GetAnim() => anim;
    public CharacterData? GetData() => data;

    /// <summary>True only for the bound record itself, not an equal copy.</summary>
    public bool Contains(CharacterData? record) => record != null && ReferenceEquals(record, data);

    /// <summary>Turns about the vertical only, to the target's horizontal place at the figure's own height.</summary>
    public void UpdateLook()
    {
        if (target == null) return;
        var p = target.Position;
        Transform.LookAt(new System.Numerics.Vector3(p.X, Transform.Position.Y, p.Z));
    }

    /// <summary>The first direct child of that name, or none.</summary>
    public GameObject? FindChildByName(string name)
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        return null;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (anim != null && loaded && selectedAction != null && data != null) selectedAction(data);
    }
}
