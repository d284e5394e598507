/*
 * Checks that a sound description parsed from JSON with the content options renders to exactly the
 * same samples as the same description built in code.
 */
using System.Text.Json;
using Engine.Audio;
using Engine.Content;

namespace Engine.Tests.Audio;

public class SoundSpecJsonTests
{
    [Fact]
    public void ADescriptionReadFromContentRendersLikeTheOneInCode()
    {
        // Waveforms are written as enum numbers, 4 for Noise and 3 for Triangle, so reordering the
        // enum changes what content means. The comma after the last voice is deliberate input:
        // System.Text.Json rejects it unless the options allow it.
        const string json = """
            {
              "Name": "door_open",
              "SampleRate": 22050,
              "Voices": [
                { "Waveform": 4, "Duration": 0.4, "Volume": 0.3, "Seed": 11, "LowPass": 600,
                  "Envelope": { "Attack": 0.01, "Decay": 0.1, "Sustain": 0.4, "Release": 0.2 } },
                { "Waveform": 3, "Frequency": 120, "EndFrequency": 80, "Start": 0.1, "Duration": 0.3 },
              ]
            }
            """;
        var read = JsonSerializer.Deserialize<SoundSpec>(json, ContentJson.CreateOptions())!;
        var code = new SoundSpec
        {
            Name = "door_open",
            SampleRate = 22050,
            Voices = new[]
            {
                new ToneSpec { Waveform = Waveform.Noise, Duration = 0.4f, Volume = 0.3f, Seed = 11, LowPass = 600f, Envelope = new Envelope(0.01f, 0.1f, 0.4f, 0.2f) },
                new ToneSpec { Waveform = Waveform.Triangle, Frequency = 120f, EndFrequency = 80f, Start = 0.1f, Duration = 0.3f },
            },
        };
        var a = ProceduralAudio.Render(read);
        var b = ProceduralAudio.Render(code);
        Assert.Equal(b.Samples, a.Samples);
        // One value per frame is enough because the render is mono. Equality also covers fields
        // the JSON leaves out, such as the second voice's volume, which must get the same
        // defaults.
        var da = new float[a.Samples];
        var db = new float[b.Samples];
        a.GetData(da);
        b.GetData(db);
        Assert.Equal(db, da);
        Assert.Equal("door_open", a.Name);
    }
}
