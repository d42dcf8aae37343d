/*
 * Checks that sprites can be found by name, that they show something, and that weapon icons are
 * distinct and repeatable. Names come from a fixed list in the theory and from string fields of
 * embedded JSON tables, which Collect opens and Walk searches. The pixel checks count a pixel as
 * visible when its alpha is above 0.5: VisibleFraction does so inside a sprite's rectangle, while
 * Mask covers a painter's whole canvas so that Difference can compare two drawings.
 */
using System.Text.Json;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Content.Sprites;

namespace Ashgrove.Game.Tests.Content;

public class GameSpritesTests
{
    // Names the HUD, the menus and the settings look up.
    [Theory]
    [InlineData("pistol"), InlineData("Fire"), InlineData("zhunxing"), InlineData("hjt01"), InlineData("su01"), InlineData("su02"), InlineData("su03")]
    [InlineData("miao1"), InlineData("miao2"), InlineData("S10001"), InlineData("S10002"), InlineData("S10003"), InlineData("S20003"), InlineData("S20033")]
    [InlineData("m401"), InlineData("ak01"), InlineData("aimSingle"), InlineData("aimContinue"), InlineData("jsxing1"), InlineData("jsxing2")]
    [InlineData("wq1"), InlineData("wq2"), InlineData("xu01"), InlineData("xu02"), InlineData("xu03"), InlineData("xu01a"), InlineData("xu02a"), InlineData("xu03a")]
    [InlineData("frame_color"), InlineData("frame_color2"), InlineData("switchOn"), InlineData("switchOff"), InlineData("01"), InlineData("02"), InlineData("fb_icon")]
    [InlineData("a0"), InlineData("a5"), InlineData("a9"), InlineData("gold"), InlineData("diamond"), InlineData("key"), InlineData("red_point")]
    public void Every_named_sprite_exists_and_shows_something(string name)
    {
        var sprite = GameSprites.Get(name);
        Assert.NotNull(sprite);
        // For a 64 by 64 sprite, 2% of 4096 pixels is 81.92, so at least 82 have to be visible.
        Assert.True(VisibleFraction(sprite!) > 0.02f, $"{name} is nearly empty");
    }

    [Fact]
    public void Every_sprite_the_tables_name_exists()
    {
        var names = new List<string>();
        Collect("Arsenal.json", "resName", names);
        Collect("Skin.json", "ResName", names);
        Collect("Role.json", "iconGray", names);
        Collect("Role.json", "iconLight", names);
        Collect("Store.json", "uiName", names);
        // Collect adds nothing when a field name matches nothing, so without this minimum the loop
        // below could pass on an empty list. Repeated names count too.
        Assert.True(names.Count > 60);
        foreach (var n in names) Assert.True(GameSprites.Atlas.Contains(n), $"no sprite \"{n}\"");
    }

    [Fact]
    public void The_sprite_manager_finds_generated_sprites_once_the_atlas_is_registered()
    {
        var host = new Ashgrove.Engine.Hosting.HeadlessHost();
        GameSprites.Register(host.Runtime);
        var mgr = new GameObject(host.Runtime, "SpriteMgr").AddComponent<Ashgrove.Game.Services.SpriteMgr>();
        // Same, not Equal: the manager has to hand out the very object that GameSprites.Get
        // returns, not a copy with equal contents.
        Assert.Same(GameSprites.Get("jsxing1"), mgr.GetSprite("jsxing1"));
        using var log = new LogCapture();
        Assert.Null(mgr.GetSprite("jsxing9"));
        Assert.True(log.Contains("找不到sprite：jsxing9", LogLevel.Error));
    }

    [Fact]
    public void A_missing_name_logs_an_error_and_gives_null()
    {
        using var log = new LogCapture();
        Assert.Null(GameSprites.Get("no_such_icon"));
        Assert.True(log.Contains("no_such_icon", LogLevel.Error));
    }

    [Fact]
    public void Weapon_silhouettes_differ_from_each_other_and_draw_the_same_every_time()
    {
        string[] distinct = ["mp5", "benelli_m4", "m416", "ak47", "scar", "p90", "machinegun", "m870", "m4gl530", "kar98k", "svd", "m24", "awm", "barrett_m82a1", "mk14ebr", "rocket", "heavygun", "baseballbat"];
        var masks = new List<bool[]>();
        foreach (var n in distinct) masks.Add(Mask(WeaponIcons.Draw(n)));
        // masks[i] belongs to distinct[i], so the two lists must keep the same order. Starting j
        // at i + 1 compares each pair once: 18 names give 153 pairs.
        for (var i = 0; i < masks.Count; i++)
            for (var j = i + 1; j < masks.Count; j++)
                Assert.True(Difference(masks[i], masks[j]) > 0.01f, $"{distinct[i]} and {distinct[j]} look alike");
        // Two separate draws are compared pixel by pixel, so anything random in the drawing has to
        // be seeded alike each time.
        Assert.Equal(WeaponIcons.Draw("awm").Pixels, WeaponIcons.Draw("awm").Pixels);
    }

    [Fact]
    public void Skins_recolour_their_weapon_and_stretchable_sprites_carry_borders()
    {
        var standard = WeaponIcons.Skin("ak47", "standard");
        var night = WeaponIcons.Skin("ak47", "nightops");
        // A skin may change colours but not which pixels are visible. The next assertion is needed
        // as well, since two identical pictures would pass this one.
        Assert.Equal(Mask(standard), Mask(night));
        Assert.NotEqual(standard.Pixels, night.Pixels);
        Assert.NotEqual(System.Numerics.Vector4.Zero, GameSprites.Get("button_green")!.Border);
    }

    static void Collect(string file, string field, List<string> into)
    {
        // The path is a resource name inside the assembly that holds GameSprites, not a file on
        // disk. An unknown name gives a null stream, so the parse throws instead of quietly
        // collecting nothing.
        using var stream = typeof(GameSprites).Assembly.GetManifestResourceStream("DataAssets/" + file)!;
        using var doc = JsonDocument.Parse(stream);
        Walk(doc.RootElement, field, into);
    }

    /// <summary>
    /// Searches depth first and keeps duplicates. With field "resName",
    /// {"a":[{"resName":"x"},{"resName":""}]} adds only "x".
    /// </summary>
    static void Walk(JsonElement e, string field, List<string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                // The comparison is case-sensitive, which is why callers pass "resName" for one
                // table and "ResName" for another. A matching property that holds an object or
                // array is still searched through the else branch; an empty string, number or null
                // ends there without adding anything.
                if (p.Name == field && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s) into.Add(s);
                else Walk(p.Value, field, into);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) Walk(x, field, into);
    }

    static float VisibleFraction(Ashgrove.Engine.UI.Sprite s)
    {
        // The sprite is a rectangle within its texture, so the scan starts at its X and Y. A
        // sprite of zero size would give 0/0, which is NaN, and the caller's "greater than" test
        // then fails as it should.
        var n = 0;
        for (var y = s.Y; y < s.Y + s.Height; y++)
            for (var x = s.X; x < s.X + s.Width; x++)
                if (s.Texture[x, y].A > 0.5f) n++;
        return n / (float)(s.Width * s.Height);
    }

    static bool[] Mask(SpritePainter p)
    {
        var m = new bool[p.Pixels.Length];
        for (var i = 0; i < m.Length; i++) m[i] = p.Pixels[i].A > 0.5f;
        return m;
    }

    static float Difference(bool[] a, bool[] b)
    {
        // Masks of different sizes count as wholly different, which also keeps b[i] in range. For
        // equal masks of 4096 pixels, 41 differing ones give just over the 0.01 the caller asks
        // for.
        if (a.Length != b.Length) return 1;
        var d = 0;
        for (var i = 0; i < a.Length; i++) if (a[i] != b[i]) d++;
        return d / (float)a.Length;
    }
}
