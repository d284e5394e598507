using Engine;

/// <summary>A map edge described by its own box collider.</summary>
public sealed class Edge : Component
{
    public BoxCollider? boxCollider;

    protected override void Awake() => boxCollider = GameObject.GetComponent<BoxCollider>();

    /// <summary>Whether the edge's box and the warrior's capsule overlap (touching counts).</summary>
    public bool CharacterInEdge(Character character)
    {
        var capsule = character.GetComponentInChildren<CapsuleCollider>();
        return boxCollider != null && capsule != null && boxCollider.Bounds.Intersects(capsule.Bounds);
    }
}
