/*
 * Checks the panel that interrupts a match the first time a zombie kind is met. FirstSight plays
 * level 14, asks the match manager for the panel and steps one frame; the tests then find the
 * panel in the scene through Panel and read it and its preview camera. They cover opening, closing
 * and the pose changes of the previewed model. Templates have to be registered before the panel is
 * requested.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Menus;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Tests.Hud;
using static Ashgrove.Game.Tests.Menus.MenuTestKit;

namespace Ashgrove.Game.Tests.Menus;

public class UnlockZombiePanelTests
{
    /// <summary>
    /// The id goes to the manager as text and, parsed to a number, is the one enemy kind
    /// registered, so it must be numeric.
    /// </summary>
    static HudFixture FirstSight(string zombieID)
    {
        var f = new HudFixture();
        MenuTemplates.Register(f.Runtime);
        EnemyTemplates.Register(f.Runtime, [int.Parse(zombieID)]);
        f.Mgr.weatherMgr = new GameObject(f.Runtime, "Weather").AddComponent<WeatherMgr>();
        f.Play(14);
        f.Mgr.ShowUnlockZombiePanel(zombieID);
        f.Host.Step();
        return f;
    }

    static UnlockZombiePanel? Panel(HudFixture f) => f.Runtime.Scene.FindFirst<UnlockZombiePanel>();

    [Fact]
    public void The_first_sight_of_a_kind_pauses_the_match_over_its_name_description_and_tamed_model()
    {
        var f = FirstSight("20004");
        var p = Panel(f)!;
        Assert.Equal(GameState.Pause, f.Mgr.gameState);
        Assert.Equal(0f, RenderWorld.Of(f.Runtime).Settings.ShadowStrength);
        Assert.Equal(Text(LanguageModel.Zombie, "20004Name"), p.ZombieName.Content);
        Assert.Equal(Text(LanguageModel.Zombie, "20004Des"), p.DescriptionTxt.Content);
        var cam = p.zombieCamera!;
        Assert.Same(cam.rt, p.ZombieImg.RenderTexture);
        Assert.Equal((600, 900), (cam.rt!.Width, cam.rt.Height));
        var model = cam.zombieObj!;
        // Only a picture: no zombie behaviour left, and the preview camera sees nothing of the city.
        f.Host.Step();
        Assert.Null(model.GetComponentInChildren<Zombie>(includeInactive: true));
        // A culling mask holds one bit per layer, so equality demands the model's layer and
        // nothing else: layer 8 would give 1 << 8 = 256.
        Assert.Equal(1 << model.Layer, cam.cam.CullingMask);
    }

    [Fact]
    public void Closing_resumes_the_match_with_hud_and_sun_and_removes_the_panel_and_preview_for_good()
    {
        var f = FirstSight("20004");
        var p = Panel(f)!;
        // Taken before the click, because afterwards Panel returns null and no longer leads to the
        // preview.
        var cam = p.zombieCamera!;
        Click(f.Host, p.CloseBtn);
        f.Host.Step();
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
        Assert.Equal(1f, RenderWorld.Of(f.Runtime).Settings.ShadowStrength);
        Assert.True(f.Hud.GameUI.ActiveSelf);
        Assert.Null(Panel(f));
        Assert.True(cam.IsDestroyed);
        Assert.True(cam.zombieObj!.IsDestroyed);
        // Seen once: the kind is never presented again.
        f.Mgr.ShowUnlockZombiePanel("20004");
        f.Host.Step();
        Assert.Null(Panel(f));
        Assert.Equal(GameState.Gameing, f.Mgr.gameState);
    }

    [Fact]
    public void The_preview_changes_stand_pose_at_once_and_then_every_five_seconds()
    {
        var f = FirstSight("20004");
        var cam = Panel(f)!.zombieCamera!;
        var animator = cam.zombieObj!.GetComponentInChildren<Engine.Animation.Animator>()!;
        // The first change starts on the first frame: back toward the first pose.
        Assert.Equal(1, cam.index);
        f.Seconds(1);
        Assert.Equal(0f, animator.GetFloat(ZombieCamera.StandParameter), 3);
        // With the second above this makes 5.5 seconds, past the change at five; another 0.6 lets
        // the pose value reach 0.5.
        f.Seconds(4.5f);
        Assert.Equal(2, cam.index);
        f.Seconds(0.6f);
        Assert.Equal(0.5f, animator.GetFloat(ZombieCamera.StandParameter), 3);
    }
}
