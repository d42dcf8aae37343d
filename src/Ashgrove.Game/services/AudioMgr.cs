using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Templates;

namespace Ashgrove.Game.Services;

/// <summary>
/// Plays sound effects by clip name, flat or at a world position, on a growing set of reused
/// sources (the list grows to the most sounds that ever played at once; sources are never destroyed).
/// </summary>
public sealed class AudioMgr : Singleton<AudioMgr>
{
    /// <summary>Every clip of the game, set in the template; the runtime's clip library serves names missing here.</summary>
    public AudioClip[] audioClips = [];
    /// <summary>The template every new source is copied from; a bare source when it is not set.</summary>
    public Template? audioSourcePrefab;

    public readonly Dictionary<string, AudioClip> audioClipDic = new(StringComparer.Ordinal);
    public readonly List<AudioSource> audioSourceList = [];
    public readonly List<AudioSource> audioSource3DList = [];

    protected override void Awake()
    {
        foreach (var clip in audioClips)
        {
            if (clip is null) continue;
            if (!audioClipDic.TryAdd(clip.Name, clip)) Log.Error($"AudioMgr: the clip name \"{clip.Name}\" is listed twice; the first clip is kept.");
        }
    }

    bool HasAudio => SoundSwitch.Of(Runtime).HasAudio();

    /// <summary>Plays a sound effect without position, unless sound effects are off.</summary>
    public void OnPlay(string audioName, float volume = 1f)
    {
        if (!HasAudio) return;
        var clip = GetClip(audioName);
        if (clip is null) return;
        var source = FirstIdle(audioSourceList);
        if (source is null)
        {
            source = NewSource();
            audioSourceList.Add(source);
        }
        source.Clip = clip;
        source.Play();
        source.Volume = volume;
    }

    /// <summary>
    /// Plays a sound effect at a world position, audible up to <paramref name="distance"/>. A reused
    /// source keeps the range and volume it was made with.
    /// </summary>
    public void OnPlay3D(string audioName, Vector3 position, float distance)
    {
        if (!HasAudio) return;
        var clip = GetClip(audioName);
        if (clip is null) return;
        var source = FirstIdle(audioSource3DList);
        if (source is not null)
        {
            source.Clip = clip;
            source.Transform.Position = position;
            source.Play();
            return;
        }
        source = NewSource();
        source.Transform.Position = position;
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MaxDistance = distance;
        source.Clip = clip;
        source.Play();
        source.Volume = 1f;
        audioSource3DList.Add(source);
    }

    /// <summary>A routine for the caller's own behaviour: waits <paramref name="t"/> seconds, then plays.</summary>
    public IEnumerator DelayOnPlay(string audioName, float t, float volume = 1f)
    {
        yield return new WaitForSeconds(t);
        OnPlay(audioName, volume);
    }

    /// <summary>The clip of that name, or null with an error line.</summary>
    public AudioClip? GetClip(string audioName)
    {
        if (audioName is not null && audioClipDic.TryGetValue(audioName, out var clip)) return clip;
        var library = AudioClipLibrary.Of(Runtime);
        if (library.TryGet(audioName, out clip))
        {
            // Room for every clip the game has: the first plays of a match's sounds grow nothing.
            audioClipDic.EnsureCapacity(audioClips.Length + library.Names.Count);
            audioClipDic[audioName!] = clip;
            return clip;
        }
        Log.Error("找不到Audio：" + audioName);
        return null;
    }

    public AudioClip? GetMusicClip(string audioName) => GetClip(audioName);

    /// <summary>The clip, or null when sound effects are off.</summary>
    public AudioClip? GetAudioClip(string audioName) => HasAudio ? GetClip(audioName) : null;

    static AudioSource? FirstIdle(List<AudioSource> sources)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsDestroyed && !s.IsPlaying) return s;
        }
        return null;
    }

    AudioSource NewSource()
    {
        var go = audioSourcePrefab?.Instantiate(Runtime, Transform) ?? MakeBareSource();
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    GameObject MakeBareSource()
    {
        var go = new GameObject(Runtime, "AudioSource");
        go.Transform.SetParent(Transform, keepWorldPose: false);
        return go;
    }
}
