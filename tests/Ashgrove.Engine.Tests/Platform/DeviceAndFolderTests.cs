/*
 * Covers what the engine learns from its surroundings: the data folder, the clocks, the device
 * facts and the handing of web addresses to a browser. The tests feed most of these in through
 * arguments and delegates, such as a dictionary for environment variables, a settable network
 * state or a list that records opened addresses, so results do not hang on the machine. No browser
 * is started: the launcher is asked for its start info and nothing runs it. Two tests depend on
 * the operating system and return early elsewhere, which counts as a pass with nothing checked.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;

namespace Ashgrove.Engine.Tests.Platform;

public class DeviceAndFolderTests
{
    [Theory]
    [InlineData("/x/data", null, null, "/x/data")]                          // --data-dir wins
    [InlineData(null, "/home/u", "/home/u/xdg", "/home/u/xdg/Ashgrove")]
    [InlineData(null, "/home/u", null, "/home/u/.local/share/Ashgrove")]
    [InlineData(null, "/home/u", "relative/xdg", "/home/u/.local/share/Ashgrove")] // a relative XDG folder is ignored
    public void DataFolderFollowsTheFlagThenXdgThenHome(string? flag, string? home, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the Linux rules; other systems have their own folders
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };
        // The lookup goes through the dictionary, so the real HOME of the test process has no
        // effect. GetValueOrDefault returns null for a name that is not there, as an unset
        // variable would.
        var folder = DataFolder.Resolve(flag, name => env.GetValueOrDefault(name));
        Assert.Equal(expected, folder.Path);
    }

    [Theory]
    [InlineData("Preferences.sqlite", true)]
    [InlineData("Level.json", true)]
    [InlineData("../Preferences.sqlite", false)]
    [InlineData("a/b.json", false)]
    [InlineData("..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void DataFolderHandsOutOnlyPlainNames(string name, bool allowed)
    {
        var folder = new DataFolder("/tmp/ashgrove-names");
        // The expected path is built from folder.Path, so the check holds whatever form the
        // constructor gives the folder. A refused name throws instead of being trimmed to
        // something usable.
        if (allowed) Assert.Equal(Path.Combine(folder.Path, name), folder.PathOf(name));
        else Assert.Throws<ArgumentException>(() => folder.PathOf(name));
    }

    [Fact]
    public void ManualClockMovesOnlyWhenTold()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 31, 23, 59, 0), TimeSpan.FromHours(8));
        // 23:59 at eight hours ahead is 15:59 UTC. DateTime equality ignores Kind, which is why
        // Kind gets its own check.
        Assert.Equal(new DateTime(2026, 1, 31, 15, 59, 0), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        // Two minutes carry 31 January 23:59 over the month end to 1 February 00:01, while the
        // monotonic count goes from 0 to 120.
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(new DateTime(2026, 2, 1, 0, 1, 0), clock.Now);
        Assert.Equal(120, clock.MonotonicSeconds);
        clock.SetNow(new DateTime(2025, 6, 1));            // the user turns the clock back
        Assert.Equal(120, clock.MonotonicSeconds);          // durations do not jump
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromSeconds(-1)));

        var real = SystemClock.Instance;
        var a = real.MonotonicSeconds;
        // Equality is allowed because two reads in a row can fall on the same tick.
        Assert.True(real.MonotonicSeconds >= a);
    }

    [Fact]
    public void DeviceInfoTakesTheLanguageFlagAndTheRuntimeScreen()
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenWidth = 1920;
        host.Runtime.ScreenHeight = 1080;
        var net = new FixedNetworkReachability(false);
        var device = new DeviceInfo("zh-TW", net, host.Runtime, "1.2.3");
        Assert.Equal("zh-TW", device.Language);
        Assert.Equal("1.2.3", device.AppVersion);
        Assert.Equal(1920, device.ScreenWidth);
        Assert.Equal(1080, device.ScreenHeight);
        Assert.False(device.IsNetworkReachable);
        // Flipping the state after construction shows that DeviceInfo asks the network object on
        // each read and does not keep the first answer.
        net.IsReachable = true;
        Assert.True(device.IsNetworkReachable);
        // Without arguments the values depend on the machine and the build, so the test can only
        // ask that they are not empty.
        Assert.False(string.IsNullOrEmpty(new DeviceInfo().Language));
        Assert.False(string.IsNullOrEmpty(new DeviceInfo().AppVersion));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/store?id=1&x=;rm -rf", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheBrowser(string url, bool opened)
    {
        var handed = new List<string>();
        using var capture = new LogCapture();
        // The delegate records the address and reports success, so a false result from OpenUrl
        // must come from the address check that precedes it. The count below confirms that a
        // refused address never got this far.
        var device = new DeviceInfo("en", new FixedNetworkReachability(true), openUrl: u => { handed.Add(u); return true; });
        Assert.Equal(opened, device.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, handed.Count);
        // The launcher applies the same rule on its own and answers null for a refused address, so
        // calling it directly does not get round the check.
        Assert.Equal(opened, BrowserLauncher.StartInfoFor(url) is not null);
        if (!opened) Assert.True(capture.Contains("is not an http or https address", LogLevel.Warning));
    }

    [Fact]
    public void BrowserGetsTheAddressAsOneArgumentWithoutAShell()
    {
        if (OperatingSystem.IsWindows()) return; // Windows hands the address to the shell's URL handler
        var psi = BrowserLauncher.StartInfoFor("https://example.org/a b;echo x")!;
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The space is escaped as %20 and the semicolon stays. As one ArgumentList entry with no
        // shell involved, the text after the semicolon cannot become a second command.
        Assert.Equal(["https://example.org/a%20b;echo%20x"], psi.ArgumentList);
    }
}
