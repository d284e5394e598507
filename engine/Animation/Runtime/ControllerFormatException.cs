namespace Engine.Animation;

/// <summary>A controller description that cannot be used; <see cref="Errors"/> lists every problem found.</summary>
public sealed class ControllerFormatException : FormatException
{
    public IReadOnlyList<string> Errors { get; }

    public ControllerFormatException(string controller, IReadOnlyList<string> errors)
        : base($"Animator controller '{controller}' is not valid: {string.Join("; ", errors)}")
    {
        Errors = errors;
    }
}
