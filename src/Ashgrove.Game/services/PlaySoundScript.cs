using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Services;

/// <summary>
/// Plays <see cref="soundClip"/> on the animated object's source when its state is entered. It
/// keeps quiet while sound effects are switched off, as every other effect does.
/// </summary>
public sealed class PlaySoundScript : StateBehaviour
{
    public AudioClip? soundClip;

    public override void OnStateEnter(Animator animator, int layer)
    {
        if (soundClip is null || !SoundSwitch.Of(animator.Runtime).HasAudio()) return;
        var source = animator.GetComponent<AudioSource>();
        if (source is null)
        {
            Log.Warning($"PlaySoundScript on \"{animator.Transform.Path}\": the object has no AudioSource, so \"{soundClip.Name}\" is not played.");
            return;
        }
        source.Clip = soundClip;
        source.Play();
    }
}
