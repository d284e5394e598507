namespace Engine;

/// <summary>Receives the candidates of a broad-phase query. <see cref="Limit"/> lets a ray walk stop early.</summary>
internal interface ICandidateVisitor
{
    void Visit(Collider c);
    float Limit { get; }
}
