/*
 * Checks the HUD rows that show a level's star conditions. The nested Fixture builds a
 * ConditionView with texts, star icons and an object pool on top of a MatchFixture, and gives the
 * current level the StarCondition under test. Commands sent by a test change shared counters, and
 * the view, listening to those counters, rewrites its texts and swaps star sprites. Init is called
 * before any command, so that the rows already match the level's conditions.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.MatchFlow;

/// <summary>
/// Sharing this collection keeps xUnit from running these tests in parallel with the counter tests,
/// which also measure allocated bytes.
/// </summary>
[Collection(AllocationCounting.Name)]
public class ConditionViewTests
{
    sealed class Fixture
    {
        public readonly MatchFixture Match = new();
        public readonly ConditionView View;
        public readonly PoolManager Pools;
        public readonly Sprite[] Stars;

        public Fixture(StarCondition condition)
        {
            var rt = Match.Runtime;
            var tex = new Texture("stars", 48, 16);
            // The index carries the meaning: 0 is a condition held, 1 one still to earn, 2 one
            // lost. The tests compare icons with these same instances.
            Stars = [new Sprite("held", tex, 0, 0, 16, 16), new Sprite("to earn", tex, 16, 0, 16, 16), new Sprite("lost", tex, 32, 0, 16, 16)];
            // The shatter effect is built from this template, so its player needs a clip named
            // ShatterClip for the effect test to find it playing.
            rt.Templates.Register("UI/xingsui", r =>
            {
                var go = new GameObject(r, "xingsui");
                go.AddComponent<RectTransform>();
                var player = go.AddComponent<UiClipPlayer>();
                player.Add(new UiClip(ConditionView.ShatterClip).AddScale(0, 1f).AddScale(0.5f, 1.5f));
                return go;
            });
            Pools = new GameObject(rt, "PoolManager").AddComponent<PoolManager>();
            var canvas = UiFactory.CreateCanvas(rt, "HUD");
            var holder = UiFactory.Create(canvas.Transform, "ConditionView", new Vector2(300, 200));
            // The holder is off while sprites and rows are assigned, so the view first becomes
            // active with its fields filled.
            holder.GameObject.SetActive(false);
            View = holder.AddComponent<ConditionView>();
            View.starSprite = Stars;
            View.notDamageTxt = Row(holder.Transform, "notDamage");
            View.headshootTxt = Row(holder.Transform, "headshoot");
            View.explosionDieTxt = Row(holder.Transform, "explosionDie");
            View.zombieRunawayTxt = Row(holder.Transform, "runaway");
            holder.GameObject.SetActive(true);
            Match.Mgr.curLevelCfg = new LevelCfg2 { StarCondition = condition };
            Match.Host.Step();
        }

        static Text Row(Transform parent, string name)
        {
            var text = UiFactory.Add<Text>(parent, name, new Vector2(200, 30));
            UiFactory.Add<Image>(text.Transform, "Star", new Vector2(20, 20));
            return text;
        }

        /// <summary>
        /// Looking texts up in the match's own language assets keeps the expectations valid in
        /// whichever language it runs.
        /// </summary>
        public string Key(string key) => Match.Mgr.languageAssets!.GetValue(LanguageModel.Main, key);
    }

    [Fact]
    public void Only_active_conditions_show_with_held_or_to_earn_stars_and_follow_the_counters()
    {
        var f = new Fixture(new StarCondition { fullBlood = true, headshoot = true, headshootCount = 3 });
        f.View.Init();
        var v = f.View;
        Assert.True(v.notDamageTxt!.GameObject.ActiveSelf);
        Assert.True(v.headshootTxt!.GameObject.ActiveSelf);
        Assert.False(v.explosionDieTxt!.GameObject.ActiveSelf);
        Assert.False(v.zombieRunawayTxt!.GameObject.ActiveSelf);
        // Full blood starts as held, while a head shot goal starts as to earn and turns to held at
        // 3 of 3.
        Assert.Same(f.Stars[0], v.Icon(1)!.Sprite);
        Assert.Same(f.Stars[1], v.Icon(2)!.Sprite);
        Assert.Equal(f.Key("BeWithoutAffect"), v.notDamageTxt.Content);
        Assert.Equal(f.Key("HeadshootStr") + ":0/3", v.headshootTxt.Content);

        var root = AshgroveGame.Of(f.Match.Runtime);
        root.SendCommand<HeadshootCommand>();
        root.SendCommand<HeadshootCommand>();
        Assert.Equal(f.Key("HeadshootStr") + ":2/3", v.headshootTxt.Content);
        Assert.Same(f.Stars[1], v.Icon(2)!.Sprite);
        root.SendCommand<HeadshootCommand>();
        Assert.Same(f.Stars[0], v.Icon(2)!.Sprite);

        // Row 1 is updated by a direct call here instead of a command, and its held star becomes a
        // lost one.
        v.UpdateData(1, 1);
        Assert.Same(f.Stars[2], v.Icon(1)!.Sprite);
    }

    // Every head shot and every blast kill is counted on its row: after the first, a count shows
    // a text made for the row's goal and looks up the row's star with nothing made.
    [Fact]
    public void A_count_after_the_first_shows_on_its_row_with_nothing_made()
    {
        var f = new Fixture(new StarCondition { headshoot = true, headshootCount = 3, explosionDie = true, explosionDieCount = 4 });
        f.View.Init();
        var root = AshgroveGame.Of(f.Match.Runtime);
        // The first count on each row runs outside the measurement, so one-time work such as JIT
        // compilation is not charged to the later ones.
        root.SendCommand<HeadshootCommand>();
        root.SendCommand<ExplosionDieCommand>();
        // The command objects are made beforehand, because creating them inside the window would
        // itself add bytes.
        var (head, blast) = (new HeadshootCommand(), new ExplosionDieCommand());

        var before = GC.GetAllocatedBytesForCurrentThread();
        root.SendCommand(head);
        root.SendCommand(blast);
        // This head shot reaches 3 of 3, so the measured window covers the star swap too.
        root.SendCommand(head);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(f.Key("HeadshootStr") + ":3/3", f.View.headshootTxt!.Content);
        Assert.Equal(f.Key("ExplosionZombie") + ":2/4", f.View.explosionDieTxt!.Content);
        Assert.Same(f.Stars[0], f.View.Icon(StarEvaluation.Headshoot)!.Sprite);
    }

    [Fact]
    public void Reaching_the_escape_limit_breaks_the_star_with_the_shatter_effect_for_two_seconds()
    {
        var f = new Fixture(new StarCondition { runAway = true, runAwayCount = 2 });
        f.View.Init();
        var root = AshgroveGame.Of(f.Match.Runtime);
        root.SendCommand<ToDefendZombieCountCommand>();
        Assert.Equal(f.Key("RunawayZombie") + ":1/2", f.View.zombieRunawayTxt!.Content);
        // One escape of two leaves the star held; the second reaches the limit and loses it.
        Assert.Same(f.Stars[0], f.View.Icon(4)!.Sprite);
        root.SendCommand<ToDefendZombieCountCommand>();

        var icon = f.View.Icon(4)!;
        Assert.Same(f.Stars[2], icon.Sprite);
        // The effect is kept in a variable because it leaves the icon for the pool when it ends
        // and could no longer be found there.
        var fx = Assert.Single(icon.Transform.Children, c => c.GameObject.Name == ConditionView.ShatterName).GameObject;
        Assert.Equal(new Vector3(0.6f), fx.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, fx.Transform.LocalPosition);
        Assert.Equal(ConditionView.ShatterClip, fx.GetComponent<UiClipPlayer>()!.Current?.Name);

        // 150 steps are 2.5 seconds at 60 a second, enough for an effect of two seconds.
        Assert.True(f.Match.Host.StepUntil(() => !fx.ActiveSelf, 150));
        Assert.Same(f.Pools.Transform, fx.Transform.Parent);
    }

    [Fact]
    public void Inactive_conditions_change_nothing_and_the_view_stops_listening_when_destroyed()
    {
        var f = new Fixture(new StarCondition { headshoot = true, headshootCount = 2 });
        f.View.Init();
        var root = AshgroveGame.Of(f.Match.Runtime);
        // The text from after Init is the reference: escapes and blast kills have no active
        // condition here, so their commands must leave the row as it was.
        var before = f.View.zombieRunawayTxt!.Content;
        root.SendCommand<ToDefendZombieCountCommand>();
        root.SendCommand<ExplosionDieCommand>();
        Assert.Equal(before, f.View.zombieRunawayTxt.Content);
        Assert.Empty(f.View.Icon(4)!.Transform.Children);

        var counters = f.Match.Counters;
        Assert.Equal(1, counters.HeadshootCount.ListenerCount);
        GameObject.Destroy(f.View.GameObject);
        // The step gives the host a frame to finish the destruction and the view a chance to drop
        // its listeners before they are counted.
        f.Match.Host.Step();
        Assert.Equal(0, counters.HeadshootCount.ListenerCount);
        Assert.Equal(0, counters.ToDefendZombieCount.ListenerCount);
    }
}
