using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Audio;

/// <summary>Small fixtures: a host at 0.1 s a frame, a camera with ears, clips of known length.</summary>
static class AudioTestKit
{
    public static HeadlessHost Host(float frameTime = 0.1f) => new(frameTime: frameTime);

    /// <summary>A mono clip holding one value, <paramref name="seconds"/> long at 1000 Hz.</summary>
    public static AudioClip Constant(string name, float seconds, float value = 0.5f, int rate = 1000)
    {
        var n = (int)MathF.Round(seconds * rate);
        var data = new float[n];
        Array.Fill(data, value);
        return new AudioClip(name, data, 1, rate);
    }

    public static AudioSource Source(HeadlessHost host, AudioClip? clip, Vector3 position = default, string name = "speaker")
    {
        var obj = new GameObject(host.Runtime, name);
        obj.Transform.Position = position;
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    public static AudioListener Ears(HeadlessHost host, Vector3 position = default)
    {
        var cam = new GameObject(host.Runtime, "Camera");
        cam.Transform.Position = position;
        return cam.AddComponent<AudioListener>();
    }
}
