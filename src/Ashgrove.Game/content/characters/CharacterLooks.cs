/*
 * Describes each character as plain data, a HumanoidLook that HumanoidBuilder turns into meshes,
 * joint positions and collider sizes. Zombie and Role make a new look on each call through a
 * switch whose last arm catches unlisted values, so a caller gets a usable look for any id or
 * role. Civilians is a table filled once, which CharacterTemplates searches by template name.
 * ZombieKinds and BossKinds drive template registration and mesh warming, so an id belongs both in
 * one of them and in the switch. Looks are also keys of the builder's mesh cache, compared by
 * value, so equal looks from separate calls share their meshes.
 */
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The looks of every kind of person in the game. Zombie kinds read apart by build, posture,
/// skin and clothes at a sniper's distance; bosses are huge; civilians have healthy skin and
/// bright clothes; the five roles are distinct people.
/// </summary>
public static class CharacterLooks
{
    /// <summary>
    /// Runs inside the static initialisers as well as in each call of Zombie and Role. An exception
    /// thrown here for a colour of Civilians or of the shared skin shades would therefore surface
    /// as a TypeInitializationException on first use of the class, while one for a colour inside a
    /// switch arm appears only when that id or role is asked for.
    /// </summary>
    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Worn by 10002 and 20002, and through the fallback arm by any unlisted id, so a change here
    /// recolours all of those together. Static fields are filled in textual order, so a table that
    /// reads one of these shared shades while the class initialises has to stand below them; Zombie
    /// reads them at call time and does not depend on its place.
    /// </summary>
    static readonly Color Rot = C("#8C9C70");     // grey-green dead skin
    /// <summary>
    /// Shared by 10003 and 10005, so skin does not tell these two apart and their clothes and build
    /// must: 10003 has a pale shirt, dark trousers and a tie, while 10005 wears one teal for shirt
    /// and trousers on a body with Bulk 0.9.
    /// </summary>
    static readonly Color Pale = C("#A9B39A");
    /// <summary>
    /// Read by 10004 alone, so it can be tuned without touching another kind. Kinds 20001, 20003,
    /// 20004 and 20005 and both bosses write their skin colour in their own arm, and none of these
    /// three shades reaches them.
    /// </summary>
    static readonly Color Bruise = C("#7A8A78");

    /// <summary>The zombie kinds by id; unknown ids fall back to the shambler's look.</summary>
    public static HumanoidLook Zombie(int id) => id switch
    {
        10002 => new HumanoidLook { Name = "Z10002", Skin = Rot, Shirt = C("#7A5230"), Pants = C("#2F4A78"), Shoes = C("#3A2A1E"), Hair = C("#2A2218"), HairStyle = HairStyle.Messy, Face = FaceStyle.Zombie, Torn = true, ShortSleeves = true, Hunch = 18, HeadTilt = 8 },
        10003 => new HumanoidLook { Name = "Z10003", Skin = Pale, Shirt = C("#E8E6DE"), Pants = C("#33363D"), Shoes = C("#15120F"), Hair = C("#3B2C1F"), Accent = C("#B01818"), Extras = LookExtras.Tie, HairStyle = HairStyle.Short, Face = FaceStyle.Zombie, Torn = true, Hunch = 12, HeadTilt = 14 },
        10004 => new HumanoidLook { Name = "Z10004", Skin = Bruise, Bulk = 1.15f, Shoulders = 1.12f, Belly = 0.3f, Shirt = C("#5B5F66"), Pants = C("#4A4236"), Shoes = C("#5A3A1A"), Hair = C("#6B6B6B"), Extras = LookExtras.HiVis | LookExtras.Beard, HairStyle = HairStyle.Buzz, Face = FaceStyle.Zombie, Torn = true, Hunch = 15 },
        10005 => new HumanoidLook { Name = "Z10005", Skin = Pale, Height = 0.95f, Bulk = 0.9f, Shoulders = 0.9f, Shirt = C("#5FB8B0"), Pants = C("#5FB8B0"), Shoes = C("#E0E0E0"), Hair = C("#1E1A16"), Extras = LookExtras.Scrubs, HairStyle = HairStyle.Bun, Face = FaceStyle.Zombie, ShortSleeves = true, Torn = true, Hunch = 10, HeadTilt = -6 },
        20001 => new HumanoidLook { Name = "Z20001", Skin = C("#9AA37E"), Bulk = 0.85f, Shoulders = 0.92f, ArmLength = 1.06f, Shirt = C("#C8281E"), Sleeves = C("#C8281E"), Pants = C("#1E1E24"), Shoes = C("#E8E8E8"), Hair = C("#111111"), HairStyle = HairStyle.Buzz, Face = FaceStyle.Zombie, Torn = true, Hunch = 28, HeadTilt = 20, Barefoot = false },
        20002 => new HumanoidLook { Name = "Z20002", Skin = Rot, Bulk = 1.08f, Shoulders = 1.08f, Shirt = C("#4F5A34"), Pants = C("#4A5230"), Shoes = C("#2A241C"), Hair = C("#2A2218"), HairStyle = HairStyle.Buzz, Face = FaceStyle.Zombie, Helmet = HelmetStyle.Army, HelmetColor = C("#3E4A28"), Extras = LookExtras.ArmorVest, Torn = true, Hunch = 10 },
        20003 => new HumanoidLook { Name = "Z20003", Skin = C("#B8B878"), Height = 1.08f, Bulk = 1.45f, Shoulders = 1.15f, Belly = 1f, HeadSize = 0.95f, Shirt = C("#D9D2B0"), Pants = C("#5C4B3A"), Shoes = C("#3A2A1E"), Hair = C("#8A7A5A"), ShortSleeves = true, Extras = LookExtras.Pustules, HairStyle = HairStyle.Bald, Face = FaceStyle.Zombie, Torn = true, Hunch = 4, HeadTilt = -4 },
        20004 => new HumanoidLook { Name = "Z20004", Skin = C("#7E8A72"), Height = 1.45f, Bulk = 1.55f, Shoulders = 1.35f, ArmLength = 1.12f, HeadSize = 0.9f, BareTorso = true, Pants = C("#3A3A3A"), Shoes = C("#222222"), Hair = C("#222222"), Extras = LookExtras.Ribs, HairStyle = HairStyle.Bald, Face = FaceStyle.Zombie, Barefoot = true, Torn = true, Hunch = 22, HeadTilt = 16 },
        20005 => new HumanoidLook { Name = "Z20005", Skin = C("#8A8F80"), Height = 0.92f, Bulk = 0.78f, Shoulders = 0.85f, ArmLength = 1.15f, BareTorso = true, Pants = C("#5A4A3A"), Hair = C("#3A3A3A"), Extras = LookExtras.Ribs, HairStyle = HairStyle.Long, Face = FaceStyle.Zombie, Barefoot = true, Torn = true, Hunch = 40, HeadTilt = 30 },
        30001 => new HumanoidLook { Name = "Z30001", Skin = C("#8F8A7A"), Height = 2.3f, Bulk = 1.6f, Shoulders = 1.3f, Belly = 0.8f, Shirt = C("#6E1A14"), Pants = C("#2A2620"), Shoes = C("#1A1410"), HairStyle = HairStyle.Bald, Face = FaceStyle.Boss, Helmet = HelmetStyle.Iron, HelmetColor = C("#55575C"), Extras = LookExtras.Apron | LookExtras.Cleaver, ShortSleeves = true, Torn = true, Hunch = 12, HeadTilt = 8 },
        30002 => new HumanoidLook { Name = "Z30002", Skin = C("#6E7782"), Height = 2.7f, Bulk = 1.8f, Shoulders = 1.5f, ArmLength = 1.15f, HeadSize = 0.85f, BareTorso = true, Pants = C("#3B2E26"), Hair = C("#111111"), HairStyle = HairStyle.Bald, Face = FaceStyle.Boss, Helmet = HelmetStyle.Plate, HelmetColor = C("#3C3F44"), Extras = LookExtras.Spikes | LookExtras.ArmorVest | LookExtras.Ribs, Barefoot = true, Torn = true, Hunch = 18, HeadTilt = 10 },
        _ => Zombie(10002),
    };

    /// <summary>Zombie kinds that have a look of their own.</summary>
    public static readonly int[] ZombieKinds = [10002, 10003, 10004, 10005, 20001, 20002, 20003, 20004, 20005];
    /// <summary>
    /// Kept apart from the ordinary kinds, yet listing an id here does not make it a boss:
    /// registration merges both lists into one sorted set and picks the boss or zombie build by
    /// ZombieIDs.IsBoss. A new boss thus needs an entry here to be registered without a table and
    /// to have its meshes warmed, an arm in Zombie so that it does not get the look of 10002, and
    /// an id that IsBoss accepts.
    /// </summary>
    public static readonly int[] BossKinds = [30001, 30002];

    /// <summary>Civilian template names and their looks.</summary>
    public static readonly (string Template, HumanoidLook Look)[] Civilians =
    [
        ("NPC_Man", new HumanoidLook { Name = "NPC_Man", Skin = C("#D9A07A"), Shirt = C("#2E86DE"), Pants = C("#C9B48A"), Shoes = C("#5A3A22"), Hair = C("#2A1A10"), HairStyle = HairStyle.Short, Face = FaceStyle.Scared, ShortSleeves = true }),
        ("NPC_Woman", new HumanoidLook { Name = "NPC_Woman", Skin = C("#F0C8A8"), Bulk = 0.88f, Shoulders = 0.88f, Height = 0.95f, Shirt = C("#F5D020"), Pants = C("#3050A0"), Shoes = C("#D03A6A"), Hair = C("#8A4A20"), HairStyle = HairStyle.Long, Face = FaceStyle.Scared }),
        ("NPC_Pistol", new HumanoidLook { Name = "NPC_Pistol", Skin = C("#8A5A3A"), Shirt = C("#1F3A68"), Pants = C("#1A2A48"), Shoes = C("#111111"), Hair = C("#111111"), HelmetColor = C("#1F3A68"), Accent = C("#1F3A68"), Extras = LookExtras.Beret, HairStyle = HairStyle.Buzz, Face = FaceStyle.Stern }),
        ("NPC_Rifle", new HumanoidLook { Name = "NPC_Rifle", Skin = C("#E0B090"), Bulk = 1.05f, Shirt = C("#6B7A3A"), Pants = C("#5A6432"), Shoes = C("#3A2A1A"), Hair = C("#5A3A1A"), Extras = LookExtras.ArmorVest, HairStyle = HairStyle.Buzz, Face = FaceStyle.Stern, Helmet = HelmetStyle.Army, HelmetColor = C("#4A5A2A") }),
    ];

    /// <summary>The five player roles.</summary>
    public static HumanoidLook Role(PlayerType role) => role switch
    {
        PlayerType.Alice => new HumanoidLook { Name = "Alice", Skin = C("#F2CDB0"), Bulk = 0.88f, Shoulders = 0.9f, Height = 0.96f, Shirt = C("#2A2A2A"), Accent = C("#C0282A"), Pants = C("#2C3A5A"), Shoes = C("#3A2A20"), Hair = C("#E8C060"), Eyes = C("#3A7A4A"), Extras = LookExtras.Jacket, HairStyle = HairStyle.Ponytail, Face = FaceStyle.Calm },
        PlayerType.Blake => new HumanoidLook { Name = "Blake", Skin = C("#6A4630"), Bulk = 1.08f, Shoulders = 1.05f, Shirt = C("#7A7F88"), Pants = C("#2A2A30"), Shoes = C("#E8E8E8"), Hair = C("#141010"), Extras = LookExtras.Hood | LookExtras.Beard, HairStyle = HairStyle.Buzz, Face = FaceStyle.Calm },
        PlayerType.Hawkins => new HumanoidLook { Name = "Hawkins", Skin = C("#D8A888"), Bulk = 1.1f, Shoulders = 1.1f, Shirt = C("#5E6B3A"), Pants = C("#4E5A30"), Shoes = C("#2A2018"), Hair = C("#B8B8B0"), Accent = C("#7A1A1A"), Extras = LookExtras.Beret | LookExtras.ArmorVest | LookExtras.Beard, HairStyle = HairStyle.Buzz, Face = FaceStyle.Stern },
        PlayerType.Carter => new HumanoidLook { Name = "Carter", Skin = C("#C89070"), Shirt = C("#E8E8E8"), Accent = C("#141414"), Pants = C("#141414"), Shoes = C("#0A0A0A"), Hair = C("#1A1410"), Extras = LookExtras.Jacket | LookExtras.Glasses | LookExtras.Tie, HairStyle = HairStyle.Bald, Face = FaceStyle.Stern },
        _ => new HumanoidLook { Name = "John", Skin = C("#E0B08A"), Shirt = C("#3A4A5A"), Accent = C("#25384F"), Pants = C("#4A4A40"), Shoes = C("#3A2A1A"), Hair = C("#5A3A1E"), Extras = LookExtras.Jacket | LookExtras.ArmorVest, HairStyle = HairStyle.Short, Face = FaceStyle.Calm },
    };
}
