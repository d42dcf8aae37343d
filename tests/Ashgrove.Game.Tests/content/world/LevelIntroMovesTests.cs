/*
 * Samples the opening camera flights of the built-in levels at chosen times and compares them with
 * the opening view that LevelShots derives from the same level config.
 */
using System.Numerics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.World;

namespace Ashgrove.Game.Tests.Content.World;

public sealed class LevelIntroMovesTests
{
    static readonly DataAssetsManager2 Levels = ConfigTables.LoadBuiltIn().dataAssetsManager2!;

    [Fact]
    public void Each_chapter_opens_with_a_flight_that_lands_on_the_opening_view()
    {
        // Names the chapter openings outright, because the loop below would pass on an empty list.
        foreach (var n in new[] { 1, 11, 21 }) Assert.True(LevelIntroMoves.Has(n));
        foreach (var n in LevelIntroMoves.Levels)
        {
            var cfg = Levels.GetLevelCfg(n)!;
            var move = LevelIntroMoves.For(n, cfg)!;
            Assert.Equal("Level" + n, move.StateName);
            var (eye, view) = LevelShots.OpeningView(cfg);
            // Sampling a second past the end checks that the flight holds its last pose instead of
            // running on.
            var (end, endRotation) = move.Sample(move.Duration + 1);
            Assert.Equal(eye, end);
            // For unit quaternions the dot product is the cosine of half the angle between them,
            // so 0.9999 allows about 1.6 degrees.
            Assert.True(Quaternion.Dot(view, endRotation) > 0.9999f);
            var (start, _) = move.Sample(0);
            Assert.True(start.Y > eye.Y + 10, $"level {n}'s flight should start high above the player");
        }
    }

    [Fact]
    public void Levels_without_a_flight_have_none_and_flights_move_smoothly()
    {
        Assert.Null(LevelIntroMoves.For(2, Levels.GetLevelCfg(2)!));
        var move = LevelIntroMoves.For(1, Levels.GetLevelCfg(1)!)!;
        var last = move.Sample(0).Position;
        // Starts at 0.05 because last already holds the sample at 0. A limit of 5 per step allows
        // 100 units a second.
        for (var t = 0.05f; t <= move.Duration; t += 0.05f)
        {
            var p = move.Sample(t).Position;
            // No jump between frames a twentieth of a second apart.
            Assert.True(Vector3.Distance(p, last) < 5f, $"the flight jumps at {t:F2} s");
            last = p;
        }
    }
}
