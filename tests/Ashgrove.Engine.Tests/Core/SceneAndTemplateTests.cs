/*
 * Exercises the scene and template registries of a runtime built by a HeadlessHost. Both map a
 * name to a builder delegate that receives the runtime and returns a GameObject, so the tests
 * register small builders, ask for them by name and inspect the resulting scene. Failures come
 * back as null plus an Error line, which a LogCapture opened before the call picks up. Every test
 * builds its own host, so no registration carries over from one test to another.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.Engine.Tests.Core;

public class SceneAndTemplateTests
{
    [Fact]
    public void An_async_load_reports_rising_progress_then_swaps_scenes_keeping_survivors()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.Scenes.Register("Boot", r => new GameObject(r, "BootThing"));
        rt.Scenes.Register("MainScene", r => new GameObject(r, "MainThing"));
        rt.Scenes.Load("Boot");
        host.Step();
        // Made once Boot is loaded, so without DontDestroyOnLoad it would be due to go in the next
        // swap together with BootThing.
        var keeper = new GameObject(rt, "Keeper");
        keeper.DontDestroyOnLoad();
        Assert.NotNull(rt.Scene.Find("BootThing"));

        var load = rt.Scenes.LoadAsync("MainScene")!;
        var seen = new List<float>();
        // Progress is sampled once per host step. The cap of 20 samples turns a load that never
        // finishes into a failed assertion instead of an endless loop.
        while (!load.IsDone && seen.Count < 20) { host.Step(); seen.Add(load.Progress); }
        Assert.True(load.IsDone);
        Assert.Equal(1f, seen[^1]);
        // Pairs each sample with its successor. Equal neighbours pass, so progress may pause but
        // must not fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), string.Join(",", seen));
        // At least three steps are needed, so a load that completes at once would fail here.
        Assert.True(seen.Count > 2);
        Assert.Null(rt.Scene.Find("BootThing"));
        Assert.NotNull(rt.Scene.Find("MainThing"));
        Assert.Same(keeper, rt.Scene.Find("Keeper"));
        Assert.Equal("MainScene", rt.Scene.Name);
    }

    [Fact]
    public void An_unknown_scene_or_template_is_logged_and_yields_null()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.Null(host.Runtime.Scenes.Load("Nowhere"));
        Assert.Null(host.Runtime.Templates.Instantiate("Zombie/99999"));
        Assert.Null(host.Runtime.Templates.Load("../../etc/passwd"));
        Assert.True(log.Contains("no template named \"Zombie/99999\"", LogLevel.Error));
        Assert.True(log.Contains("no scene named \"Nowhere\"", LogLevel.Error));
    }

    [Fact]
    public void Templates_build_a_fresh_object_each_time_under_the_given_parent()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        // Counts builder runs, which shows that the second Instantiate calls the builder again and
        // does not hand back the first object.
        var built = 0;
        rt.Templates.Register("Zombie/10001", r => { built++; return new GameObject(r, "Zombie"); });
        var parent = new GameObject(rt, "Pool").Transform;
        var a = rt.Templates.Instantiate("Zombie/10001", parent)!;
        var b = rt.Templates.Instantiate("Zombie/10001")!;
        Assert.NotSame(a, b);
        Assert.Equal(2, built);
        Assert.Same(parent, a.Transform.Parent);
        Assert.Null(b.Transform.Parent);
    }

    [Fact]
    public void A_throwing_template_is_logged_and_yields_null()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        // The builder's exception must not escape Instantiate; its message has to turn up in the
        // Error log.
        host.Runtime.Templates.Register("Broken", _ => throw new InvalidDataException("no mesh"));
        Assert.Null(host.Runtime.Templates.Instantiate("Broken"));
        Assert.True(log.Contains("no mesh", LogLevel.Error));
    }

    [Fact]
    public void Registering_if_missing_keeps_a_template_already_given_and_fills_a_missing_one()
    {
        var rt = new HeadlessHost().Runtime;
        rt.Templates.Register("UI/Panel", r => new GameObject(r, "Own"));
        rt.Templates.RegisterIfMissing("UI/Panel", r => new GameObject(r, "Default"));
        rt.Templates.RegisterIfMissing("UI/Other", r => new GameObject(r, "Default"));
        // The name given by each builder tells which registration won: "Own" survives the later
        // default, while the free key takes the default.
        Assert.Equal("Own", rt.Templates.Instantiate("UI/Panel")!.Name);
        Assert.Equal("Default", rt.Templates.Instantiate("UI/Other")!.Name);
    }
}
