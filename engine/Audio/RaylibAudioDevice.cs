using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Sound through raylib: one float stereo stream that the engine's own mixer fills from the main thread.
/// <see cref="Open"/> falls back to a <see cref="NullAudioDevice"/> (with a log line) when there is no device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    readonly AudioStream _stream;
    readonly float[] _buffer;
    readonly int _frames;
    bool _disposed;

    RaylibAudioDevice(AudioStream stream, int sampleRate, int frames)
    {
        _stream = stream;
        SampleRate = sampleRate;
        _frames = frames;
        _buffer = new float[frames * 2];
    }

    public string Name => "raylib";
    public bool IsNull => false;
    public int SampleRate { get; }

    public static IAudioDevice Open(int sampleRate = 44_100, int bufferFrames = 2048)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: no output device; sound is off.");
                return new NullAudioDevice("no output device");
            }
            Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Info("Audio: could not open an output stream; sound is off.");
                return new NullAudioDevice("no output stream");
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioDevice(stream, sampleRate, bufferFrames);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Audio: raylib is not available ({e.GetType().Name}); sound is off.");
            return new NullAudioDevice("raylib not available");
        }
    }

    public void Pump(AudioSystem audio)
    {
        if (_disposed) return;
        // Both halves of the stream may want data after a slow frame.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            audio.Render(_buffer, _frames, SampleRate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, _frames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
