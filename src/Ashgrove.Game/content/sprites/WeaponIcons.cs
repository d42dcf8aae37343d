/*
 * Paints small side-view pictures of weapons and props from hard-coded pixel coordinates. A caller
 * asks Draw for a resource name; compact props and a few special shapes paint their own canvas,
 * while long guns share one wide canvas handed to a family routine such as Rifle, Shotgun or
 * Sniper. Shapes are laid down from back to front, so a later call covers an earlier one and the
 * order of calls decides what shows. Skin starts from a finished Draw result, tints it and then
 * lays a pattern over the pixels. Nothing is cached: each call returns a new painter that the
 * caller may go on changing.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Sprites;

/// <summary>
/// Side-view silhouettes of the game's weapons and props, named by their table resource names,
/// plus the skin variants (the weapon recoloured with the skin's pattern). Each family has its
/// own outline: rifles with their magazines, sniper rifles with long barrels and scopes,
/// shotguns with pump tubes, the rocket tube, the grenade, the bat.
/// </summary>
static class WeaponIcons
{
    /// <summary>
    /// The shapes below use absolute pixel positions that fit these sizes, so changing a size here
    /// moves the canvas edge without rescaling the drawings. Y grows downward: grips and magazines
    /// have the larger values.
    /// </summary>
    public const int Wide = 256, Tall = 96, Square = 128;

    /// <summary>
    /// Outline colour, also used for holes, grooves and thin legs. Its channels add up to 0.21,
    /// below the 0.35 brightness limit in Pattern, so an untinted outline is left out of a skin's
    /// pattern.
    /// </summary>
    static readonly Color Rim = new(0.06f, 0.07f, 0.08f);
    static readonly Color Metal = new(0.42f, 0.45f, 0.5f);
    static readonly Color MetalDark = new(0.25f, 0.27f, 0.3f);
    static readonly Color MetalLight = new(0.7f, 0.73f, 0.78f);
    static readonly Color Wood = new(0.55f, 0.33f, 0.16f);
    static readonly Color Olive = new(0.36f, 0.4f, 0.25f);
    static readonly Color Sand = new(0.66f, 0.56f, 0.38f);
    /// <summary>
    /// Red and green lie above 1 and blue well below it, which pushes the painted colours toward
    /// yellow. Both gold guns and the "royal" skin use it, so a change here shows in all three.
    /// </summary>
    public static readonly Color GoldTint = new(1.35f, 1.12f, 0.55f);

    /// <summary>
    /// Draw does not read this list. A name added here without a matching case there comes out as
    /// the plain fallback rifle.
    /// </summary>
    public static readonly string[] Names =
    [
        "mp5", "benelli_m4", "m416", "ak47", "ak47_gold", "scar", "p90", "machinegun", "m870", "m4gl530",
        "kar98k", "svd", "m24", "awm", "barrett_m82a1", "mk14ebr", "kar98k_gold",
        "grenade", "electric", "rocket", "heavygun", "firebottle", "painkiller", "baseballbat",
    ];

    /// <summary>The icon for a resource name; unknown names get a plain rifle so nothing is blank.</summary>
    public static SpritePainter Draw(string resName)
    {
        // These shapes create their own painter, some of them square, so they return before the
        // shared wide canvas is made. Matching is case-sensitive, and a null name matches no case
        // in either switch and ends at the fallback rifle.
        switch (resName)
        {
            case "grenade": return Grenade();
            case "electric": return Electric();
            case "firebottle": return FireBottle();
            case "painkiller": return Painkiller();
            case "baseballbat": return Bat();
            case "rocket": return Rocket();
            case "heavygun": return HeavyGun();
        }
        var p = new SpritePainter(Wide, Tall);
        switch (resName)
        {
            case "mp5": Rifle(p, length: 0.72f, mag: Mag.Straight, stock: MetalDark, furniture: MetalDark, scope: false); break;
            case "m416": Rifle(p, 0.9f, Mag.Straight, MetalDark, MetalDark, scope: false, rail: true); break;
            case "ak47": Rifle(p, 0.92f, Mag.Curved, Wood, Wood, scope: false); break;
            // Same shape arguments as "ak47", so the two lines must change together. The tint
            // comes last because it works on pixels that are already painted.
            case "ak47_gold": Rifle(p, 0.92f, Mag.Curved, Wood, Wood, scope: false); p.Tint(GoldTint); break;
            case "scar": Rifle(p, 0.9f, Mag.Straight, Sand, Sand, scope: false, rail: true, boxy: true); break;
            case "p90": Bullpup(p); break;
            case "machinegun": Rifle(p, 1f, Mag.Box, Olive, MetalDark, scope: false, bipod: true); break;
            case "m4gl530": Rifle(p, 0.9f, Mag.Straight, MetalDark, MetalDark, scope: false, rail: true, launcher: true); break;
            case "m870": Shotgun(p, Wood, tactical: false); break;
            case "benelli_m4": Shotgun(p, MetalDark, tactical: true); break;
            case "kar98k": Sniper(p, Wood, Mag.None, thinScope: true, fullStock: true); break;
            case "kar98k_gold": Sniper(p, Wood, Mag.None, thinScope: true, fullStock: true); p.Tint(GoldTint); break;
            case "svd": Sniper(p, Wood, Mag.Curved, thinScope: true, thumbhole: true); break;
            case "m24": Sniper(p, Olive, Mag.None, thinScope: false); break;
            case "awm": Sniper(p, new Color(0.45f, 0.5f, 0.32f), Mag.Straight, thinScope: false); break;
            case "barrett_m82a1": Sniper(p, MetalDark, Mag.Box, thinScope: false, brake: true, bipod: true); break;
            case "mk14ebr": Sniper(p, Sand, Mag.Straight, thinScope: false, rail: true, tubeStock: true, brake: true); break;
            // The "m416" call without its rail, so the fallback shows the single sight block on
            // top instead of a row of teeth.
            default: Rifle(p, 0.9f, Mag.Straight, MetalDark, MetalDark, scope: false); break;
        }
        return p;
    }

    /// <summary>
    /// The kind picks the magazine polygon in Rifle and Sniper, and None draws nothing there.
    /// Sniper also reads None and Straight as bolt-action and adds the handle, so changing a
    /// rifle's magazine can add or remove its bolt.
    /// </summary>
    enum Mag { None, Straight, Curved, Box }

    /// <summary>
    /// Gives the gun parts one outline width, 2.5. The points must follow the edge of the shape in
    /// order, since they are joined one to the next.
    /// </summary>
    static void Part(SpritePainter p, Color fill, params Vector2[] pts) => p.OutlinedPolygon(pts, fill, Rim, 2.5f);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Only the parts ahead of the grip stretch with length; stock, grip and magazine stay at fixed
    /// positions. At length 1 the muzzle block ends at x = 248 on a canvas 256 wide, so values
    /// above about 1.03 would run off the edge.
    /// </summary>
    static void Rifle(SpritePainter p, float length, Mag mag, Color stock, Color furniture, bool scope, bool rail = false, bool bipod = false, bool launcher = false, bool boxy = false)
    {
        // The x position of the barrel's front end: length 0.72 gives 181.28 and length 1 gives
        // 244.
        var end = 20 + 224 * length;
        // Stock, receiver, barrel and muzzle, left to right; the boxy kind has a folding stock with a cheek rest and a tall upper.
        if (boxy) Part(p, stock, V(6, 28), V(30, 28), V(38, 36), V(64, 36), V(64, 54), V(30, 56), V(22, 72), V(6, 72));
        else Part(p, stock, V(10, 36), V(64, 34), V(64, 56), V(24, 66), V(10, 68));
        var top = boxy ? 24f : 30f;
        Part(p, Metal, V(60, top), V(58 + 110 * length, top), V(58 + 110 * length, 54), V(60, 54));
        // Starts 5 * length pixels behind the receiver's front edge, so the two overlap and no gap
        // opens at any length.
        Part(p, MetalDark, V(58 + 105 * length, 39), V(end, 39), V(end, 46), V(58 + 105 * length, 46));
        Part(p, MetalDark, V(end - 8, 36), V(end + 4, 36), V(end + 4, 49), V(end - 8, 49));
        // Painted after receiver and barrel so that it hides their joint. At length 0.9 it runs
        // from x = 130 to 179.5.
        Part(p, furniture, V(58 + 80 * length, 33), V(58 + 135 * length, 35), V(58 + 135 * length, 52), V(58 + 80 * length, 54));
        Part(p, furniture, V(80, 54), V(96, 54), V(90, 80), V(74, 78));
        switch (mag)
        {
            case Mag.Straight: Part(p, MetalDark, V(112, 54), V(128, 54), V(130, 84), V(114, 84)); break;
            case Mag.Curved: Part(p, MetalDark, V(110, 54), V(127, 54), V(142, 82), V(124, 88)); break;
            case Mag.Box: Part(p, Olive, V(100, 52), V(140, 52), V(140, 80), V(100, 80)); break;
        }
        p.Box(72, 40, 100, 44, 1, MetalLight);
        // Teeth 6 wide at a step of 9 leave gaps of 3. At length 0.9 the loop stops before 152.5,
        // giving ten teeth from x = 70 to 151. They follow the top variable, so they sit higher on
        // the boxy kind. The else below belongs to the rail test: without a rail there is one
        // sight block.
        if (rail) for (var x = 70f; x < 58 + 105 * length; x += 9) p.Box(x, top - 5, x + 6, top + 1, 1, MetalDark);
        else Part(p, MetalDark, V(96, 22), V(112, 22), V(112, 31), V(96, 31));
        if (scope) Scope(p, 80, 14, 150, false);
        if (bipod)
        {
            // The legs meet 40 pixels behind the muzzle and spread 16 to either side, so they move
            // along with the barrel's length.
            p.Line(end - 40, 47, end - 56, 84, 4, Rim);
            p.Line(end - 40, 47, end - 24, 84, 4, Rim);
        }
        if (launcher) Part(p, Olive, V(58 + 82 * length, 53), V(58 + 140 * length, 53), V(58 + 140 * length, 64), V(58 + 82 * length, 64));
    }

    /// <summary>
    /// One fixed shape without parameters: the grip is a bulge in the body's own outline, and the
    /// metal top piece is painted over the body's upper edge.
    /// </summary>
    static void Bullpup(SpritePainter p)
    {
        Part(p, MetalDark, V(24, 34), V(170, 30), V(196, 40), V(196, 58), V(120, 60), V(96, 78), V(70, 78), V(70, 62), V(24, 60));
        Part(p, Metal, V(50, 26), V(176, 24), V(176, 32), V(50, 34));
        Part(p, MetalDark, V(194, 41), V(226, 41), V(226, 49), V(194, 49));
        p.Circle(88, 60, 8, Rim);
    }

    static void Shotgun(SpritePainter p, Color furniture, bool tactical)
    {
        // The pump gun has a plain sloping stock; the semi-automatic one a skeleton stock with a pistol grip and a raised sight.
        if (tactical)
        {
            Part(p, furniture, V(8, 32), V(20, 32), V(20, 42), V(70, 40), V(70, 50), V(20, 52), V(20, 70), V(8, 70));
            Part(p, MetalDark, V(92, 24), V(108, 24), V(108, 34), V(92, 34));
        }
        else Part(p, furniture, V(8, 40), V(70, 36), V(70, 54), V(22, 70), V(8, 70));
        Part(p, Metal, V(66, 34), V(132, 34), V(132, 54), V(66, 54));
        Part(p, MetalDark, V(130, 36), V(246, 36), V(246, 43), V(130, 43));
        Part(p, MetalDark, V(130, 45), V(232, 45), V(232, 52), V(130, 52));
        // Covers both the barrel and the tube beneath it, so it has to follow them. Painted
        // earlier, it would be cut through by the two dark bars.
        Part(p, furniture, V(150, 42), V(196, 42), V(196, 56), V(150, 56));
        Part(p, furniture, V(84, 54), V(100, 54), V(94, 78), V(78, 76));
        // Six grooves, at x = 154 to 189 in steps of 7. The last one ends at 192, inside the
        // pump's front edge at 196.
        for (var x = 154f; x < 194; x += 7) p.Box(x, 46, x + 3, 54, 1, Rim);
    }

    /// <summary>
    /// Unlike Rifle there is no length: the barrel ends at x = 244 for each variant, and the flags
    /// only swap or add fittings. The scope is not optional.
    /// </summary>
    static void Sniper(SpritePainter p, Color stock, Mag mag, bool thinScope, bool thumbhole = false, bool brake = false, bool bipod = false, bool rail = false, bool fullStock = false, bool tubeStock = false)
    {
        if (tubeStock) Part(p, stock, V(6, 36), V(20, 36), V(20, 44), V(92, 42), V(110, 50), V(92, 58), V(20, 56), V(20, 74), V(6, 74));
        else Part(p, stock, V(6, 42), V(92, 40), V(110, 50), V(92, 58), V(50, 60), V(20, 72), V(6, 72));
        // A dark disc painted on the stock, not a transparent hole, so it must come after the
        // stock.
        if (thumbhole) p.Circle(48, 54, 6, Rim);
        Part(p, Metal, V(88, 40), V(150, 40), V(150, 56), V(88, 56));
        Part(p, MetalDark, V(146, 45), V(244, 45), V(244, 51), V(146, 51));
        // An old bolt rifle's wooden fore-end runs almost to the muzzle, with a band near its end.
        if (fullStock)
        {
            // Reaches x = 226 and leaves 18 pixels of bare barrel, where the short fore-end in the
            // else branch stops at 190.
            Part(p, stock, V(140, 44), V(226, 46), V(226, 54), V(140, 58));
            p.Box(200, 44, 206, 56, 1, MetalDark);
        }
        else Part(p, stock, V(140, 44), V(190, 44), V(186, 56), V(140, 58));
        if (brake) Part(p, MetalDark, V(232, 40), V(250, 40), V(250, 56), V(232, 56));
        Part(p, stock, V(96, 56), V(110, 56), V(104, 80), V(90, 78));
        switch (mag)
        {
            case Mag.Straight: Part(p, MetalDark, V(124, 56), V(138, 56), V(138, 74), V(124, 74)); break;
            case Mag.Curved: Part(p, MetalDark, V(122, 56), V(138, 56), V(146, 76), V(130, 80)); break;
            case Mag.Box: Part(p, MetalDark, V(120, 56), V(144, 56), V(144, 80), V(120, 80)); break;
        }
        // The bolt handle of bolt-action rifles.
        if (mag is Mag.None or Mag.Straight) { p.Line(112, 44, 120, 60, 4, Rim); p.Circle(121, 62, 4, MetalLight); }
        if (rail) for (var x = 150f; x < 200; x += 9) p.Box(x, 40, x + 6, 44, 1, MetalDark);
        Scope(p, 92, 18, 168, thinScope);
        if (bipod)
        {
            p.Line(196, 52, 182, 88, 4, Rim);
            p.Line(196, 52, 212, 88, 4, Rim);
        }
    }

    /// <summary>
    /// The outline widens at both ends, more at x1, the muzzle side. With the thin height of 8 the
    /// rear face is 4 pixels tall and the front face 18; with 11 they are 7 and 21.
    /// </summary>
    static void Scope(SpritePainter p, float x0, float y, float x1, bool thin)
    {
        var h = thin ? 8f : 11f;
        Part(p, MetalDark, V(x0, y + 4), V(x0 + 14, y), V(x1 - 16, y + 2), V(x1, y - 3), V(x1, y + h + 7), V(x1 - 16, y + h + 2), V(x0 + 14, y + h + 4), V(x0, y + h));
        // The mount hangs from the middle of the tube. For Sniper's scope from 92 to 168 that is x
        // = 122 to 138, ending at y = 36 when thin and 39 when thick, just above the action at 40.
        p.Box((x0 + x1) / 2 - 8, y + h + 2, (x0 + x1) / 2 + 8, y + h + 10, 2, Rim);
        p.Box(x1 - 4, y - 1, x1 - 1, y + h + 5, 1, new Color(0.4f, 0.7f, 0.9f));
    }

    static SpritePainter Rocket()
    {
        var p = new SpritePainter(Wide, Tall);
        Part(p, Olive, V(20, 36), V(210, 36), V(210, 56), V(20, 56));
        Part(p, MetalDark, V(4, 32), V(24, 32), V(24, 60), V(4, 60));
        Part(p, new Color(0.55f, 0.6f, 0.4f), V(206, 30), V(232, 34), V(252, 46), V(232, 58), V(206, 62));
        Part(p, MetalDark, V(86, 56), V(100, 56), V(94, 82), V(80, 80));
        Part(p, MetalDark, V(126, 56), V(140, 56), V(136, 76), V(122, 76));
        Part(p, MetalDark, V(100, 20), V(130, 20), V(130, 36), V(100, 36));
        return p;
    }

    static SpritePainter HeavyGun()
    {
        var p = new SpritePainter(Wide, Tall);
        Part(p, MetalDark, V(14, 30), V(110, 30), V(110, 64), V(14, 64));
        // The barrels are 9 apart at the rear and 8 at the front, so they draw together slightly.
        // The clamp painted next crosses all three.
        for (var i = 0; i < 3; i++) Part(p, Metal, V(106, 33 + i * 9), V(244, 35 + i * 8), V(244, 41 + i * 8), V(106, 40 + i * 9));
        Part(p, MetalDark, V(200, 30), V(212, 30), V(212, 64), V(200, 64));
        Part(p, Olive, V(40, 62), V(92, 62), V(92, 88), V(40, 88));
        p.Line(30, 30, 56, 12, 5, Rim);
        p.Line(56, 12, 90, 12, 5, Rim);
        return p;
    }

    static SpritePainter Grenade()
    {
        var p = new SpritePainter(Square, Square);
        p.Circle(62, 74, 42, Rim);
        // A disc 4 pixels smaller over the dark one leaves an even outline. The fuse, lever and
        // ring below use the same trick: each is painted dark first, then again narrower in metal.
        p.Circle(62, 74, 38, Olive);
        for (var i = -2; i <= 2; i++) p.Line(30, 74 + i * 14, 94, 74 + i * 14, 3, new Color(0.25f, 0.3f, 0.18f));
        p.Line(50 - 26, 74, 50 + 38, 74, 3, new Color(0.25f, 0.3f, 0.18f));
        p.Box(50, 22, 78, 40, 3, Rim);
        p.Box(53, 25, 75, 38, 2, MetalLight);
        p.Line(76, 28, 104, 56, 7, Rim);
        p.Line(76, 28, 104, 56, 3, MetalLight);
        p.Ring(44, 22, 11, 4, Rim);
        p.Ring(44, 22, 11, 2, MetalLight);
        return p;
    }

    static SpritePainter Electric()
    {
        var p = new SpritePainter(Square, Square);
        // The glow goes down first and shows as a 10 pixel halo around the dark disc. Its alpha of
        // 0.35 is under the 0.5 limit in Pattern, so a skin's pattern stays off the halo.
        p.Circle(64, 64, 54, new Color(0.2f, 0.5f, 1f, 0.35f));
        p.Circle(64, 64, 44, Rim);
        p.Circle(64, 64, 40, new Color(0.15f, 0.3f, 0.6f));
        p.OutlinedPolygon([V(72, 18), V(38, 70), V(60, 70), V(52, 110), V(92, 52), V(68, 52), V(80, 18)], new Color(1f, 0.95f, 0.3f), Rim, 2.5f);
        return p;
    }

    static SpritePainter FireBottle()
    {
        var p = new SpritePainter(Square, Square);
        p.OutlinedPolygon([V(46, 120), V(82, 120), V(86, 70), V(72, 54), V(72, 36), V(56, 36), V(56, 54), V(42, 70)], new Color(0.35f, 0.6f, 0.3f, 0.95f), Rim, 2.5f);
        p.Box(46, 82, 82, 104, 3, new Color(0.9f, 0.85f, 0.7f));
        // The flame's foot at y = 38 dips below the bottle's mouth at 36, so it has to be painted
        // after the glass to look joined to it.
        p.OutlinedPolygon([V(64, 38), V(50, 24), V(58, 2), V(66, 16), V(76, 6), V(80, 26)], new Color(1f, 0.55f, 0.1f), Rim, 2f);
        p.Polygon([V(64, 34), V(58, 24), V(62, 14), V(66, 22), V(72, 16), V(72, 28)], new Color(1f, 0.9f, 0.3f));
        return p;
    }

    static SpritePainter Painkiller()
    {
        var p = new SpritePainter(Square, Square);
        p.Box(26, 30, 102, 118, 10, Rim);
        p.Box(30, 34, 98, 114, 8, new Color(0.95f, 0.95f, 0.97f));
        p.Box(22, 12, 106, 34, 5, Rim);
        p.Box(26, 15, 102, 31, 4, new Color(0.85f, 0.2f, 0.2f));
        // The two bars of the cross share the centre (64, 76): this one is 16 by 48, the next 48
        // by 16. Move both together.
        p.Box(56, 52, 72, 100, 2, new Color(0.85f, 0.15f, 0.15f));
        p.Box(40, 68, 88, 84, 2, new Color(0.85f, 0.15f, 0.15f));
        return p;
    }

    static SpritePainter Bat()
    {
        var p = new SpritePainter(Wide, Tall);
        p.OutlinedPolygon([V(12, 44), V(30, 42), V(130, 38), V(244, 30), V(250, 48), V(244, 66), V(130, 58), V(30, 54), V(12, 52)], new Color(0.78f, 0.58f, 0.34f), Rim, 2.5f);
        p.Box(6, 40, 16, 56, 3, Rim);
        for (var x = 20f; x < 60; x += 8) p.Line(x, 43, x + 4, 53, 2, new Color(0.2f, 0.2f, 0.2f));
        return p;
    }

    /// <summary>A weapon drawn in a skin's colours: the skin's tint, and a pattern from its name.</summary>
    public static SpritePainter Skin(string weaponRes, string skinName)
    {
        var p = Draw(weaponRes);
        // Each skin gives a tint, a pattern kind (0 none, 1 blobs, 2 checks, 3 stripes) and the
        // pattern's colour, which goes unread when the kind is 0. An unknown skin gets white and
        // no pattern.
        var (tint, pattern, second) = skinName switch
        {
            "arctic" => (new Color(1.7f, 1.8f, 1.9f), 1, new Color(0.75f, 0.85f, 0.95f)),
            "desert" => (new Color(1.4f, 1.2f, 0.85f), 1, new Color(0.55f, 0.42f, 0.25f)),
            "jungle" => (new Color(0.8f, 1.2f, 0.7f), 1, new Color(0.18f, 0.3f, 0.12f)),
            "urban" => (new Color(1.2f, 1.2f, 1.2f), 1, new Color(0.3f, 0.3f, 0.32f)),
            "carbon" => (new Color(0.6f, 0.6f, 0.65f), 2, new Color(0.12f, 0.12f, 0.14f)),
            "crimson" => (new Color(1.8f, 0.5f, 0.45f), 0, Color.Black),
            "nightops" => (new Color(0.45f, 0.5f, 0.7f), 0, Color.Black),
            "royal" => (GoldTint, 0, Color.Black),
            "tiger" => (new Color(1.9f, 1.1f, 0.35f), 3, new Color(0.1f, 0.08f, 0.05f)),
            "toxic" => (new Color(0.8f, 1.9f, 0.5f), 1, new Color(0.1f, 0.35f, 0.05f)),
            _ => (Color.White, 0, Color.Black),
        };
        // The tint must come before the pattern. In the other order it would also shift the
        // pattern's second colour, which is meant to appear as listed.
        p.Tint(tint);
        if (pattern != 0) Pattern(p, pattern, second);
        return p;
    }

    static void Pattern(SpritePainter p, int kind, Color second)
    {
        // Deterministic blobs, checks or stripes laid over the opaque parts only.
        var rng = new Random(kind * 7919 + p.Width);
        // The seed depends only on the kind and the canvas width, so the wide icons of one kind
        // share the same blob layout, and a redraw gives the same picture.
        var blobs = new (float X, float Y, float R)[40];
        for (var i = 0; i < blobs.Length; i++) blobs[i] = (rng.NextSingle() * p.Width, rng.NextSingle() * p.Height, 5 + rng.NextSingle() * 9);
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                ref var px = ref p.Pixels[y * p.Width + x];
                // Skips see-through pixels and dark ones, which keeps the background clear and
                // most outlines intact. The test reads colours that have already been tinted.
                if (px.A < 0.5f || px.R + px.G + px.B < 0.35f) continue;
                // Checks are 4 pixel squares: (0, 0) is on and (4, 0) is off. Stripes repeat about
                // every 18 pixels across, are nearly 6 wide, and slide left 0.6 pixel for each row
                // down.
                var on = kind switch
                {
                    2 => ((x / 4) + (y / 4)) % 2 == 0,
                    3 => MathF.Sin((x + y * 0.6f) * 0.35f) > 0.55f,
                    _ => InBlob(blobs, x, y),
                };
                // Replaces the colour outright but keeps the pixel's alpha, so soft edges stay
                // soft. Since px is a ref, this writes straight into the painter's array.
                if (on) px = second with { A = px.A };
            }
    }

    /// <summary>
    /// Compares squared distances, which avoids a square root for each of up to 40 blobs per pixel.
    /// A point exactly on the radius counts as outside.
    /// </summary>
    static bool InBlob((float X, float Y, float R)[] blobs, int x, int y)
    {
        foreach (var b in blobs)
            if ((x - b.X) * (x - b.X) + (y - b.Y) * (y - b.Y) < b.R * b.R) return true;
        return false;
    }
}
