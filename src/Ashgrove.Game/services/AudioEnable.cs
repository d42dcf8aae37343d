using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Services;

/// <summary>The sources on this object follow the sound-effect setting each time the object is enabled.</summary>
public sealed class AudioEnable : Behaviour
{
    readonly List<AudioSource> sources = [];

    protected override void Awake() => GameObject.GetComponents(sources);

    protected override void OnEnable()
    {
        var on = SoundSwitch.Of(Runtime).HasAudio();
        for (var i = 0; i < sources.Count; i++)
        {
            if (sources[i].IsDestroyed) continue;
            if (on) sources[i].Play();
            else sources[i].Stop();
        }
    }
}
