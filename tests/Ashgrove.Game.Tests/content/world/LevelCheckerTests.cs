/*
 * Runs LevelChecker over the built-in levels and over tables broken on purpose, then searches the
 * problem messages it returns. The checker works on the shared city's navigation mesh, with the
 * weather count and the zombie ids taken from the config tables. Each broken level is parsed anew
 * by FreshLevel, changed in one way and checked in a small table of its own. The expected texts
 * are pieces of the checker's messages, so rewording a message means changing the inline data too.
 */
using System.Numerics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.World;

namespace Ashgrove.Game.Tests.Content.World;

[Collection(CityCollection.Name)]
public sealed class LevelCheckerTests(CityFixture city)
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, so treat it as read-only; an edit here
    /// would carry over into other cases.
    /// </summary>
    static readonly ConfigTables Tables = ConfigTables.LoadBuiltIn();

    /// <summary>
    /// Call this inside the test that runs the check, because it also makes the city's runtime
    /// current there.
    /// </summary>
    LevelChecker Checker()
    {
        city.Use();
        var kinds = Tables.zombieCharacterAssets!.zombieCharacters!.Select(z => z.ID!);
        return new LevelChecker(city.Nav, Tables.weatherAssets!.Count, kinds);
    }

    [Fact]
    public void The_built_in_levels_pass_every_check()
    {
        var problems = Checker().Check(Tables.dataAssetsManager2!);
        // Joining the messages shows all problems at once when the check fails, not just a count.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Pins the highest level number, since a table that had lost its last levels could still
        // come through without a problem.
        Assert.Equal(30, Tables.dataAssetsManager2!.GetMaxLevelCfg());
    }

    /// <summary>A copy of the real level 1, broken one way, must fail with that way named.</summary>
    [Theory]
    [InlineData("outside", "outside the city")]
    [InlineData("pitch", "degrees down")]
    [InlineData("spawnInWall", "not on the navigation mesh")]
    [InlineData("hiddenSpawn", "cannot see")]
    [InlineData("threeStars", "3 star conditions")]
    [InlineData("headshotTooMany", "head-shot star asks for")]
    [InlineData("runAwayOverLimit", "defend point holds")]
    [InlineData("weather", "weather 99")]
    [InlineData("music", "not a known track")]
    [InlineData("armed", "ArmamentInfo must be empty")]
    [InlineData("noZombies", "has no zombie")]
    [InlineData("vehicleWithoutGoal", "helicopter but has no civilian or defend point")]
    [InlineData("weights", "four move weights")]
    [InlineData("kind", "has no character row")]
    [InlineData("civilian", "is not a civilian template")]
    [InlineData("unreachableCivilianPoint", "cannot walk from")]
    [InlineData("bossHiddenByTheRoof", "cannot see its head")]
    [InlineData("bossOutOfReach", "out of its reach")]
    public void A_broken_level_fails_with_its_number_and_the_fault(string fault, string expected)
    {
        var cfg = FreshLevel(1);
        // The cases edit wave while the checker reads it through cfg, which works only as long as
        // the wave type is a class and not a struct.
        var wave = cfg.ZombieWaveInfos!.zombieWaveInfos![0];
        // There is no default case. A fault name that matches nothing leaves the level sound, and
        // the final assertion then fails for want of the expected message.
        switch (fault)
        {
            case "outside": cfg.CameraPosAndRot![0] = new Vector3(5000, 5, 0); break;
            // A pitch of 290 degrees is the same turn as -70.
            case "pitch": cfg.CameraPosAndRot![1] = new Vector3(290, 180, 0); break;
            // Inside a building beside the avenue.
            case "spawnInWall": wave.position = new Vector3(-22, 0, 120); break;
            // Behind the buildings, on the next street west.
            case "hiddenSpawn": wave.position = new Vector3(-150, 0, 120); break;
            case "threeStars": cfg.StarCondition = new StarCondition { fullBlood = true, headshoot = true, headshootCount = 1, explosionDie = true, explosionDieCount = 1 }; break;
            case "headshotTooMany": cfg.StarCondition = new StarCondition { headshoot = true, headshootCount = 500 }; break;
            // The star's count of 3 has to exceed the defend point's 2. The defend point is set
            // here as well because the star is measured against it.
            case "runAwayOverLimit":
                cfg.DefendPoint = new DefendInfo { Position = new Vector3(0, 0, 200), RunAwayCount = 2 };
                cfg.StarCondition = new StarCondition { runAway = true, runAwayCount = 3 };
                break;
            case "weather": cfg.Weather = 99; break;
            case "music": cfg.GameMusic = "NoSuchTrack"; break;
            case "armed": cfg.ArmamentInfo = [new ArmamentInfo { ArmamentID = "1" }]; break;
            // Waves and single entries are both emptied, so that neither can still supply a
            // zombie.
            case "noZombies": cfg.ZombieWaveInfos!.zombieWaveInfos = []; cfg.ZombieInfos!.zombieInfos = []; break;
            // Depends on level 1 having neither a civilian nor a defend point in the table; giving
            // it one would stop this case from reporting.
            case "vehicleWithoutGoal": cfg.HasVehicles = true; break;
            case "weights": wave.MoveWeight = [0, 0, 0]; break;
            case "kind": cfg.ZombieInfos!.zombieInfos![0].ZombieID = "99999"; break;
            case "civilian": cfg.NPCInfos!.NPCInfo = [new NPCInfo { NPCID = "nobody", NPCPosition = new Vector3(0, 0, 150), NPCPointInfos = [] }]; break;
            case "unreachableCivilianPoint":
                // Into the walled courtyard of a block: no street leads there.
                cfg.NPCInfos!.NPCInfo = [new NPCInfo { NPCID = "40001", NPCPosition = new Vector3(0, 0, 150), NPCPointInfos = [new NPCPointInfo { MovePosition = new Vector3(-75, 0, 175) }] }];
                break;
            // Up the street toward the bus roof: it stops at the bus's front, under the roof's edge.
            case "bossHiddenByTheRoof": cfg.BossInfos = Boss(new Vector3(0, 0, 150)); break;
            case "bossOutOfReach":
                // The player on the roof of a block, far from any street the boss can walk.
                cfg.CameraPosAndRot![0] = new Vector3(-22, 8, 120);
                cfg.BossInfos = Boss(new Vector3(0, 0, 150));
                break;
        }
        var table = new DataAssetsManager2 { levelCfgs = [cfg], chapterInfo = [new ChapterInfo { chapter = 1, needStar = 0 }] };
        var problems = Checker().Check(table);
        // One message must meet both conditions. The colon matters: "Level 1:" does not match a
        // message about level 11. Other problems may be reported alongside without failing the
        // test.
        Assert.Contains(problems, p => p.StartsWith("Level 1:") && p.Contains(expected));
    }

    [Fact]
    public void Chapter_gates_that_cannot_be_met_are_reported()
    {
        var levels = Tables.dataAssetsManager2!;
        // One table carries three faults: chapter 2 first asks for 31 stars, then appears a second
        // time, and chapter 3 has no row. The level list is the shared one, not a copy, so it must
        // not be changed here.
        var table = new DataAssetsManager2
        {
            levelCfgs = levels.levelCfgs,
            chapterInfo = [new ChapterInfo { chapter = 1, needStar = 0 }, new ChapterInfo { chapter = 2, needStar = 31 }, new ChapterInfo { chapter = 2, needStar = 5 }],
        };
        var problems = Checker().Check(table);
        Assert.Contains(problems, p => p.Contains("chapter 2 needs 31 stars"));
        Assert.Contains(problems, p => p.Contains("chapter 2 is listed twice"));
        Assert.Contains(problems, p => p.Contains("chapter 3 has no star requirement"));
    }

    /// <summary>
    /// Both boss cases use the same boss at the same spot on the street; "bossOutOfReach" differs
    /// by moving the camera.
    /// </summary>
    static BossInfos Boss(Vector3 at) => new() { bossInfos = [new BossInfo { id = "30001", position = at, birthInWave = 1, birthTime = 1 }] };

    /// <summary>A fresh copy of a built-in level, read again from the table text, to break at will.</summary>
    static LevelCfg2 FreshLevel(int n)
    {
        // The 1 picks the table, not the level, and the cast below relies on it being the level
        // table. The parser's error becomes the failure message.
        Assert.True(ConfigTables.TryParse(1, ConfigTables.ReadBuiltInText(1), out var table, out var error), error);
        return ((DataAssetsManager2)table!).GetLevelCfg(n)!;
    }
}
