namespace Ashgrove.Engine.Audio;

/// <summary>
/// Where the sound goes. Once per frame, after every source's gains are computed, the back end
/// advances the playing sources: the headless one by the frame time, the device one by the
/// samples it mixes for the sound card.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }
    /// <summary>True when sound reaches a device.</summary>
    bool HasDevice { get; }
    void Update(IReadOnlyList<AudioSource> sources, float deltaSeconds);
}
