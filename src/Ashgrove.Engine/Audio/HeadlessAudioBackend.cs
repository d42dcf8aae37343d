namespace Ashgrove.Engine.Audio;

/// <summary>
/// No device: sources keep their state and their play position advances with the frame time, so
/// clips end, loops wrap and fades run exactly as they would with sound.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public string Name => "headless";
    public bool HasDevice => false;

    public void Update(IReadOnlyList<AudioSource> sources, float deltaSeconds)
    {
        if (deltaSeconds <= 0) return;
        for (var i = 0; i < sources.Count; i++) sources[i].AdvanceBy(deltaSeconds);
    }

    public void Dispose() { }
}
