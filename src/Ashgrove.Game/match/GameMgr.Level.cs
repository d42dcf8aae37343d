using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Templates;
using Ashgrove.Game.Boot;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;
using Ashgrove.Game.Services;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.MatchFlow;

/// <summary>Creation, start and level start of the match manager.</summary>
public sealed partial class GameMgr
{
    public const int TargetFrameRate = 119;
    public const string LevelKey = "Level";
    public const string QuatilyKey = "Quatily";
    public const string ResolutionKey = "Resolution";
    public const string MainMgrTemplate = "Manager/MainMgr";
    public const string UnlockZombiePanelTemplate = "UI/UnlockZombiePanel";
    public const string ElectricFxName = "Electric_Fx";

    /// <summary>Instantiated once when the manager is created (the scene's own extras).</summary>
    public Template? sceneObj;
    public LanguageType languageType = LanguageType.English;
    public GameConfig gameConfig = new();
    public LevelCfg2[] levelCfg2 = [];
    public readonly Dictionary<int, int> chapterNeedStarDic = [];
    public ZombieCharacterAssets? zombieCharacterAssets;
    public LanguageAssets? languageAssets;
    public ArsenalAssets? arsenalAssets;
    public PropAssets? propAssets;
    public StoreAssets? storeAssets;
    public RoleAssets? roleAssets;
    public SkinAssets? skinAssets;
    public WeatherMgr? weatherMgr;
    /// <summary>The role in use for the current level.</summary>
    public RoleInfo? curRoleInfo;

    public SettingInfo? settingInfo;
    public SkinMgr? skinMgr;
    /// <summary>Stock of consumable props.</summary>
    public InsideGameProperties? insideGameProperties;

    /// <summary>The player's settings in the running game.</summary>
    public static SettingInfo? SettingInfo => HasInstance ? Ins.settingInfo : null;

    /// <summary>The tuning table of the running game.</summary>
    public static GameConfig? GameConfig => HasInstance ? Ins.gameConfig : null;

    IPreferences Prefs => Runtime.RequireService<IPreferences>();

    readonly List<IPlacedInScene> placedBuffer = [];

    void Create()
    {
        if (JsonUtil.dataAssetsManager2 is null)
        {
            // The main scene started without the boot scene: the built-in tables, at once.
            var data = new GameObject(Runtime, "GameData");
            data.AddComponent<JsonUtil>().Init(true);
        }
        Runtime.Templates.Instantiate(MainMgrTemplate, Transform);
        var prefs = Prefs;
        if (!prefs.HasKey(LevelKey)) prefs.SetInt(LevelKey, 0);
        completeLevel = prefs.GetInt(LevelKey);
        settingInfo = new SettingInfo();
        settingInfo.Init();
        var settings = settingInfo;
        SoundSwitch.Of(Runtime).HasAudio = () => settings.HasAudio;
        sceneObj?.Instantiate(Runtime);
        languageType = LanguageAssets.GetLanguageType(Runtime.GetService<DeviceInfo>()?.Language);
        SwitchOffPlacedPieces();

        Log.Info("开始读取数据");
        var tables = JsonUtil.Tables;
        var levels = tables.dataAssetsManager2;
        levels?.Init();
        levelCfg2 = levels?.levelCfgs ?? [];
        chapterNeedStarDic.Clear();
        if (levels?.chapterInfo is { } chapters)
            foreach (var c in chapters)
                if (c is not null) chapterNeedStarDic.TryAdd(c.chapter, c.needStar);

        arsenalAssets = tables.arsenalAssets;
        arsenalAssets?.Init();
        propAssets = tables.propAssets;
        propAssets?.Init();
        storeAssets = tables.storeAssets;
        storeAssets?.Init();
        roleAssets = tables.roleAssets;
        roleAssets?.Init();
        zombieCharacterAssets = tables.zombieCharacterAssets;
        zombieCharacterAssets?.Init();
        languageAssets = tables.languageAssets;
        if (languageAssets is not null)
        {
            languageAssets.languageType = languageType;
            languageAssets.InitLanguage();
        }
        skinAssets = tables.skinAssets;
        weatherMgr = Runtime.Scene.FindFirst<WeatherMgr>();
        var found = new List<Culling>();
        Runtime.Scene.FindAll(found, includeInactive: true);
        cullings = [.. found];
        gameConfig = tables.gameconfigAssets?.GetGameConfig() ?? new GameConfig();
        skinMgr = new SkinMgr();
        skinMgr.Init(skinAssets?.SkinInfos);
        launchGamePlayCount = 0;
        insideGameProperties = new InsideGameProperties();
        insideGameProperties.Init();
        phoneWidth = Runtime.ScreenWidth;
        phoneHeigh = Runtime.ScreenHeight;
    }

    void SwitchOffPlacedPieces()
    {
        placedBuffer.Clear();
        Runtime.Scene.FindAll(placedBuffer, includeInactive: true);
        foreach (var p in placedBuffer)
            if (p is Behaviour b && !b.IsDestroyed && b.GameObject != GameObject) b.GameObject.SetActive(false);
        placedBuffer.Clear();
    }

    protected override void Start()
    {
        Time.TargetFrameRate = TargetFrameRate;
        // A level started before this first frame (a --level start) keeps its number.
        if (gameState == GameState.Home) model.CurLevel = Prefs.GetInt(LevelKey);
        phoneWidth = Runtime.ScreenWidth;
        phoneHeigh = Runtime.ScreenHeight;
        // The very first launch goes straight into level 1, without the menus.
        if (completeLevel == 0 && gameState == GameState.Home && !Runtime.State<MatchSettings>().StayInMenus) InitLevel(1);
    }

    /// <summary>Starts level <paramref name="level"/> (from 1): the match record, the counters, then every part in its fixed order.</summary>
    public void InitLevel(int level)
    {
        var cfg = GetLevelCfg(level);
        if (cfg is null)
        {
            Log.Error($"GameMgr.InitLevel({level}): there is no such level; the game stays in the menus.");
            return;
        }
        var prefs = Prefs;
        InitQuatily(prefs.GetInt(QuatilyKey, 0));
        InitResolutionScale(prefs.GetInt(ResolutionKey, 100) / 100f);

        gameState = GameState.StartMotion;
        secondLevel = completeLevel >= level;
        weatherMgr?.GameObject.SetActive(true);
        victoryStarted = false;
        resumeState = GameState.Gameing;

        model.CurLevel = level;
        curLevelCfg = cfg;
        model.MaxZombie = cfg.GetZombieTotal();
        model.GunType = cfg.GunType;
        model.KillZombieCount = 0;
        model.Weather = cfg.Weather;

        curRoleInfo = GetCurRoleInfo();
        InitCurGunProperty();
        model.bulletCount = model.MaxBulletCount;
        this.SendCommand(new ResetCommand());

        var hooks = Hooks;
        foreach (var step in Enum.GetValues<LevelInitStep>())
        {
            var part = hooks.GetStep(step);
            if (part is not null) part.InitLevel(this);
            else if (step == LevelInitStep.Weather) weatherMgr?.InitLevel(model.Weather);
        }

        ReturnStrayElectricFx();
        gameTime.Init();
        // What building the level made is now kept for the whole level. One full collection here, in
        // the frame that builds it anyway, moves it out of the young generation: otherwise the first
        // collection in play copies it all (12 ms on a big level) and starts from a budget the
        // building spent.
        if (Runtime.State<MatchSettings>().CollectAfterLevelBuilt)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    // A shock field still standing from the last level goes back to its pool.
    void ReturnStrayElectricFx()
    {
        if (!PoolManager.HasInstance) return;
        var roots = Runtime.Scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (r.Name == ElectricFxName && r.ActiveSelf && !r.IsDestroyed) PoolManager.Ins.Save(r.Name, r);
        }
    }

    /// <summary>The role the player uses; the table's first role when the saved one is unknown.</summary>
    public RoleInfo? GetCurRoleInfo() => roleAssets?.GetCurUseRole();

    /// <summary>Magazine, body damage and head multiplier of the weapon in use for <see cref="Model.GunType"/>.</summary>
    public void InitCurGunProperty()
    {
        switch (model.GunType)
        {
            case GunType.Rocket:
                // The rocket level's only weapon is the prop; the record keeps what it held.
                return;
            case GunType.HeavyMachineGun:
            {
                var heavy = propAssets?.GetCurPropInfo(PropType.HeavyGun);
                if (heavy is null) return;
                Apply(WeaponStats.ForHeavyGun(heavy));
                return;
            }
            default:
            {
                if (arsenalAssets is null) return;
                var id = arsenalAssets.GetCurUseId(model.GunType);
                var values = WeaponStats.ForWeapon(arsenalAssets.GetCurArsenalInfoLevel(id), GetCurSkin(id), curRoleInfo ?? new RoleInfo());
                Apply(values);
                return;
            }
        }
    }

    void Apply(GunMatchValues v)
    {
        model.MaxBulletCount = v.MaxBulletCount;
        model.Damage = v.Damage;
        model.HeadshotDamage = v.HeadshotDamage;
    }

    /// <summary>The skin in use on a weapon; a skin-less record of zeros when it is unknown.</summary>
    public SkinInfo GetCurSkin(string weaponId) => skinMgr?.GetSkinInfo(skinMgr.GetUseSkinID(weaponId)) ?? new SkinInfo();

}
