/*
 * Checks tweens and sequences against a headless host whose clock moves 0.05 s a step, so a number
 * of steps is an exact stretch of game time: 10 steps are 0.5 s. Each test builds its own host and
 * coin through Setup, starts tweens, steps the host and compares the coin's transform with the
 * value worked out by hand. Completion callbacks feed a counter or a log, which shows that they
 * ran once, in order or not at all. The count in the runtime's TweenSystem shows whether finished
 * or orphaned tweens were dropped.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Tweening;
using Ashgrove.Engine.UI;

namespace Ashgrove.Engine.Tests.Tweening;

public class TweenTests
{
    static (HeadlessHost Host, GameObject Coin) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var coin = new GameObject(host.Runtime, "Gold");
        return (host, coin);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void A_move_follows_its_ease_and_lands_exactly(Ease ease, float halfway)
    {
        // At 0.5 s of a 1 s move to x = 10, OutQuad has covered 0.75 of the way, so x is 7.5. The
        // five steps past the end would expose a second callback.
        var (host, coin) = Setup();
        var done = 0;
        coin.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(ease).OnComplete(() => done++);
        host.Steps(10);
        Assert.Equal(10 * halfway, coin.Transform.Position.X, 3);
        Assert.Equal(0, done);
        host.Steps(10);
        Assert.Equal(10f, coin.Transform.Position.X, 5);
        Assert.Equal(1, done);
        host.Steps(5);
        Assert.Equal(1, done);
        Assert.Equal(0, TweenSystem.Of(host.Runtime).Count);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_object_is_when_the_delay_ends()
    {
        var (host, coin) = Setup();
        coin.Transform.DoLocalMove(new Vector3(0, 4, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Nine steps are 0.45 s, still inside the delay. The coin is then moved to 2, and at 0.75
        // s the tween is halfway from 2 to 4, giving 3. A start value captured at creation would
        // give 2 instead.
        host.Steps(9);
        Assert.Equal(0f, coin.Transform.LocalPosition.Y);
        coin.Transform.LocalPosition = new Vector3(0, 2, 0);
        host.Steps(6);
        Assert.Equal(3f, coin.Transform.LocalPosition.Y, 3);
        host.Steps(5);
        Assert.Equal(4f, coin.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_sequence_runs_pieces_in_order_and_in_parallel_then_calls_back()
    {
        // The flying coin: up 0.5 in 0.15 s, a wait, then shrink and fly to the counter together.
        var (host, coin) = Setup();
        var log = new List<string>();
        var seq = host.Runtime.Sequence(coin)
            .Append(coin.Transform.DoLocalMove(new Vector3(0, 0.5f, 0), 0.15f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("fly"))
            .Append(coin.Transform.DoScale(0.3f, 1f).SetEase(Ease.Linear))
            .Join(coin.Transform.DoMove(new Vector3(5, 5, 0), 1f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // The joined move shares the scale's second, so the length is 0.15 + 0.2 + 1 = 1.35 s. The
        // pieces are owned by the sequence, and the system counts a single tween.
        Assert.Equal(1.35f, seq.Duration, 4);
        Assert.Equal(1, TweenSystem.Of(host.Runtime).Count);

        host.Steps(4); // 0.2 s
        Assert.Equal(0.5f, coin.Transform.Position.Y, 4);
        Assert.Empty(log);
        host.Steps(4); // 0.4 s: flying for 0.05 s
        Assert.Equal(["fly"], log);
        // The flight starts at 0.35 s, so at 0.4 s the scale has gone 0.05 of the way from 1 to
        // 0.3, which is 0.965.
        Assert.Equal(1 - 0.7f * 0.05f, coin.Transform.LocalScale.X, 3);
        host.Steps(20);
        Assert.Equal(["fly", "done"], log);
        Assert.Equal(new Vector3(5, 5, 0), coin.Transform.Position);
        Assert.Equal(0.3f, coin.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Tweens_die_with_their_target_without_calling_back()
    {
        var (host, coin) = Setup();
        var done = 0;
        coin.Transform.DoScale(2f, 1f).OnComplete(() => done++);
        host.Runtime.Sequence(coin).AppendInterval(0.5f).OnComplete(() => done++);
        // The coin is destroyed at 0.15 s, before either end; the 30 further steps run past both,
        // so a surviving tween would have called back.
        host.Steps(3);
        GameObject.Destroy(coin);
        host.Steps(30);
        Assert.Equal(0, done);
        Assert.Equal(0, TweenSystem.Of(host.Runtime).Count);
    }

    [Fact]
    public void Kill_stops_in_place_or_jumps_to_the_end()
    {
        var (host, coin) = Setup();
        var done = 0;
        var t = coin.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Steps(10);
        t.Kill();
        // Left alive, the move would reach 10 in these steps; x staying at 5 shows that the kill
        // held.
        host.Steps(10);
        Assert.Equal(5f, coin.Transform.Position.X, 3);
        Assert.Equal(0, done);

        coin.Transform.DoMove(new Vector3(20, 0, 0), 1f).OnComplete(() => done++);
        host.Steps(2);
        // The result counts the tweens that were ended. It is 1 because the move killed earlier no
        // longer belongs to the coin.
        Assert.Equal(1, coin.KillTweens(complete: true));
        Assert.Equal(20f, coin.Transform.Position.X, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        var (host, coin) = Setup();
        var canvas = UiFactory.CreateCanvas(host.Runtime, "Canvas");
        var panel = UiFactory.Create(canvas.Transform, "PausePanel", new Vector2(100, 100));
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        host.Runtime.Time.TimeScale = 0;
        // SetUpdate(true) puts the fade on unscaled time, so it finishes in 0.5 s at time scale 0.
        // The other two tweens lack it and must not move.
        group.DoFade(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        panel.DoAnchorPos(new Vector2(0, 300), 0.5f);
        coin.Transform.DoMove(Vector3.One, 0.5f);
        host.Steps(10);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(0f, panel.AnchoredPosition.Y);
        Assert.Equal(Vector3.Zero, coin.Transform.Position);
    }
}
