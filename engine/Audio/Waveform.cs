/*
 * Selects the curve Shape computes; Noise uses RenderVoice's seeded generator instead.
 */
namespace Engine.Audio;

public enum Waveform
{
    Sine = 0,
    Square = 1,
    Saw = 2,
    Triangle = 3,
    Noise = 4,
}
