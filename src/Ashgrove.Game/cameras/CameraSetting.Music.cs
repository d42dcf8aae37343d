using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Cameras;

/// <summary>The level music on the rig's source: a 2 s fade-out of what plays, then a 1 s fade-in of the new clip.</summary>
public sealed partial class CameraSetting
{
    public const float MusicFadeOut = 2f;

    Routine? musicRoutine;

    static bool HasMusic => GameMgr.SettingInfo?.HasMusic ?? true;

    /// <summary>Switches the music to the clip <paramref name="name"/>. A switch under way is stopped first, so fades never overlap.</summary>
    public void OnPlay(string name, float volume = 1f, bool subLastAudio = false)
    {
        StopRoutine(musicRoutine);
        musicRoutine = StartRoutine(PlayMusic(name, volume, subLastAudio));
    }

    IEnumerator PlayMusic(string name, float volume, bool subLastAudio)
    {
        var source = audioSource;
        if (source is null) yield break;
        var old = source.Volume;
        var t = MusicFadeOut;
        if (subLastAudio)
        {
            while (true)
            {
                t -= Time.DeltaTime;
                if (t < 0) break;
                source.Volume = t * 0.5f * old;
                yield return null;
            }
        }
        source.Clip = AudioMgr.HasInstance ? AudioMgr.Ins.GetMusicClip(name) : null;
        source.Volume = 0;
        if (HasMusic) source.Play();
        else source.Stop();
        t = 0;
        while (true)
        {
            t += Time.DeltaTime;
            source.Volume = Math.Clamp(t, 0f, 1f) * volume;
            if (t >= 1f) break;
            yield return null;
        }
        musicRoutine = null;
    }

    /// <summary>Plays or stops the music source (the settings' music switch, the result flows).</summary>
    public void EnableAudio(bool enable)
    {
        if (audioSource is null) return;
        if (enable) audioSource.Play();
        else audioSource.Stop();
    }
}
