/*
 * Checks how spawn points turn their entries into zombies over time: delays and intervals, kind
 * and wave, pace drawn from weights, and the pause when a kind is first met. Most tests start a
 * level with one or two points, step the host for some seconds and inspect the manager's zombie
 * list. The last class covers the authoring component, which works out its own time and name and
 * converts itself into the wave record.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Tests.Enemies;

public class ZombieSpawnTests
{
    /// <summary>Seconds after the wave start at which each zombie of the point came.</summary>
    static List<float> SpawnTimes(ZombieFixture f, float seconds)
    {
        var times = new List<float>();
        var seen = 0;
        var frames = (int)(seconds / f.Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            f.Steps(1);
            // A loop rather than a single check, so that several zombies arriving in one frame
            // each get their own time.
            while (f.Mgr.zombieList.Count > seen)
            {
                seen++;
                times.Add((i + 1) * f.Host.FrameTime);
            }
        }
        return times;
    }

    [Fact]
    public void Entries_wait_their_own_delay_after_the_previous_entry_and_space_their_zombies_by_the_interval()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level(waves: [ZombieFixture.Point(1, new Vector3(0, 0, 20), null, ZombieFixture.Entry(2, 3, 1), ZombieFixture.Entry(4, 1, 1))]));
        var times = SpawnTimes(f, 10);
        Assert.Equal(4, times.Count);
        // The first entry waits 2 and spaces three zombies by 1, giving 2, 3 and 4; the second
        // waits 4 from the last of those, giving 8.
        float[] expected = [2, 3, 4, 8];
        for (var i = 0; i < 4; i++) Assert.InRange(times[i], expected[i] - 0.02f, expected[i] + 0.1f);
    }

    [Fact]
    public void Spawned_zombies_carry_their_wave_a_common_kind_and_the_point_leaves_after_its_last_entry()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level(waves: [ZombieFixture.Point(1, new Vector3(3, 0, 20), null, ZombieFixture.Entry(0, 2, 1))]));
        f.Seconds(2.5f);
        Assert.Equal(2, f.Mgr.zombieList.Count);
        var common = f.Game.zombieCharacterAssets!.GetNormalZombieID();
        foreach (var z in f.Mgr.zombieList)
        {
            Assert.Equal(1, z.inWave);
            Assert.Contains(z.Name, common);
        }
        // Both zombies are still alive here, so the answer depends on the spawn points left in the
        // wave and not on living zombies.
        Assert.False(f.Waves.CurWaveExist());
    }

    /// <summary>
    /// Weights run from slow walk at index 0 to fast run at index 3, and the bag lists the fastest
    /// first, each type as often as its weight: 0, 0, 2, 1 gives one HightRun and two LowRun. A
    /// null list, a sum of zero or a length other than four, such as 1, 1, 1, gives a single
    /// LowWalk.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 2, 1 }, new[] { MoveType.HightRun, MoveType.LowRun, MoveType.LowRun })]
    [InlineData(new[] { 1, 1, 1 }, new[] { MoveType.LowWalk })]
    [InlineData(new[] { 2, 1, 0, 0 }, new[] { MoveType.HightWalk, MoveType.LowWalk, MoveType.LowWalk })]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { MoveType.LowWalk })]
    [InlineData(null, new[] { MoveType.LowWalk })]
    public void Move_type_bag_follows_the_weights(int[]? weights, MoveType[] bag)
    {
        using var log = new LogCapture();
        Assert.Equal(bag, ZombieSpawnPoint.ZombieMoveType(weights));
    }

    /// <summary>
    /// The slow walk's own weight is 0 here, so slow walkers can only come from the fallback for a
    /// list that is not four long.
    /// </summary>
    [Fact]
    public void A_bag_of_three_weights_spawns_only_slow_walkers()
    {
        var f = new ZombieFixture();
        f.Start(ZombieFixture.Level(waves: [ZombieFixture.Point(1, new Vector3(0, 0, 20), [0, 5, 5], ZombieFixture.Entry(0, 6, 0))]));
        f.Seconds(3.5f);
        Assert.Equal(6, f.Mgr.zombieList.Count);
        Assert.All(f.Mgr.zombieList, z => Assert.StartsWith("walk_low", z.runName));
    }

    [Fact]
    public void A_named_kind_spawns_itself_and_an_empty_batch_list_ends_its_point_at_once()
    {
        using var log = new LogCapture();
        var f = new ZombieFixture();
        var empty = ZombieFixture.Point(1, new Vector3(5, 0, 20), null);
        f.Start(ZombieFixture.Level(waves: [empty, ZombieFixture.Point(1, new Vector3(0, 0, 20), null, ZombieFixture.Entry(0, 2, 1, 20002))]));
        f.Seconds(0.5f);
        // The second zombie is due after 1 second, so at half a second just one is out; the
        // captured log explains a failure.
        Assert.True(f.Mgr.zombieList.Count == 1, string.Join("\n", log.Lines));
        Assert.Equal("20002", f.Mgr.zombieList[0].Name);
        // Two points were given for wave 1, and the one without entries has already been removed.
        Assert.Single(f.Waves.zombieSpawnPointDic[1]);
    }

    /// <summary>
    /// Init does nothing, so the panel never resumes the match by itself and the test decides when
    /// the pause ends.
    /// </summary>
    sealed class FirstSightPanel : Behaviour, Ashgrove.Game.MatchFlow.IUnlockZombiePanel
    {
        public void Init(ZombieCharacter character, string zombieID, Vector3 popupInfo) { }
    }

    [Fact]
    public void A_kind_seen_for_the_first_time_stands_still_behind_its_panel_until_the_match_resumes()
    {
        var f = new ZombieFixture();
        f.Runtime.Templates.Register(Ashgrove.Game.MatchFlow.GameMgr.UnlockZombiePanelTemplate,
            rt => { var g = new GameObject(rt, "UnlockZombiePanel"); g.AddComponent<FirstSightPanel>(); return g; });
        f.Match.Hud.PanelRoot = new GameObject(f.Runtime, "HUD").Transform;
        f.Start(ZombieFixture.Level(waves: [ZombieFixture.Point(1, new Vector3(0, 0, 20), null, ZombieFixture.Entry(0, 1, 1, 20001))]));
        f.Seconds(1.5f);
        var z = Assert.Single(f.Mgr.zombieList);
        Assert.Equal(GameState.Pause, f.Game.gameState);
        Assert.True(z.Pause);
        var at = z.Transform.Position;
        // The host keeps stepping while the match is paused, so standing still has to come from
        // the zombie's own pause.
        f.Seconds(4);
        Assert.True(Vector3.Distance(at, z.Transform.Position) < 0.05f, $"moved from {at} to {z.Transform.Position} behind the panel");

        f.Game.OnResume();
        f.Seconds(4);
        Assert.False(z.Pause);
        Assert.True(Vector3.Distance(at, z.Transform.Position) > 0.5f, "the zombie never went on after the panel");
    }
}

public class ZombieSpawnPointEditorTests
{
    [Fact]
    public void The_authoring_point_sums_its_run_time_names_itself_and_becomes_a_wave_record()
    {
        var host = new Ashgrove.Engine.Hosting.HeadlessHost();
        var go = new GameObject(host.Runtime, "p");
        // The object is inactive while the component is added and filled in, so its start-up work
        // sees the finished wave and entries once it is switched on.
        go.SetActive(false);
        var e = go.AddComponent<ZombieSpawnPointEditor>();
        e.wave = 2;
        e.spawnInfos = [ZombieFixture.Entry(2, 3, 1), ZombieFixture.Entry(4, 1, 5)];
        go.SetActive(true);
        // That is 2 for the first delay, 2 for the two gaps between three zombies, and 4 for the
        // second delay; the interval of 5 adds nothing for a single zombie.
        Assert.Equal(8, e.time);
        Assert.Equal("2Wave2", go.Name);
        e.spawnInfos = [];
        // Called by hand because assigning the entries does not refresh the name; with an empty
        // list the name loses its suffix.
        e.OnValidate();
        Assert.Equal("2Wave", go.Name);
        var info = e.ToWaveInfo();
        Assert.Equal(2, info.wave);
        // The test sets no weights, so equal ones for all four move types are what an untouched
        // point passes on.
        Assert.Equal([1, 1, 1, 1], info.MoveWeight!);
    }
}
