namespace Engine;

/// <summary>Takes the components of a tree walk (<see cref="GameObject.VisitComponentsInChildren{TVisitor}"/>) one by one.</summary>
public interface IComponentVisitor
{
    void Visit(Component c);
}
