/*
 * Composes background music in code. Render walks the chord list one bar at a time, works out the
 * bar's root and four chord tones, and passes them to Drums, BassLine, Arpeggio and Melody, which
 * choose the steps and leave the sound to MusicInstruments. Every part adds into one shared
 * buffer, so parts mix by summing, and they draw from one shared random source, so reordering
 * calls changes what later parts receive. Wrapping, trimming, reverb, drive and levelling run
 * once, after the last bar.
 */
using System.Runtime.CompilerServices;
using static Ashgrove.Game.Content.Sounds.MusicInstruments;

namespace Ashgrove.Game.Content.Sounds;

enum DrumStyle { None, Soft, Pulse, Rock, Half, Boss }
/// <summary>
/// None matches no case in BassLine, so the part stays silent; ArpStyle.None works the same way in
/// Arpeggio.
/// </summary>
enum BassStyle { None, Roots, Eighths, Gallop }
enum ArpStyle { None, Up, Ostinato }

/// <summary>A chord of a bar: its root in semitones above the key's tonic, and whether it is minor.</summary>
readonly record struct Chord(int Root, bool Minor)
{
    public static Chord Min(int root) => new(root, true);
    public static Chord Maj(int root) => new(root, false);
}

/// <summary>What a music loop is made of. <see cref="Tonic"/> is a MIDI note in the bass octave.</summary>
sealed record TrackSpec(float Bpm, int Tonic, Chord[] Chords, DrumStyle Drums, BassStyle Bass, ArpStyle Arp,
    bool Pad = true, float PadBrightness = 1f, bool Bells = false, bool Lead = false, bool Stabs = false, bool Drone = false, float Room = 0.6f);

/// <summary>
/// Renders a <see cref="TrackSpec"/> into a seamless mono loop at the music rate: a bar per chord,
/// the parts placed on a sixteenth grid, note tails that run past the end wrapped onto the start,
/// and the reverb run over the loop twice so its tail crosses the seam too.
/// </summary>
static class MusicComposer
{
    const int Rate = Dsp.MusicRate;
    /// <summary>
    /// Seconds of overhang kept for ringing notes; instruments stop at the buffer's end, so longer
    /// tails are cut. The wrap folds the overhang back only once, so a loop has to last at least
    /// this long.
    /// </summary>
    const float Tail = 3f;
    public const float MusicRms = 0.125f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(TrackSpec spec, SynthRandom rng)
    {
        var beat = 60f / spec.Bpm;
        var bar = beat * 4;
        var s16 = beat / 4;
        var bars = spec.Chords.Length;
        // Rounded once for the whole loop, so no error builds up bar by bar. At 96 BPM a beat is
        // 0.625 s and a bar 2.5 s, so eight bars make 20 s.
        var loopFrames = (int)MathF.Round(bars * bar * Rate);
        var x = new float[loopFrames + Dsp.At(Tail, Rate)];
        // Drawn once before the bars so that the melody keeps its shape; it uses up random numbers
        // even when no melody plays.
        var motif = Motif(rng);
        Span<int> chord = stackalloc int[4];

        if (spec.Drone) Drone(x, loopFrames, spec.Tonic - 12, 0.22f);
        for (var b = 0; b < bars; b++)
        {
            var t0 = b * bar;
            var c = spec.Chords[b];
            var root = spec.Tonic + c.Root;
            // Root, third, fifth and octave, starting an octave above the bass. With tonic 45,
            // Maj(8) has root 53 and tones 65, 69, 72 and 77.
            chord[0] = root + 12;
            chord[1] = root + 12 + (c.Minor ? 3 : 4);
            chord[2] = root + 19;
            chord[3] = root + 24;
            var secondHalf = b >= bars / 2;

            if (spec.Pad) Pad(x, t0, bar - 0.05f, chord[..3], 0.32f, 900 * spec.PadBrightness, rng);
            Drums(x, spec.Drums, t0, s16, b, rng);
            BassLine(x, spec.Bass, t0, s16, root, beat);
            Arpeggio(x, spec.Arp, t0, s16, chord, rng, spec.Drums == DrumStyle.None ? 0.16f : 0.12f);
            if (spec.Stabs)
            {
                // Root and fifth without the third, so the stab fits minor and major chords alike.
                Pad(x, t0, s16 * 1.5f, [root + 12, root + 19], 0.28f, 2600, rng);
                Pad(x, t0 + s16 * 6, s16 * 1.5f, [root + 12, root + 19], 0.22f, 2600, rng);
            }
            // Bells play in every bar, while the lead waits for the second half: bar 8 of 16.
            if (spec.Bells || (spec.Lead && secondHalf))
                Melody(x, spec.Bells, t0, s16, chord, motif, b, rng);
        }
        // Wrap the overhang (tails of the last notes) onto the start.
        for (var i = loopFrames; i < x.Length; i++) x[i - loopFrames] += x[i];
        // Trimmed only after the wrap, or the tails would be lost, and before the looped reverb,
        // which needs the exact loop length.
        Array.Resize(ref x, loopFrames);
        Dsp.DcBlock(x, Rate);
        Reverb.ApplyLooped(x, Rate, spec.Room, 0.5f, 0.35f, 1.2f);
        Dsp.Drive(x, 1.4f);
        // Music sits under the effects: about -18 dBFS RMS, peaks kept below 0.8.
        Dsp.NormalizeRms(x, MusicRms, 0.8f);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Drums(float[] x, DrumStyle style, float t0, float s16, int bar, SynthRandom rng)
    {
        if (style == DrumStyle.None) return;
        for (var step = 0; step < 16; step++)
        {
            var t = t0 + step * s16;
            switch (style)
            {
                case DrumStyle.Soft:
                    if (step is 0 or 8) Kick(x, t, 0.5f);
                    if (step % 4 == 2) Hat(x, t, 0.08f, rng);
                    break;
                case DrumStyle.Pulse:
                    if (step % 4 == 0) Kick(x, t, 0.55f);
                    if (step % 4 == 2) Hat(x, t, 0.1f, rng);
                    break;
                case DrumStyle.Rock:
                    // Odd bars get an extra kick on step 14, leading into the next bar.
                    if (step is 0 or 6 or 8 || (bar % 2 == 1 && step == 14)) Kick(x, t, 0.75f);
                    if (step is 4 or 12) Snare(x, t, 0.45f, rng);
                    if (step % 2 == 0) Hat(x, t, step % 4 == 0 ? 0.12f : 0.08f, rng);
                    break;
                case DrumStyle.Half:
                    if (step is 0 or 10) Kick(x, t, 0.7f);
                    if (step == 8) Snare(x, t, 0.45f, rng);
                    if (step % 2 == 0) Hat(x, t, 0.07f, rng, 0.04f);
                    break;
                case DrumStyle.Boss:
                    if (step % 4 == 0 || step % 4 == 3) Kick(x, t, 0.7f);
                    if (step is 4 or 12) Snare(x, t, 0.5f, rng);
                    // Every fourth bar ends in a falling fill: 120, 105, 90, then 75 Hz.
                    if (bar % 4 == 3 && step >= 12) Tom(x, t, 0.45f, 120 - (step - 12) * 15);
                    if (step % 2 == 0) Hat(x, t, 0.1f, rng);
                    break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BassLine(float[] x, BassStyle style, float t0, float s16, int root, float beat)
    {
        switch (style)
        {
            case BassStyle.Roots:
                Bass(x, t0, beat * 2 - 0.05f, root, 0.4f, 0.5f);
                Bass(x, t0 + beat * 2, beat * 2 - 0.05f, root + 7, 0.35f, 0.5f);
                break;
            case BassStyle.Eighths:
                // The last eighth jumps an octave, and notes on the beat are louder than those
                // between.
                for (var e = 0; e < 8; e++) Bass(x, t0 + e * 2 * s16, s16 * 1.6f, e == 7 ? root + 12 : root, e % 2 == 0 ? 0.42f : 0.34f);
                break;
            case BassStyle.Gallop:
                // Skipping steps 1, 5, 9 and 13 leaves one long and two short notes per beat;
                // steps 12 and 14 rise an octave.
                for (var step = 0; step < 16; step++)
                    if (step % 4 != 1) Bass(x, t0 + step * s16, s16 * 0.85f, step >= 12 && step % 2 == 0 ? root + 12 : root, 0.38f, 1.2f);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Arpeggio(float[] x, ArpStyle style, float t0, float s16, ReadOnlySpan<int> chord, SynthRandom rng, float amp)
    {
        switch (style)
        {
            case ArpStyle.Up:
                for (var e = 0; e < 8; e++) Pluck(x, t0 + e * 2 * s16, chord[e % 4] + 12, amp, 0.35f, rng);
                break;
            case ArpStyle.Ostinato:
                // Entries index the chord tones, so they must stay within 0 to 3.
                ReadOnlySpan<int> pattern = [0, 0, 2, 0, 1, 0, 3, 2, 0, 0, 2, 0, 1, 2, 3, 1];
                for (var step = 0; step < 16; step++) Pluck(x, t0 + step * s16, chord[pattern[step]], amp * (step % 4 == 0 ? 1f : 0.7f), 0.22f, rng, 0.3f);
                break;
        }
    }

    /// <summary>A two-bar rhythm (sixteenth steps) with chord-tone degrees: the melody follows the chords, repeating its shape.</summary>
    static (int Step, int Degree, int Len)[] Motif(SynthRandom rng)
    {
        var notes = new List<(int, int, int)>();
        var step = 0;
        ReadOnlySpan<int> lengths = [2, 4, 4, 6, 8];
        while (step < 32)
        {
            var len = lengths[rng.Int(0, lengths.Length)];
            // A failed draw leaves a rest, yet the step still advances. The last note's length may
            // pass step 32, since only its start is placed on the grid.
            if (rng.Value() < 0.8f) notes.Add((step, rng.Int(0, 4), len));
            step += len;
        }
        return [.. notes];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Melody(float[] x, bool bells, float t0, float s16, ReadOnlySpan<int> chord, (int Step, int Degree, int Len)[] motif, int bar, SynthRandom rng)
    {
        var half = bar % 2;
        foreach (var (step, degree, len) in motif)
        {
            // Even bars play steps 0 to 15 and odd bars 16 to 31, so motif step 22 sounds on step
            // 6 of an odd bar.
            if (step / 16 != half) continue;
            var t = t0 + (step % 16) * s16;
            var note = chord[degree] + 12;
            // Length sets only the ring time: 8 steps give a bell 0.9 and a pluck 0.57. Bells win
            // if a track also asks for a lead.
            if (bells) Bell(x, t, note, 0.18f, 0.5f + len * 0.05f);
            else Pluck(x, t, note, 0.2f, 0.25f + len * 0.04f, rng, 0.8f);
        }
    }
}
