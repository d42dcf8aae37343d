using Ashgrove.Engine.Core;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Audio.Raylib;

/// <summary>
/// Sound through the device: our own <see cref="AudioMixer"/> fills one Raylib audio stream
/// (stereo, 32-bit float, 44.1 kHz) from the main thread. One stream we feed ourselves keeps
/// volume ramps, fades, positional gains, pitch and play positions exact and identical to the
/// headless bookkeeping; Raylib only carries the mixed result to the sound card. The stream has
/// two sub-buffers of 1024 frames (23 ms each), so a shot is heard within about 25-50 ms and a
/// frame hitch of up to ~23 ms passes without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;
    public const int SubBufferFrames = 1024;
    // A long hitch may leave both halves drained; refill both at most, never spin.
    const int MaxFillsPerFrame = 2;

    readonly AudioMixer mixer = new(OutputRate);
    readonly float[] buffer = new float[SubBufferFrames * 2];
    RL.AudioStream stream;
    bool open;

    RaylibAudioBackend()
    {
        RL.Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
        stream = RL.Raylib.LoadAudioStream(OutputRate, 32, 2);
        RL.Raylib.PlayAudioStream(stream);
        open = true;
    }

    public string Name => "raylib";
    public bool HasDevice => open;

    /// <summary>
    /// Opens the audio device and the mixer stream; without a device (CI machines, no sound card,
    /// no native library) logs once and returns the headless back end so the game plays on silent.
    /// </summary>
    public static IAudioBackend CreateOrHeadless()
    {
        try
        {
            RL.Raylib.InitAudioDevice();
            if (!RL.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("Audio: no audio device could be opened; the game runs without sound (sources keep their state).");
                return new HeadlessAudioBackend();
            }
            var backend = new RaylibAudioBackend();
            if (!RL.Raylib.IsAudioStreamValid(backend.stream))
            {
                backend.Dispose();
                Log.Warning("Audio: the device opened but the mixer stream did not; the game runs without sound.");
                return new HeadlessAudioBackend();
            }
            return backend;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: the native audio library is not available ({e.GetType().Name}); the game runs without sound.");
            return new HeadlessAudioBackend();
        }
    }

    public void Update(IReadOnlyList<AudioSource> sources, float deltaSeconds)
    {
        if (!open) return;
        for (var n = 0; n < MaxFillsPerFrame && RL.Raylib.IsAudioStreamProcessed(stream); n++)
        {
            mixer.Mix(sources, buffer, SubBufferFrames);
            fixed (float* p = buffer) RL.Raylib.UpdateAudioStream(stream, p, SubBufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.Raylib.StopAudioStream(stream);
        RL.Raylib.UnloadAudioStream(stream);
        RL.Raylib.CloseAudioDevice();
    }
}
