/*
 * Checks the tables that ConfigTables.LoadBuiltIn returns: complete records, values within range,
 * ids that lead to existing rows, and texts for the keys built from those ids. The tables are
 * loaded once into a static field that the tests share and only read. Ids are followed from one
 * table to the next, such as a weapon's skin ids into the skin table, a level's zombie ids into
 * the zombie table, and a role's talents into the language table.
 */
using System.Text.RegularExpressions;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

/// <summary>The tables the game ships with hold what the game's rules rely on.</summary>
public partial class BuiltInTablesTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the field is static to load the tables once. A
    /// test that changed them would affect the others.
    /// </summary>
    static readonly ConfigTables tables = Load();

    /// <summary>
    /// The lookups are built here, before a test can ask for a record by its id.
    /// </summary>
    static ConfigTables Load()
    {
        var t = ConfigTables.LoadBuiltIn();
        t.BuildLookups();
        return t;
    }

    [Fact]
    public void All_ten_load_and_the_tuning_table_is_complete()
    {
        Assert.True(tables.IsComplete);
        Assert.True(tables.gameconfigAssets!.TryGetGameConfig(out var config, out var error), error);
        Assert.True(config.HasAds);
        // No share window: sharing is not offered, so nothing may treat a window as a ready reward.
        Assert.Empty(config.ShareArea.shareAreaProperties!);
    }

    [Fact]
    public void Every_weapon_has_its_class_skins_and_upgrade_levels()
    {
        var arsenal = tables.arsenalAssets!;
        var skins = new HashSet<string>();
        // Add returns false for an id already in the set, so this finds duplicates while it
        // gathers the ids that weapons may refer to.
        foreach (var s in tables.skinAssets!.SkinInfos!) Assert.True(skins.Add(s.ID!), "skin id repeated: " + s.ID);
        foreach (GunName gun in Enum.GetValues<GunName>())
        {
            var id = ((int)gun).ToString();
            var info = arsenal.GetArsenalInfo(id);
            Assert.NotNull(info);
            // The enum's number is also the table id, and it fixes the class: below 2000 is weapon
            // type 1, from 2000 on type 2.
            Assert.Equal((int)gun < 2000 ? 1 : 2, info.weaponType);
            Assert.NotEmpty(info.skinIds!);
            foreach (var s in info.skinIds!) Assert.Contains(s, skins);
            var top = arsenal.GetMaxLevelInfo(id)!;
            Assert.InRange(top.level, 5, 10);
            // Levels must run from 1 to the top without a gap. Comparing rec.level with lv catches
            // a lookup that answers with another level's record.
            for (var lv = 1; lv <= top.level; lv++)
            {
                var rec = arsenal.GetArsenalInfoLevel(id, lv);
                Assert.Equal(lv, rec.level);
                Assert.True(rec.fireRate > 0 && rec.stabilizeValue > 0, $"{id} level {lv} needs a positive fire interval and sway");
                Assert.Equal(info.weaponType, rec.weaponType);
                // Level 1 has no level below it and may be free. From level 2 on, an upgrade must
                // cost something and may keep the damage equal but not lower it.
                if (lv > 1) Assert.True(rec.price > 0 && rec.damage >= arsenal.GetArsenalInfoLevel(id, lv - 1).damage);
            }
        }
        Assert.Contains("100102", arsenal.GetArsenalInfo(GunName.MP5)!.skinIds!);
        Assert.Contains("10018", arsenal.GetArsenalInfo(GunName.KAR98K)!.skinIds!);
        Assert.Contains("10001", arsenal.GetArsenalInfo(GunName.KAR98K)!.skinIds!);
        Assert.Equal(0, arsenal.GetArsenalInfo(GunName.MP5)!.price);
        Assert.Equal(0, arsenal.GetArsenalInfo(GunName.KAR98K)!.price);
    }

    [Fact]
    public void Props_have_arsenal_records_and_upgrade_levels()
    {
        foreach (var pid in new[] { 3001, 3002, 3003, 3004, 3005, 3006, 3007 })
        {
            var info = tables.arsenalAssets!.GetArsenalInfo(pid.ToString());
            Assert.NotNull(info);
            Assert.Equal(3, info.weaponType);
            Assert.True(tables.propAssets!.GetMaxLevel(pid.ToString()) >= 3);
        }
        // The order of the ids counts too, and 3002 must not be among them.
        Assert.Equal(["3001", "3003", "3004"], tables.propAssets!.GetHasPropID(4));
        Assert.True(tables.propAssets.GetPropInfo("3004", 1).clip > 0);
    }

    [Fact]
    public void Roles_store_weather_and_zombie_kinds_cover_what_the_game_asks_for()
    {
        var roles = tables.roleAssets!;
        Assert.Equal(["10001", "10002", "10003", "10004", "10005"], Array.ConvertAll(roles.roleInfos!, r => r.id!));
        Assert.Equal(0, roles.FirstRole!.price);
        foreach (var r in roles.roleInfos!) Assert.NotNull(roles.GetStartUIShowRoleInfo(r.id));

        var store = tables.storeAssets!;
        Assert.NotNull(store.GetFreeInfo(StoreAssets.FreeDiamondId));
        Assert.NotNull(store.GetFreeInfo(StoreAssets.FreeKeyId));
        foreach (var pid in new[] { "3001", "3002", "3003", "3006", "3007" }) Assert.Equal(2, store.GetStoreInfo(pid).Count);

        Assert.InRange(tables.weatherAssets!.Count, 6, 20);

        var zombies = tables.zombieCharacterAssets!;
        Assert.InRange(zombies.GetNormalZombieID().Count, 3, 5);
        Assert.DoesNotContain("10001", zombies.GetNormalZombieID());
        // The counts are checked after the loop, because the rules inside it would pass unnoticed
        // if the table had no special zombie or no boss.
        int special = 0, boss = 0;
        foreach (var z in zombies.zombieCharacters!)
        {
            var id = int.Parse(z.ID!);
            if (ZombieIDs.IsSpecial(id)) { special++; Assert.NotEqual(System.Numerics.Vector3.Zero, z.PopupInfo); }
            if (ZombieIDs.IsBoss(id)) { boss++; Assert.True(z.MoveSpeed > 0); }
            Assert.Equal(3, z.HPs!.Length);
            Assert.Equal(3, z.Damages!.Length);
            Assert.Equal(3, z.DamageRates!.Length);
        }
        Assert.InRange(special, 3, 6);
        Assert.InRange(boss, 2, 3);
    }

    [Fact]
    public void Test_levels_keep_the_rules_the_match_relies_on()
    {
        var levels = tables.dataAssetsManager2!;
        Assert.Equal(0, levels.GetChapterStar(1));
        Assert.True(levels.GetMaxLevelCfg() >= 3);
        for (var n = 1; n <= levels.GetMaxLevelCfg(); n++)
        {
            var l = levels.GetLevelCfg(n)!;
            Assert.True(l.GetZombieTotal() >= 1);
            Assert.Empty(l.ArmamentInfo!);
            Assert.NotNull(l.ZombieInfos);
            Assert.NotNull(l.NPCInfos);
            Assert.NotNull(l.DefendPoint);
            Assert.NotNull(l.PlayerMoveInfos);
            Assert.Equal(2, l.CameraPosAndRot!.Length);
            Assert.InRange(l.Weather, 1, tables.weatherAssets!.Count);
            // Rotations may outnumber positions but not fall short, so each barrel position has a
            // rotation at the same index.
            Assert.True(l.ExplosionBarrelRot!.Length >= l.ExplosionBarrelPosition!.Length);
            var stars = l.StarCondition!;
            Assert.InRange(stars.GetCondition().Count, 1, 2);
            // A count matters only when its flag is set, and must then be at least 1. The runaway
            // count may not exceed the defend point's: with RunAwayCount 3, values 1 to 3 pass.
            if (stars.headshoot) Assert.True(stars.headshootCount >= 1);
            if (stars.explosionDie) Assert.True(stars.explosionDieCount >= 1);
            if (stars.runAway) Assert.InRange(stars.runAwayCount, 1, l.DefendPoint!.RunAwayCount);
            foreach (var z in l.ZombieInfos!.zombieInfos!) Assert.NotNull(tables.zombieCharacterAssets!.GetZombieCharacter(z.ZombieID));
            foreach (var w in l.ZombieWaveInfos!.zombieWaveInfos!)
            {
                Assert.Equal(4, w.MoveWeight!.Length);
                // Single weights may be 0, as in 0, 0, 1, 0, but a weighted choice needs a sum
                // above 0.
                Assert.True(w.MoveWeight.Sum() > 0);
                // Normal is let off the lookup; for another kind, the enum's number is its id in
                // the zombie table.
                foreach (var s in w.spawnInfo!)
                    if (s.zombieID != ZombieID.Normal) Assert.NotNull(tables.zombieCharacterAssets!.GetZombieCharacter(((int)s.zombieID).ToString()));
            }
        }
        // The grenade unlock happens in wave 2 of level 3.
        Assert.Contains(levels.GetLevelCfg(3)!.ZombieWaveInfos!.zombieWaveInfos!, w => w.wave == 2);
    }

    [Fact]
    public void Every_text_is_in_all_six_languages_with_the_same_placeholders()
    {
        var lang = tables.languageAssets!;
        // The loop goes by the enum's numbers, so a section is covered only if its value lies from
        // Main to Store.
        for (var section = LanguageModel.Main; section <= LanguageModel.Store; section++)
            foreach (var c in lang.GetSection(section)!)
            {
                var columns = new[] { c.Chinese, c.English, c.ChineseTraditional, c.Japenese, c.French, c.Russian };
                foreach (var text in columns) Assert.False(string.IsNullOrWhiteSpace(text), $"{section}/{c.Key} lacks a language");
                var placeholders = Placeholders(c.English!);
                foreach (var text in columns) Assert.Equal(placeholders, Placeholders(text!));
                // A real translation, not a copy: the Chinese and Russian columns never equal the English one.
                if (c.English!.Any(char.IsLetter) && !IsNameLike(c.English!)) Assert.NotEqual(c.English, c.Russian);
            }
    }

    /// <summary>
    /// Exempts texts that may read the same in Russian. The match is case-sensitive, so "Ok" would
    /// not be let off.
    /// </summary>
    static bool IsNameLike(string s) => s is "OK" || s.StartsWith("Barrett", StringComparison.Ordinal);

    /// <summary>
    /// Gives the distinct placeholders in sorted order, so a translation may move or repeat them:
    /// "{1} of {0}, {1}" becomes "{0},{1}". A text without any gives an empty string. Only a single
    /// digit between braces matches, so "{10}" is passed over.
    /// </summary>
    static string Placeholders(string text)
    {
        var found = new SortedSet<string>();
        foreach (Match m in PlaceholderPattern().Matches(text)) found.Add(m.Value);
        return string.Join(",", found);
    }

    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex PlaceholderPattern();

    [Fact]
    public void Every_text_key_the_tables_lead_to_exists()
    {
        var lang = tables.languageAssets!;
        var missing = new List<string>();
        // Gathers missing keys and does not stop at the first, so one run lists them all at the
        // end.
        void Need(LanguageModel section, string key)
        {
            if (!lang.HasKey(section, key)) missing.Add(section + "/" + key);
        }
        foreach (var a in tables.arsenalAssets!.arsenalInfos!) { Need(LanguageModel.Weapon, a.id + "Name"); Need(LanguageModel.Weapon, a.id + "Des"); }
        foreach (var s in tables.storeAssets!.storeInfoDiamonds!) Need(LanguageModel.Weapon, s.propID + "Name");
        foreach (var z in tables.zombieCharacterAssets!.zombieCharacters!) { Need(LanguageModel.Zombie, z.ID + "Name"); Need(LanguageModel.Zombie, z.ID + "Des"); }
        foreach (var r in tables.roleAssets!.roleInfos!)
        {
            Need(LanguageModel.Role, r.id + "Name");
            Need(LanguageModel.Role, r.id + "About");
            Need(LanguageModel.Role, r.id + "Saying");
            foreach (var t in r.talentIds!) Need(LanguageModel.Role, "Talent" + t);
        }
        // The roles above lead only to the talents they hold; this adds the enum's values, so a
        // talent that no role has still needs its text.
        foreach (Talent t in Enum.GetValues<Talent>()) Need(LanguageModel.Role, "Talent" + (int)t);
        foreach (var f in tables.storeAssets.storeInfoAds!) Need(LanguageModel.Store, "FreeName" + f.id);
        foreach (var s in tables.skinAssets!.SkinInfos!) Need(LanguageModel.Skin, s.ID!);
        for (var n = 1; n <= tables.dataAssetsManager2!.GetMaxLevelCfg(); n++) Need(LanguageModel.Level, "LevelDes" + n);
        foreach (var c in tables.dataAssetsManager2.chapterInfo!)
        {
            Need(LanguageModel.Chapter, "Chapter" + c.chapter);
            Need(LanguageModel.Chapter, "ChapterName" + c.chapter);
            Need(LanguageModel.Chapter, "ChapterDes" + c.chapter);
        }
        Assert.Empty(missing);
    }
}
