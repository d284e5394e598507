namespace Engine.Animation;

/// <summary>
/// A component on the animator's object that takes over root motion: called once per animator update after the
/// states are updated. The animator then does not move its object unless the handler calls
/// <see cref="Animator.ApplyBuiltinRootMotion"/>.
/// </summary>
public interface IAnimatorMove
{
    void OnAnimatorMove();
}
