using System.Collections;

/// <summary>Builds a warrior's model under its object: a rig with an <see cref="AnimatedCharacter"/> on its root.</summary>
public interface IWarriorModelBuilder
{
    /// <summary>A routine that ends once the model exists; <paramref name="trigger"/>, when not empty, is fired on it.</summary>
    IEnumerator Build(Character warrior, string trigger);
}
