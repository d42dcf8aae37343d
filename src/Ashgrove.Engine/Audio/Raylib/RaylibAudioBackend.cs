using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ashgrove.Engine.Core;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Audio.Raylib;

/// <summary>
/// Sound through the device. Our own <see cref="AudioMixer"/> mixes on the main thread, inside
/// the audio step, into a ring buffer a little ahead of the sound card; Raylib's audio thread
/// pulls from the ring through one stream callback (stereo, 32-bit float, 44.1 kHz). Mixing on
/// the main thread keeps volumes, fades, positional gains, pitch and play positions exactly the
/// same as the headless bookkeeping, with no locks around the scene; the ring decouples the
/// device from frame pacing. The lead is 30 ms, or two frame times when frames are slower, up
/// to 150 ms, so a shot is heard within about one to two frames and a hitch shorter than the
/// lead passes without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;
    const int RingFrames = 16384;
    const int MinLeadFrames = OutputRate * 30 / 1000;
    const int MaxLeadFrames = OutputRate * 150 / 1000;
    const int ChunkFrames = 512;

    // The device callback is a static entry point; only one device stream exists at a time.
    static RaylibAudioBackend? active;

    readonly AudioMixer mixer = new(OutputRate);
    readonly AudioRing ring = new(RingFrames);
    readonly float[] chunk = new float[ChunkFrames * 2];
    RL.AudioStream stream;
    float lead = MinLeadFrames;
    bool open;

    RaylibAudioBackend()
    {
        stream = RL.Raylib.LoadAudioStream(OutputRate, 32, 2);
        active = this;
        RL.Raylib.SetAudioStreamCallback(stream, &Fill);
        RL.Raylib.PlayAudioStream(stream);
        open = true;
    }

    public string Name => "raylib";
    public bool HasDevice => open;
    /// <summary>Times the device asked for more than was mixed (a frame took longer than the lead).</summary>
    public long Underruns => ring.Underruns;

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
        // Keep at least two frame times mixed ahead; shrink back slowly after a slow patch.
        var wanted = Math.Clamp(deltaSeconds * 2 * OutputRate, MinLeadFrames, MaxLeadFrames);
        lead = wanted > lead ? wanted : MathF.Max(wanted, lead * 0.99f);
        var buffered = ring.Buffered;
        while (buffered < (int)lead)
        {
            var n = Math.Min(ChunkFrames, (int)lead - buffered);
            mixer.Mix(sources, chunk, n);
            ring.Write(chunk.AsSpan(0, n * 2));
            buffered += n;
        }
    }

    /// <summary>Runs on the device's thread: copies what is mixed, silence for the rest. Never allocates or throws.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        if (active is { } self) self.ring.Read(output);
        else output.Clear();
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.Raylib.StopAudioStream(stream);
        RL.Raylib.UnloadAudioStream(stream);
        if (ReferenceEquals(active, this)) active = null;
        RL.Raylib.CloseAudioDevice();
    }
}
