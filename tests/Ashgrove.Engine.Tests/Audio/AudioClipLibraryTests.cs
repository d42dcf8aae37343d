/*
 * Checks the clip library's lookup by name and the basic facts of a clip. A name can be registered
 * with a factory, which runs at the first Get, or added as a finished clip. Failed lookups give
 * null and an error in the log, not an exception, whereas a badly shaped clip throws when it is
 * constructed.
 */
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using static Ashgrove.Engine.Tests.Audio.AudioTestKit;

namespace Ashgrove.Engine.Tests.Audio;

public class AudioClipLibraryTests
{
    [Fact]
    public void Clips_are_built_once_on_first_use()
    {
        var lib = AudioClipLibrary.Of(new HeadlessHost().Runtime);
        var builds = 0;
        lib.Register("lazy", () => { builds++; return Constant("lazy", 0.1f); });
        Assert.Equal(0, builds);
        var a = lib.Get("lazy");
        var b = lib.Get("lazy");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_missing_name_logs_and_yields_null()
    {
        using var log = new LogCapture();
        var lib = AudioClipLibrary.Of(new HeadlessHost().Runtime);
        Assert.Null(lib.Get("no-such-sound-7731"));
        Assert.Null(lib.Get(null));
        Assert.False(lib.TryGet("no-such-sound-7731", out _));
        // The name was asked for twice, through Get and TryGet, but may be logged only once.
        Assert.Equal(1, log.Count("\"no-such-sound-7731\""));
    }

    [Fact]
    public void A_failing_factory_is_logged_once_and_a_duplicate_name_keeps_the_first()
    {
        using var log = new LogCapture();
        var lib = AudioClipLibrary.Of(new HeadlessHost().Runtime);
        lib.Register("broken-4411", () => throw new InvalidDataException("bad recipe"));
        Assert.Null(lib.Get("broken-4411"));
        // The second request must neither throw nor log again, so a sound requested repeatedly
        // does not flood the log.
        Assert.Null(lib.Get("broken-4411"));
        Assert.Equal(1, log.Count("\"broken-4411\" threw InvalidDataException"));

        var first = Constant("twice-4411", 0.1f);
        lib.Add(first);
        lib.Add(Constant("twice-4411", 0.2f));
        Assert.Same(first, lib.Get("twice-4411"));
        Assert.True(log.Contains("\"twice-4411\" is registered twice", LogLevel.Error));
        // A name whose factory failed still counts as registered, and the duplicate adds nothing:
        // the two names are broken-4411 and twice-4411.
        Assert.Equal(2, lib.Names.Count);
    }

    [Theory]
    [InlineData(3, 1000)]
    [InlineData(1, 10)]
    public void Bad_clip_shapes_fail_fast(int channels, int rate)
    {
        // Three samples divide evenly into either channel count, so the first case fails for its 3
        // channels and the second for its rate of 10.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[3], channels, rate));
    }

    [Fact]
    public void Clip_measures()
    {
        var clip = new AudioClip("st", [0.5f, -0.5f, 0.5f, -0.5f], 2, 1000);
        // Four interleaved samples in two channels make 2 frames, and 2 / 1000 gives 0.002 s. Peak
        // and RMS disregard the sign, so samples that average to zero still measure 0.5.
        Assert.Equal(2, clip.Frames);
        Assert.Equal(0.002f, clip.Length, 5);
        Assert.Equal(0.5f, clip.Peak());
        Assert.Equal(0.5f, clip.Rms(), 5);
    }
}
