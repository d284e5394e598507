namespace Engine.Animation;

/// <summary>Which time drives an animator's per-frame update.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time.</summary>
    Normal = 0,
    /// <summary>Unscaled frame time (menus while the game is paused).</summary>
    UnscaledTime = 1,
    /// <summary>Only explicit <see cref="Animator.Advance"/> calls.</summary>
    Manual = 2,
}
