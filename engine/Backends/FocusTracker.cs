namespace Engine.Backends;

/// <summary>
/// Turns the window's focus and minimised state into the world's focus and pause signals. A loss has to last
/// <see cref="GraceSeconds"/> of real time before it is sent (a quick alt-tab does not pause the game); a return
/// is sent at once, and only after a loss was sent.
/// </summary>
public sealed class FocusTracker
{
    double? _unfocusedSince;
    double? _minimisedSince;

    public float GraceSeconds { get; set; } = 0.5f;
    public bool FocusLostSent { get; private set; }
    public bool PauseSent { get; private set; }

    public void Update(World world, bool focused, bool minimised, double realSeconds)
    {
        if (focused)
        {
            _unfocusedSince = null;
            if (FocusLostSent)
            {
                FocusLostSent = false;
                world.SendFocus(true);
            }
        }
        else
        {
            _unfocusedSince ??= realSeconds;
            if (!FocusLostSent && realSeconds - _unfocusedSince.Value >= GraceSeconds)
            {
                FocusLostSent = true;
                world.SendFocus(false);
            }
        }

        if (!minimised)
        {
            _minimisedSince = null;
            if (PauseSent)
            {
                PauseSent = false;
                world.SendPause(false);
            }
        }
        else
        {
            _minimisedSince ??= realSeconds;
            if (!PauseSent && realSeconds - _minimisedSince.Value >= GraceSeconds)
            {
                PauseSent = true;
                world.SendPause(true);
            }
        }
    }
}
