using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Content.Sprites;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Content.Scenery;
using Ashgrove.Game.Content.World;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game;

/// <summary>
/// The main scene: the city every level stands in, its weathers, the main camera, the screen
/// canvas and the managers, made in this order so each finds what it needs when it wakes.
/// </summary>
public static class MainScene
{
    public const string Name = Startup.MainSceneName;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Runtime runtime)
    {
        GameSprites.Register(runtime);
        // The city with its colliders, navigation mesh and helicopter.
        CityWorld.BuildPlayable(runtime);
        if (JsonUtil.weatherAssets is null)
        {
            // Started without the boot scene: the built-in tables, at once.
            new GameObject(runtime, "GameData").AddComponent<JsonUtil>().Init(true);
        }
        WeatherScenery.Build(runtime, JsonUtil.weatherAssets?.WeatherInfo);
        // The characters, with every regular zombie kind ready to play.
        EnemyTemplates.Register(runtime, ZombieKinds());
        // The player's rig and showcase (over the bare bodies of the characters), its bullets and what shots leave.
        WeaponTemplates.Register(runtime);
        PlayerRig.Register(runtime);
        PlayerShowcase.Register(runtime);

        // The aiming camera rig carries the main camera.
        var rig = Cameras.CameraRig.Build(runtime);
        rig.Transform.Find(Cameras.CameraRig.CameraName)!.GameObject.AddComponent<AudioListener>();

        var canvas = new GameObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        UiFactory.CreateStretched(canvas.Transform, "MainUI").AddComponent<Hud.MainUI>();

        WeaponTemplates.MakePools(runtime);
        new GameObject(runtime, "GameMgr").AddComponent<GameMgr>();
        new GameObject(runtime, "BulletMgr").AddComponent<BulletMgr>();
        runtime.Templates.Instantiate(PlayerRig.Template);
        new GameObject(runtime, "PropMgr").AddComponent<PropMgr>();
        new GameObject(runtime, "ZombieMgr").AddComponent<ZombieMgr>();
        new GameObject(runtime, "ZombieWaveMgr").AddComponent<ZombieWaveMgr>();
        new GameObject(runtime, "AdsMgr").AddComponent<Services.AdsMgr>();
        new GameObject(runtime, "AnalyticsMgr").AddComponent<Services.AnalyticsMgr>();
        Services.AdCard.Build(runtime);

        // The no-damage star is judged on health at the moment of victory: a painkiller can win it back.
        Hud.HudHooks.Of(runtime).FullBlood = () => IsEveryoneAtFullHealth(runtime);
    }

    static bool IsEveryoneAtFullHealth(Runtime runtime)
    {
        if (Player.HasInstance && Player.Ins.HP < Player.Ins.MaxHP) return false;
        if (!ZombieMgr.HasInstance) return true;
        foreach (var npc in ZombieMgr.Ins.npcList)
            if (npc is NPC civilian && !civilian.IsDestroyed && !civilian.FullHP()) return false;
        return true;
    }

    static IEnumerable<int> ZombieKinds()
    {
        foreach (var z in JsonUtil.zombieCharacterAssets?.zombieCharacters ?? [])
            if (z?.ID is { } id && int.TryParse(id, out var n)) yield return n;
    }
}
