/*
 * Turns a stored model description into a game object with its components. Instantiate has
 * ModelRig build the parts, marks them with tint slots and hand poses, then adds a component for
 * each kind of data that is present. AddWeapon picks the weapon component and passes the same
 * FigureWeaponData to the helpers for backpack, flail, tracer and powder flash. An empty field
 * leaves its feature out; a flail or backpack part that cannot be found is logged, and the rest of
 * the model is still built.
 */
using System.Text.Json.Serialization;
using Engine;
using Engine.Animation;

/// <summary>
/// A model template of the warriors' content: a procedural model description and the components its instance
/// carries (tint, weapon, helmet, or the rig's figure with animator and poser). Colour slots listed in
/// <see cref="tintSlots"/> read the tint colour of that index ("_CustomColor0" to "_CustomColor3").
/// </summary>
public sealed class FigurePrefab : PrefabAsset
{
    public const string TintSlotProperty = "_TintSlot";

    [JsonConverter(typeof(ModelDescriptionJson))]
    public ModelDescription? model;
    /// <summary>A <see cref="ModelTintType"/> name, or empty for an untinted piece.</summary>
    public string tint = "";
    /// <summary>
    /// Keyed by a part's Slot, not its object name: an entry of 2 makes every rendered part of that
    /// slot read "_CustomColor2".
    /// </summary>
    public Dictionary<string, int> tintSlots = new();
    /// <summary>Hand pieces by part name and the <see cref="HandType"/> pose each belongs to.</summary>
    public Dictionary<string, string> hands = new();
    public FigureWeaponData? weapon;
    /// <summary>A head item: true when it hides the face.</summary>
    public bool? helmetClosed;
    public FigureRigData? rig;
    /// <summary>A consumable's looks on the warrior who uses it.</summary>
    public FigureItemEffectData? itemEffect;

    public override GameObject? Instantiate(Transform? parent = null)
    {
        // Without a description the base class does the work, and the tint, weapon, rig and other
        // data here are not applied.
        if (model == null) return base.Instantiate(parent);
        var built = ModelRig.Create(model, parent, name);
        var obj = built.GameObject;
        foreach (var part in built.Parts)
        {
            // An index outside 0 to 3 is ignored, and the part's material keeps the value it had.
            if (part.Renderer != null && tintSlots != null && tintSlots.TryGetValue(part.Slot, out int index) && index is >= 0 and < 4)
                part.Renderer.Material.SetFloat(TintSlotProperty, index);
            // TryParse also accepts numbers, so a text such as "99" would parse even with no such
            // member; IsDefined turns it away. Names must match in case.
            if (hands != null && hands.TryGetValue(part.GameObject.Name, out var pose) && Enum.TryParse<HandType>(pose, ignoreCase: false, out var hand)
                && Enum.IsDefined(hand))
                part.GameObject.AddComponent<HandVisual>(h => h.handType = hand);
        }
        if (Enum.TryParse<ModelTintType>(tint ?? "", ignoreCase: false, out var type) && Enum.IsDefined(type))
            obj.AddComponent<ModelTint>(t => t.type = type);
        // Weapon data wins over helmetClosed. False still adds a HelmetVisual, one that leaves the
        // head showing; only null adds none.
        if (weapon != null) AddWeapon(built, weapon);
        else if (helmetClosed != null) obj.AddComponent<HelmetVisual>(h => h.closed = helmetClosed.Value);
        if (rig != null) WarriorFigure.AddTo(built, rig);
        if (itemEffect != null)
            obj.AddComponent<ItemEffect>(e =>
            {
                e.consumeTemplate = itemEffect.consume;
                e.activeTemplate = itemEffect.active;
            });
        return obj;
    }

    static void AddWeapon(ModelRig built, FigureWeaponData data)
    {
        // Shared by both weapon component types. The lists are copied so that a change to one
        // weapon's animations does not reach the template or its other instances.
        void Set(WeaponVisual w)
        {
            w.meleeAnimations = new List<string>(data.meleeAnimations ?? new());
            w.rangedAnimations = new List<string>(data.rangedAnimations ?? new());
            w.layer = data.layer ?? "";
            w.layerWeight = data.layerWeight;
            w.twoHanded = data.twoHanded;
            w.grip = string.IsNullOrEmpty(data.grip) ? null : built.GetAttachPoint(data.grip);
        }
        // A non-empty bone list makes the weapon skinned, and parentAtRoot is read only then.
        // FigureAssembly relies on this type to attach it at the figure's root and update its bone
        // lists.
        if (data.bones is { Count: > 0 })
            built.GameObject.AddComponent<SkinnedWeaponVisual>(s =>
            {
                Set(s);
                s.parentAtRoot = data.parentAtRoot;
                s.bones = new List<string>(data.bones!);
            });
        else built.GameObject.AddComponent<WeaponVisual>(Set);
        if (!string.IsNullOrEmpty(data.backpack)) AddBackpack(built, data);
        // One name is enough to get here, but AddFlail needs both parts, so a half-filled pair
        // ends in its warning.
        if (!string.IsNullOrEmpty(data.flailIdle) || !string.IsNullOrEmpty(data.flailAttack)) AddFlail(built, data);
        if (!string.IsNullOrEmpty(data.tracer)) AddTracer(built, data);
        if (!string.IsNullOrEmpty(data.powderFlash) || !string.IsNullOrEmpty(data.powderSpecialFlash)) AddPowderFlash(built, data);
    }

    static void AddTracer(ModelRig built, FigureWeaponData data)
    {
        // Missing coordinates count as 0: { 0, 1 } gives (0, 1, 0), and null gives the zero
        // vector.
        var to = data.tracerTarget ?? Array.Empty<float>();
        built.GameObject.AddComponent<BulletEffect>(b =>
        {
            b.bulletTemplate = data.tracer;
            b.start = EffectSettings.EndPointOf(built.GameObject);
            b.target = new System.Numerics.Vector3(to.ElementAtOrDefault(0), to.ElementAtOrDefault(1), to.ElementAtOrDefault(2));
            b.speed = data.tracerSpeed;
        });
    }

    /// <summary>
    /// Called when either template is set, so the other one may be empty in the component.
    /// </summary>
    static void AddPowderFlash(ModelRig built, FigureWeaponData data) =>
        built.GameObject.AddComponent<BlackpowderEffect>(b =>
        {
            b.particleTemplate = data.powderFlash;
            b.specialTemplate = data.powderSpecialFlash;
            b.start = EffectSettings.EndPointOf(built.GameObject);
        });

    /// <summary>
    /// Matches the exact object name; where parts share a name, the first one wins.
    /// </summary>
    static GameObject? PartNamed(ModelRig built, string name) =>
        string.IsNullOrEmpty(name) ? null : built.Parts.FirstOrDefault(p => p.GameObject.Name == name)?.GameObject;

    static void AddFlail(ModelRig built, FigureWeaponData data)
    {
        var idle = PartNamed(built, data.flailIdle);
        var attack = PartNamed(built, data.flailAttack);
        // The effect needs both heads, so with one missing no component is added and the weapon
        // stays as built.
        if (idle == null || attack == null)
        {
            GameDebug.LogWarning($"weapon model '{built.GameObject.Name}': no flail head parts '{data.flailIdle}' and '{data.flailAttack}'");
            return;
        }
        built.GameObject.AddComponent<FlailEffect>(f =>
        {
            f.idle = idle;
            f.attack = attack;
        });
    }

    /// <summary>The back part hangs from the object that holds it in the model, whose effect moves it to the warrior's joint.</summary>
    static void AddBackpack(ModelRig built, FigureWeaponData data)
    {
        var part = built.Parts.FirstOrDefault(p => p.GameObject.Name == data.backpack);
        // Fails both when no part has the name and when the part has no parent to carry the
        // effect.
        if (part?.GameObject.Transform.Parent is not { } holder)
        {
            GameDebug.LogWarning($"weapon model '{built.GameObject.Name}': no part '{data.backpack}' to wear on the back");
            return;
        }
        holder.GameObject.AddComponent<BackpackEffect>(b =>
        {
            b.second = part.GameObject;
            // With no joint given, the component keeps the jointName it already has.
            if (!string.IsNullOrEmpty(data.backpackJoint)) b.jointName = data.backpackJoint;
        });
    }
}
