/*
 * Composes the menu tracks and the three battle layers as lists of timed voices, which Make turns
 * into clips at MusicRate. Menu pieces are data: Render expands each Piece bar by bar into pad,
 * bass and arpeggio. The battle layers are written out directly on one shared beat grid, then
 * passed through Layer, which forces them to one length. That equal length matters because the
 * layers loop side by side and are mixed live.
 */
using Engine.Audio;

public static partial class GameSounds
{
    /// <summary>A piece: its tempo and bars of chords (MIDI root notes, minor or major), with an arpeggio on top.</summary>
    sealed record Piece(string Name, float Bpm, (int Root, bool Minor)[] Chords, int[] Arpeggio, Waveform Lead, float LeadDuty = 0.5f);

    /// <summary>
    /// Each piece has eight chords, so its tempo sets its length: 32 beats last 20 s at 96 BPM and
    /// about 26.7 s at 72 BPM.
    /// </summary>
    static IReadOnlyList<AudioClip> MakeMenuTracks() => new[]
    {
        Render(new Piece("menu_theme", 96f, new[] { (57, true), (53, false), (48, false), (55, false), (57, true), (53, false), (55, false), (52, true) },
            new[] { 0, 1, 2, 3, 2, 1, 2, 0 }, Waveform.Square, 0.25f)),
        Render(new Piece("menu_track_2", 84f, new[] { (50, true), (55, false), (50, true), (57, true), (53, false), (55, false), (50, true), (57, false) },
            new[] { 0, 2, 1, 3, 0, 2, 1, 2 }, Waveform.Triangle)),
        Render(new Piece("menu_track_3", 110f, new[] { (52, true), (48, false), (55, false), (50, false), (52, true), (48, false), (50, false), (47, false) },
            new[] { 0, 1, 2, 1, 3, 2, 1, 0 }, Waveform.Square, 0.4f)),
        Render(new Piece("menu_track_4", 72f, new[] { (48, false), (57, true), (53, false), (55, false), (48, false), (52, true), (53, false), (55, false) },
            new[] { 0, 2, 3, 2, 1, 2, 3, 1 }, Waveform.Sine)),
    };

    /// <summary>Each chord one bar of four beats: a swelling pad, a plucked bass on every beat, the arpeggio in eighths.</summary>
    static AudioClip Render(Piece piece)
    {
        // Seconds per beat: 96 BPM gives 0.625 s, so a bar lasts 2.5 s and bar 3 starts at 7.5 s.
        float beat = 60f / piece.Bpm;
        var voices = new List<ToneSpec>();
        for (int bar = 0; bar < piece.Chords.Length; bar++)
        {
            var (root, minor) = piece.Chords[bar];
            // Root, third, fifth and octave in semitones. Minor 57 gives 57, 60, 64, 69; major 53
            // gives 53, 57, 60, 65.
            int[] chord = { root, root + (minor ? 3 : 4), root + 7, root + 12 };
            float start = bar * 4 * beat;
            // The pad leaves out the octave, which only the arpeggio uses.
            foreach (var note in chord.Take(3))
                voices.Add(new ToneSpec { Waveform = Waveform.Triangle, Frequency = Hz(note), Start = start, Duration = 4 * beat, Volume = 0.09f, Envelope = new Envelope(0.4f, 0.3f, 0.8f, 0.5f) });
            // The bass sits an octave below the root and sounds for 0.9 of a beat, so repeated
            // notes stay separate.
            for (int b = 0; b < 4; b++)
                voices.Add(new ToneSpec { Waveform = Waveform.Saw, Frequency = Hz(root - 12), Start = start + b * beat, Duration = beat * 0.9f, Volume = 0.16f, LowPass = 400f, Envelope = Envelope.Pluck });
            // Reads arpeggio entries 0 to 7, so a Piece needs at least eight; a shorter array
            // throws.
            for (int e = 0; e < 8; e++)
            {
                // The remainder keeps the step inside the four chord notes, and 12 lifts it an
                // octave: step 3 on root 57 gives 69 + 12 = 81.
                int note = chord[piece.Arpeggio[e] % chord.Length] + 12;
                voices.Add(new ToneSpec { Waveform = piece.Lead, Duty = piece.LeadDuty, Frequency = Hz(note), Start = start + e * beat / 2, Duration = beat / 2 * 0.95f, Volume = 0.08f, LowPass = 3000f, Envelope = Envelope.Pluck });
            }
        }
        return Make(piece.Name, voices, MusicRate);
    }

    /// <summary>
    /// Half a second per beat, so a bar takes 2 s and the eight-bar loop 16 s.
    /// </summary>
    const float BattleBpm = 120f;
    const int BattleBars = 8;

    static IReadOnlyList<AudioClip> MakeBattleLayers()
    {
        float beat = 60f / BattleBpm;
        // One root per bar, shared by the three layers so they agree in harmony. Raising
        // BattleBars without adding roots here would run past the end.
        int[] roots = { 40, 40, 41, 40, 40, 40, 43, 41 };
        var baseLayer = new List<ToneSpec>();
        var tension = new List<ToneSpec>();
        var panic = new List<ToneSpec>();
        for (int bar = 0; bar < BattleBars; bar++)
        {
            float start = bar * 4 * beat;
            int root = roots[bar];
            baseLayer.Add(new ToneSpec { Waveform = Waveform.Saw, Frequency = Hz(root), Start = start, Duration = 4 * beat, Volume = 0.2f, LowPass = 250f, Envelope = new Envelope(0.05f, 0.5f, 0.7f, 0.1f) });
            baseLayer.Add(new ToneSpec { Waveform = Waveform.Sine, Frequency = Hz(root - 12), Start = start, Duration = 4 * beat, Volume = 0.2f, Envelope = new Envelope(0.05f, 0f, 1f, 0.1f) });
            // Low thumps on the first and third beats; the panic layer's noise hits fall on the
            // other two.
            foreach (int b in new[] { 0, 2 })
                baseLayer.Add(new ToneSpec { Waveform = Waveform.Sine, Frequency = 120f, EndFrequency = 40f, Start = start + b * beat, Duration = 0.3f, Volume = 0.5f, Envelope = Envelope.Pluck });
            for (int e = 0; e < 8; e++)
            {
                // Eighth notes alternate between the octave and a minor third above it: root 40
                // gives 52, 55, 52, 55.
                tension.Add(new ToneSpec { Waveform = Waveform.Square, Duty = 0.3f, Frequency = Hz(root + 12 + (e % 2 == 0 ? 0 : 3)), Start = start + e * beat / 2, Duration = beat / 2 * 0.7f, Volume = 0.07f, LowPass = 1800f, Envelope = Envelope.Pluck });
                // The tick falls halfway through the eighth, 0.125 s after its tone. Seeds run
                // from 1 to 64 without repeating.
                tension.Add(new ToneSpec { Waveform = Waveform.Noise, Seed = (uint)(bar * 8 + e + 1), Start = start + e * beat / 2 + beat / 4, Duration = 0.04f, Volume = 0.08f, Envelope = Envelope.Pluck });
            }
            // Sixteenths two octaves up, with every fourth raised a semitone for unease: root 40
            // gives 64, 64, 64, 65.
            for (int s = 0; s < 16; s++)
                panic.Add(new ToneSpec { Waveform = Waveform.Saw, Frequency = Hz(root + 24 + (s % 4 == 3 ? 1 : 0)), Start = start + s * beat / 4, Duration = beat / 4 * 0.6f, Volume = 0.06f, LowPass = 2500f, Envelope = Envelope.Pluck });
            // Seeds run from 101 to 131, clear of those used by the tension ticks.
            foreach (int b in new[] { 1, 3 })
                panic.Add(new ToneSpec { Waveform = Waveform.Noise, Seed = (uint)(100 + bar * 4 + b), Start = start + b * beat, Duration = 0.18f, Volume = 0.25f, LowPass = 3500f, Envelope = Envelope.Pluck });
            // Bars 3 and 7 get a rise from 200 to 800 Hz across the whole bar, leading into the
            // next half or back to the loop's start.
            if (bar % 4 == 3)
                panic.Add(new ToneSpec { Waveform = Waveform.Saw, Frequency = 200f, EndFrequency = 800f, Start = start, Duration = 4 * beat, Volume = 0.05f, LowPass = 2000f, Envelope = Envelope.Swell });
        }
        float length = BattleBars * 4 * beat;
        // Keep the order base, tension, panic: AudioTemplates pairs the battle layers with mixer
        // groups by index.
        return new[] { Layer("battle_base", baseLayer, length), Layer("battle_tension", tension, length), Layer("battle_panic", panic, length) };
    }

    /// <summary>A layer cut to the common length, so that the looping layers stay in step.</summary>
    static AudioClip Layer(string name, List<ToneSpec> voices, float length)
    {
        // Drops voices that start at or after the end and shortens those that cross it: with a
        // length of 16 s, a voice at 15.9 s lasting 0.3 s is cut to 0.1 s. The with expression
        // copies, so the caller's list is unchanged.
        var clip = Make(name, voices.Where(v => v.Start < length).Select(v => v.Start + v.Duration > length ? v with { Duration = length - v.Start } : v), MusicRate);
        // The frame count comes from the length and not from the rendered clip, so the layers get
        // exactly the same number of samples.
        int frames = (int)Math.Round(length * MusicRate);
        var samples = new float[frames];
        // Copies no more than both sides hold. A shorter render leaves zeros, which is silence, at
        // the end; a longer one loses its tail.
        clip.GetData(samples.AsSpan(0, Math.Min(frames, clip.Samples)));
        return AudioClip.Create(name, samples, 1, MusicRate);
    }
}
