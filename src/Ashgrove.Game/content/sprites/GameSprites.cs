using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Content.Sprites;

/// <summary>
/// Every sprite the game shows, drawn by our generators into one atlas: weapon, prop and skin
/// icons (by their table resource names), HUD buttons and sights, currencies, stars, switches,
/// frames, digits, badges, role heads and store cards. Drawn once per process (deterministic)
/// and shared; look-ups by a missing name log an error and give null.
/// </summary>
public static class GameSprites
{
    static readonly Lazy<SpriteAtlas> atlas = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteAtlas Atlas => atlas.Value;

    /// <summary>Starts drawing the sprites on a worker thread (they take a moment), so boot can go on meanwhile.</summary>
    public static Task Preload() => Task.Run(() => atlas.Value);

    /// <summary>Makes the atlas the runtime's sprite service, where <c>SpriteMgr</c> looks names up.</summary>
    public static SpriteAtlas Register(Runtime runtime)
    {
        runtime.SetService(Atlas);
        return Atlas;
    }

    /// <summary>The sprite by name, or null with an error line.</summary>
    public static Sprite? Get(string name) => Atlas.Get(name);

    /// <summary>Skin resource names ("1004_nightops") with the weapon resource each skin dresses.</summary>
    public static readonly (string Weapon, string[] Skins)[] Skins =
    [
        ("mp5", ["1001_arctic", "1001_desert", "1001_standard"]),
        ("benelli_m4", ["1002_jungle", "1002_standard"]),
        ("m416", ["1003_carbon", "1003_crimson", "1003_standard"]),
        ("ak47", ["1004_nightops", "1004_standard"]),
        ("ak47_gold", ["1005_royal"]),
        ("scar", ["1006_standard", "1006_tiger"]),
        ("p90", ["1007_standard", "1007_urban"]),
        ("machinegun", ["1008_standard", "1008_toxic"]),
        ("m870", ["1009_desert", "1009_standard"]),
        ("m4gl530", ["1010_arctic", "1010_standard"]),
        ("kar98k", ["2001_crimson", "2001_standard", "2001_tiger"]),
        ("svd", ["2002_carbon", "2002_standard"]),
        ("m24", ["2003_nightops", "2003_standard", "2003_tiger"]),
        ("awm", ["2004_standard", "2004_urban"]),
        ("barrett_m82a1", ["2005_standard", "2005_toxic"]),
        ("mk14ebr", ["2006_desert", "2006_standard"]),
        ("kar98k_gold", ["2007_royal"]),
    ];

    static SpriteAtlas Build()
    {
        // Pictures are drawn in parallel (each is independent) and packed in a fixed order, so
        // the atlas is the same on every run.
        var jobs = new List<(string Name, Func<SpritePainter> Draw, System.Numerics.Vector4 Border)>();
        foreach (var name in WeaponIcons.Names) jobs.Add((name, () => WeaponIcons.Draw(name), default));
        foreach (var (weapon, skins) in Skins)
            foreach (var skin in skins)
                jobs.Add((skin, () => WeaponIcons.Skin(weapon, skin[(skin.IndexOf('_') + 1)..]), default));
        foreach (var (name, draw) in HudIcons.All()) jobs.Add((name, draw, default));
        foreach (var (name, draw, border) in MenuIcons.All()) jobs.Add((name, draw, border));
        var pictures = new SpritePainter[jobs.Count];
        Parallel.For(0, jobs.Count, i => pictures[i] = jobs[i].Draw());
        var a = new SpriteAtlas("GameSprites");
        for (var i = 0; i < jobs.Count; i++) a.Add(jobs[i].Name, pictures[i].Width, pictures[i].Height, pictures[i].Pixels, jobs[i].Border);
        Log.Info($"GameSprites: {a.Count} sprites on {a.Pages.Count} atlas pages");
        return a;
    }

    static void Add(SpriteAtlas a, string name, SpritePainter p) => a.Add(name, p.Width, p.Height, p.Pixels);
}
