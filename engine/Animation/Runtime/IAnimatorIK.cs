namespace Engine.Animation;

/// <summary>A component on the animator's object called in the inverse-kinematics pass of each layer that has one.</summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}
