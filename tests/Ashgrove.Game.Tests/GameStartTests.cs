using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests;

/// <summary>The game as it starts: from an empty data folder through the boot scene into the first level.</summary>
public class GameStartTests
{
    [Fact]
    public void A_first_launch_boots_loads_the_main_scene_and_goes_straight_into_level_1()
    {
        var dir = Directory.CreateTempSubdirectory("ashgrove-start").FullName;
        var host = new HeadlessHost(seed: 3);
        var rt = host.Runtime;
        GameSetup.Configure(rt, new GameSetupOptions { DataDir = dir, Language = "en" });
        rt.Scenes.Load(GameSetup.FirstScene);

        Assert.True(host.StepUntil(() => rt.Scene.Name == MainScene.Name && GameMgr.HasInstance, 600), "the main scene never came");
        Assert.True(host.StepUntil(() => GameMgr.Ins.gameState != GameState.Home, 10), "level 1 never started");
        Assert.Equal(1, GameMgr.Ins.model.CurLevel);
        Assert.Equal(GameState.StartMotion, GameMgr.Ins.gameState);
        Assert.NotNull(rt.Scene.Find("City"));
        Assert.Equal(0, rt.RequireService<IPreferences>().GetInt("Level", -1));

        // The no-damage star looks at health when the level is won: a hit loses it, a heal wins it back.
        var fullBlood = Ashgrove.Game.Hud.HudHooks.Of(rt).FullBlood!;
        var player = Ashgrove.Game.Weapons.Player.Ins;
        Assert.True(fullBlood());
        player.HP = player.MaxHP - 1;
        Assert.False(fullBlood());
        player.AddHP(5);
        Assert.True(fullBlood());

        // Back from the won level the level select shows, centred on the next level, and its start button plays it.
        var mgr = GameMgr.Ins;
        mgr.gameState = GameState.Home;
        mgr.completeLevel = 1;
        rt.RequireService<IPreferences>().SetInt("Level", 1);
        Ashgrove.Game.Hud.HudHooks.Of(rt).Menus!.BackMenuUI(true);
        host.Step();
        var menu = Ashgrove.Game.Menus.MenuUI.Ins;
        Assert.True(menu.GameObject.ActiveInHierarchy);
        Assert.Equal(2, menu.openLevel);
        Assert.Equal(GameState.Home, mgr.gameState);
        menu.startGameBtn.OnClick.Invoke();
        Assert.True(host.StepUntil(() => mgr.model.CurLevel == 2 && mgr.gameState != GameState.Home, 120), "the next level never started");
        Assert.False(menu.GameObject.ActiveSelf);
        (rt.GetService<IPreferences>() as IDisposable)?.Dispose();
    }
}
