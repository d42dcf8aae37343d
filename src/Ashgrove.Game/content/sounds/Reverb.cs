using System.Runtime.CompilerServices;
namespace Ashgrove.Game.Content.Sounds;

/// <summary>
/// A small room: eight damped comb filters in parallel and four all-passes in series (the
/// classic Schroeder-Moorer shape). It gives gunshots their street echo and pads their space.
/// </summary>
sealed class Reverb
{
    static readonly int[] combTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] allpassTunings = [556, 441, 341, 225];

    readonly float[][] combs;
    readonly int[] combIndex;
    readonly float[] combFilter;
    readonly float[][] allpasses;
    readonly int[] allpassIndex;
    readonly float feedback;
    readonly float damp;

    /// <param name="room">0..1, how long the tail rings.</param>
    /// <param name="damping">0..1, how quickly the highs die in the tail.</param>
    /// <param name="size">scales the delay lengths (bigger space, later reflections).</param>
    public Reverb(int rate, float room, float damping, float size = 1f)
    {
        var scale = rate / 44100f * size;
        combs = new float[combTunings.Length][];
        for (var i = 0; i < combs.Length; i++) combs[i] = new float[Math.Max(8, (int)(combTunings[i] * scale))];
        combIndex = new int[combs.Length];
        combFilter = new float[combs.Length];
        allpasses = new float[allpassTunings.Length][];
        for (var i = 0; i < allpasses.Length; i++) allpasses[i] = new float[Math.Max(8, (int)(allpassTunings[i] * scale))];
        allpassIndex = new int[allpasses.Length];
        feedback = 0.7f + 0.28f * Math.Clamp(room, 0, 1);
        damp = Math.Clamp(damping, 0, 1) * 0.4f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        var input = x * 0.015f;
        var sum = 0f;
        for (var i = 0; i < combs.Length; i++)
        {
            var buf = combs[i];
            var j = combIndex[i];
            var y = buf[j];
            combFilter[i] = y * (1 - damp) + combFilter[i] * damp;
            buf[j] = input + combFilter[i] * feedback;
            combIndex[i] = j + 1 == buf.Length ? 0 : j + 1;
            sum += y;
        }
        for (var i = 0; i < allpasses.Length; i++)
        {
            var buf = allpasses[i];
            var j = allpassIndex[i];
            var b = buf[j];
            buf[j] = sum + b * 0.5f;
            allpassIndex[i] = j + 1 == buf.Length ? 0 : j + 1;
            sum = b - sum;
        }
        return sum;
    }

    /// <summary>Adds the reverb of <paramref name="x"/> to it in place, at <paramref name="wet"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(float[] x, int rate, float room, float damping, float wet, float size = 1f)
    {
        var r = new Reverb(rate, room, damping, size);
        for (var i = 0; i < x.Length; i++) x[i] += r.Process(x[i]) * wet;
    }

    /// <summary>
    /// Reverb for a loop: the signal runs through twice and the second pass is kept, so the tail
    /// from the loop's end sounds over its start and the seam cannot be heard.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyLooped(float[] x, int rate, float room, float damping, float wet, float size = 1f)
    {
        var r = new Reverb(rate, room, damping, size);
        for (var i = 0; i < x.Length; i++) r.Process(x[i]);
        for (var i = 0; i < x.Length; i++) x[i] += r.Process(x[i]) * wet;
    }
}
