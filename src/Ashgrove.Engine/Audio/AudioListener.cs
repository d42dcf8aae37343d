using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Audio;

/// <summary>
/// The ears of the scene, put on the camera. Positioned sources are attenuated by their distance
/// to it and panned by its right-hand direction. When several are enabled, the one enabled last
/// hears (a cut to the bullet-time camera takes the ears with it).
/// </summary>
public sealed class AudioListener : Behaviour
{
    AudioSystem? system;

    protected override void OnEnable()
    {
        system = AudioSystem.Of(Runtime);
        system.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }
}
