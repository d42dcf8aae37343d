/*
 * Builds the body meshes of a humanoid from a HumanoidLook. Each public mesh method fills its own
 * ShapeKit with coloured primitives and ends with Build, naming the mesh after the look and the
 * part. The methods can run in any order, since they share only constants and read-only colours.
 * TorsoAt is the common measure of the trunk: the torso shell takes its rings from it, and clothes
 * and wounds find the surface through FrontZ. Head passes its kit on to Face and Hair, so the
 * three write into one mesh.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// The meshes of the body parts, each in its bone's own space (joint at the origin, limbs hanging
/// along -Y, the face toward +Z). Sizes are for a 1.8 m adult before the look's proportions.
/// </summary>
static class HumanoidParts
{
    /// <summary>
    /// The limb meshes are drawn to exactly these lengths, so the next joint has to sit at the same
    /// distance or a gap opens. The two arm lengths are also multiplied by the look's ArmLength,
    /// and joint placement must do the same.
    /// </summary>
    public const float HipY = 0.95f, ThighLength = 0.42f, ShinLength = 0.41f, UpperArmLength = 0.28f, ForearmLength = 0.25f;
    /// <summary>
    /// NeckY is where the torso's neck ends, but the neck is drawn 0.02 past it so that it overlaps
    /// the head and hides the seam.
    /// </summary>
    public const float SpineUp = 0.1f, NeckY = 0.52f, ShoulderY = 0.38f;

    static readonly Color Blood = new(0.45f, 0.04f, 0.03f);
    static readonly Color Dark = new(0.06f, 0.05f, 0.05f);
    static readonly Color Bone = new(0.88f, 0.85f, 0.74f);

    /// <summary>
    /// Scales the three colour channels and keeps alpha. A factor below 1 darkens, and nothing is
    /// clamped, so a factor above 1 could push a channel past 1.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Uses the same bulk factor as TorsoAt, which keeps the arm joint just outside the chest. At
    /// default proportions the joint is at 0.2 and the upper chest is 0.185 wide; with Bulk 2 both
    /// grow by 1.15. Change the two formulas together.
    /// </summary>
    public static float ShoulderX(HumanoidLook l) => 0.2f * l.Shoulders * (0.85f + 0.15f * l.Bulk);

    /// <summary>Torso half-width and depth ratio at a height above the waist.</summary>
    static (float R, float Depth) TorsoAt(HumanoidLook l, float y)
    {
        // Bulk reaches the shoulders only by 15 percent of its change, so a thick body does not
        // become equally broad at the top.
        var sh = l.Shoulders * (0.85f + 0.15f * l.Bulk);
        var belly = l.Belly;
        // The bands are strict comparisons, so a height of exactly 0.4 takes the second arm and
        // exactly 0.1 takes the last. The belly pushes most in the band above 0.1: with Bulk 1 and
        // Belly 1 the radius at 0.2 is 0.16 + 0.13 = 0.29.
        float r = y switch
        {
            > 0.4f => 0.185f * sh,
            > 0.28f => 0.18f * sh + belly * 0.03f,
            > 0.1f => 0.16f * l.Bulk + belly * 0.13f,
            _ => 0.15f * l.Bulk + belly * 0.08f,
        };
        // The depth ratio ignores the height, so one value serves the whole trunk. It runs from
        // 0.62 for a flat belly to 0.94 for a full one, which makes a big belly rounder as well as
        // wider.
        return (r, 0.62f + belly * 0.32f);
    }

    /// <summary>
    /// Distance from the spine axis to the front surface: half-width times depth ratio. A default
    /// look gives 0.16 * 0.62 = 0.099 at height 0.2. Callers add a little to lay something on the
    /// cloth, scale it down to sink something in, or negate it to reach the back.
    /// </summary>
    static float FrontZ(HumanoidLook l, float y)
    {
        var (r, d) = TorsoAt(l, y);
        return r * d;
    }

    public static Mesh Pelvis(HumanoidLook l)
    {
        var k = new ShapeKit();
        // The half-width is shared by the hips, belt and apron, so they widen together. It is also
        // a divisor for the belt below and must not be zero.
        var w = 0.165f * l.Bulk + l.Belly * 0.06f;
        k.Ball(new Vector3(0, -0.02f, 0), new Vector3(w, 0.12f, 0.11f * l.Bulk + l.Belly * 0.05f), l.Pants);
        var belt = l.Has(LookExtras.Scrubs) ? Shade(l.Pants, 0.85f) : new Color(0.16f, 0.12f, 0.08f);
        ReadOnlySpan<(float, float)> ring = [(0.085f, w * 0.97f), (0.04f, w * 1.02f)];
        // The ratio turns the pelvis depth into a share of its width, as Lathe expects, and 1.05
        // lifts the belt off the cloth. For a default look it is 0.11 / 0.165 * 1.05 = 0.7.
        k.Lathe(Vector3.Zero, ring, (0.11f * l.Bulk + l.Belly * 0.05f) / w * 1.05f, belt);
        // Scrubs have a waistband in the trouser colour instead of a leather belt, so they get no
        // buckle.
        if (!l.Has(LookExtras.Scrubs)) k.Box(new Vector3(0, 0.062f, (0.11f * l.Bulk + l.Belly * 0.05f) * 1.04f), new Vector3(0.045f, 0.035f, 0.012f), new Color(0.75f, 0.7f, 0.45f));
        if (l.Has(LookExtras.Apron)) k.Box(new Vector3(0, -0.12f, 0.12f * l.Bulk + l.Belly * 0.06f), new Vector3(w * 1.7f, 0.3f, 0.015f), Stain(new Color(0.85f, 0.83f, 0.78f), l));
        if (l.Torn) k.Ball(new Vector3(0.07f, -0.05f, 0.1f * l.Bulk), new Vector3(0.04f, 0.03f, 0.02f), Blood);
        return k.Build(l.Name + "/Pelvis");
    }

    /// <summary>
    /// Only torn looks have stained aprons. The pelvis and torso aprons both go through here, so
    /// the two halves keep the same colour.
    /// </summary>
    static Color Stain(Color c, HumanoidLook l) => l.Torn ? Color.Lerp(c, Blood, 0.25f) : c;

    /// <summary>
    /// Damage is deliberately uneven: the torn patch goes on the left thigh, while Shin bares the
    /// right leg. The thigh pad of an armour vest is on the right, away from the patch.
    /// </summary>
    public static Mesh Thigh(HumanoidLook l, bool left)
    {
        var k = new ShapeKit();
        var legColor = l.BareTorso && l.Torn ? l.Pants : l.Pants;
        k.Limb(Vector3.Zero, new Vector3(0, -ThighLength, 0), 0.085f * l.Bulk + l.Belly * 0.01f, 0.062f * l.Bulk, legColor);
        if (l.Torn && left) k.Ball(new Vector3(0, -0.2f, 0.07f * l.Bulk), new Vector3(0.05f, 0.06f, 0.015f), Shade(l.Pants, 0.6f));
        if (l.Has(LookExtras.ArmorVest) && !left) k.Box(new Vector3(0.07f * l.Bulk, -0.15f, 0.02f), new Vector3(0.03f, 0.12f, 0.09f), Shade(l.Pants, 0.7f));
        return k.Build(l.Name + (left ? "/LeftHips" : "/RightHips"));
    }

    /// <summary>
    /// The names end in the same bone spellings that PlayerClips uses, "LeftKness" and
    /// "RightKness", so keep them in step.
    /// </summary>
    public static Mesh Shin(HumanoidLook l, bool left)
    {
        var k = new ShapeKit();
        // Torn zombies lose a trouser leg: bare, wounded shin under a ragged cuff.
        var bare = l.Torn && !left;
        k.Limb(Vector3.Zero, new Vector3(0, -ShinLength, 0), 0.06f * l.Bulk, 0.043f * l.Bulk, bare ? l.Skin : l.Pants);
        if (bare)
        {
            // The cuff starts 0.02 above the knee and is thicker than the shin, 0.066 against 0.06
            // at the top, so it wraps the skin and covers the joint with the thigh.
            k.Limb(new Vector3(0, 0.02f, 0), new Vector3(0, -0.06f, 0), 0.066f * l.Bulk, 0.062f * l.Bulk, Shade(l.Pants, 0.8f));
            k.Ball(new Vector3(0.02f, -0.18f, 0.045f * l.Bulk), new Vector3(0.025f, 0.04f, 0.012f), Blood);
        }
        return k.Build(l.Name + (left ? "/LeftKness" : "/RightKness"));
    }

    /// <summary>
    /// There is no side parameter because the shape is symmetrical, so the same geometry fits
    /// either foot. Bare feet lose the sole and take a slightly darker skin tone.
    /// </summary>
    public static Mesh Foot(HumanoidLook l)
    {
        var k = new ShapeKit();
        var c = l.Barefoot ? Shade(l.Skin, 0.9f) : l.Shoes;
        k.Ball(new Vector3(0, -0.04f, 0.05f), new Vector3(0.052f * l.Bulk, 0.045f, 0.12f), c);
        if (!l.Barefoot) k.Box(new Vector3(0, -0.078f, 0.05f), new Vector3(0.1f * l.Bulk, 0.02f, 0.245f), Shade(c, 0.5f));
        return k.Build(l.Name + "/Foot");
    }

    public static Mesh Torso(HumanoidLook l)
    {
        var k = new ShapeKit();
        var cloth = l.BareTorso ? l.Skin : l.Shirt;
        // The buffer length must equal the number of heights in ys, since the loop fills one ring
        // for each.
        Span<(float, float)> rings = stackalloc (float, float)[8];
        // Heights run from the neck down to just below the waist, the same top-to-bottom order as
        // the other ring lists here. The last one is negative so that the shirt overlaps the
        // pelvis and no gap shows when the spine bends.
        float[] ys = [0.47f, 0.445f, 0.4f, 0.3f, 0.2f, 0.1f, 0.02f, -0.05f];
        var depth = TorsoAt(l, 0.2f).Depth;
        for (var i = 0; i < ys.Length; i++)
        {
            // The top two rings close the shell toward the neck and are set by hand, because
            // TorsoAt would return the full chest width there. From the third ring on, the
            // measured profile takes over.
            var r = i == 0 ? 0.07f : i == 1 ? 0.14f * l.Shoulders : TorsoAt(l, ys[i]).R;
            rings[i] = (ys[i], r);
        }
        k.Lathe(Vector3.Zero, rings, depth, cloth);
        // Neck.
        k.Limb(new Vector3(0, 0.43f, 0), new Vector3(0, NeckY + 0.02f, 0), 0.055f * l.Bulk, 0.05f * l.Bulk, l.Skin);
        // The bare chest shapes are set at 0.8 of the front distance, so they are half sunk and
        // read as muscle instead of separate balls.
        if (l.BareTorso)
        {
            // Chest and belly shapes read on a bare torso.
            k.Ball(new Vector3(-0.075f * l.Shoulders, 0.32f, FrontZ(l, 0.32f) * 0.8f), new Vector3(0.075f, 0.05f, 0.03f), Shade(l.Skin, 0.95f));
            k.Ball(new Vector3(0.075f * l.Shoulders, 0.32f, FrontZ(l, 0.32f) * 0.8f), new Vector3(0.075f, 0.05f, 0.03f), Shade(l.Skin, 0.95f));
        }
        else
        {
            k.Lathe(Vector3.Zero, [(0.46f, 0.062f), (0.43f, 0.085f)], 1f, Shade(cloth, 0.8f));   // collar
        }
        if (l.Has(LookExtras.Jacket))
        {
            // An open jacket: two front panels and a darker back over the shirt.
            var z = FrontZ(l, 0.25f) + 0.01f;
            // Jacket, tie and beret all take Accent, as do the jacket's arms in UpperArm and
            // Forearm, so a look wearing several of them shows one colour.
            var jacket = l.Accent;
            k.Box(new Vector3(-0.1f * l.Shoulders, 0.22f, z), new Vector3(0.1f * l.Shoulders, 0.42f, 0.025f), jacket);
            k.Box(new Vector3(0.1f * l.Shoulders, 0.22f, z), new Vector3(0.1f * l.Shoulders, 0.42f, 0.025f), jacket);
            k.Box(new Vector3(0, 0.22f, -z), new Vector3(0.34f * l.Shoulders, 0.42f, 0.025f), jacket);
        }
        if (l.Has(LookExtras.Hood)) k.Ball(new Vector3(0, 0.44f, -0.08f), new Vector3(0.13f, 0.06f, 0.07f), Shade(cloth, 0.85f));
        if (l.Has(LookExtras.Tie)) k.Box(new Vector3(0, 0.28f, FrontZ(l, 0.28f) + 0.008f), new Vector3(0.04f, 0.28f, 0.01f), l.Accent);
        if (l.Has(LookExtras.HiVis))
        {
            var vest = new Color(1f, 0.55f, 0.05f);
            // Each ring is the torso radius plus 4 to 6 percent, and the depth grows by another 2
            // percent, so the vest stays outside the shirt on any build. Smaller margins risk the
            // two surfaces showing through each other.
            k.Lathe(Vector3.Zero, [(0.41f, TorsoAt(l, 0.41f).R * 1.04f), (0.3f, TorsoAt(l, 0.3f).R * 1.05f), (0.2f, TorsoAt(l, 0.2f).R * 1.06f), (0.05f, TorsoAt(l, 0.05f).R * 1.06f)], depth * 1.02f, vest);
            // The reflective band must clear the vest in turn, hence 1.075 and 1.03. Both rings
            // read the radius at 0.2, which lies in the same TorsoAt band as 0.17 and 0.13, so the
            // stripe follows the body there.
            k.Lathe(Vector3.Zero, [(0.17f, TorsoAt(l, 0.2f).R * 1.075f), (0.13f, TorsoAt(l, 0.2f).R * 1.075f)], depth * 1.03f, new Color(0.9f, 0.92f, 0.95f));
        }
        if (l.Has(LookExtras.ArmorVest))
        {
            var plate = Shade(l.Shirt, 0.62f);
            k.Box(new Vector3(0, 0.24f, FrontZ(l, 0.24f) + 0.012f), new Vector3(0.3f * l.Shoulders, 0.32f, 0.05f), plate);
            k.Box(new Vector3(0, 0.24f, -FrontZ(l, 0.24f) - 0.012f), new Vector3(0.3f * l.Shoulders, 0.32f, 0.05f), plate);
            // Three pouches at x -0.09, 0 and 0.09, set 0.045 off the body where the plate is set
            // 0.012 off, so that they stand out in front of it. Their spacing does not follow
            // Shoulders.
            for (var i = 0; i < 3; i++) k.Box(new Vector3(-0.09f + i * 0.09f, 0.14f, FrontZ(l, 0.14f) + 0.045f), new Vector3(0.07f, 0.08f, 0.035f), Shade(plate, 0.8f));
        }
        if (l.Has(LookExtras.Apron))
        {
            k.Box(new Vector3(0, 0.15f, FrontZ(l, 0.15f) + 0.01f), new Vector3(0.3f * l.Shoulders, 0.36f, 0.015f), Stain(new Color(0.85f, 0.83f, 0.78f), l));
            // The multiplication comes before the remainder, so the heights go 0.1, 0.15, 0.2 and
            // then wrap back to 0.1 while x moves steadily to the side. These spots appear on any
            // apron, torn or not.
            for (var i = 0; i < 4; i++) k.Ball(new Vector3(-0.08f + i * 0.05f, 0.1f + i * 0.05f % 0.15f, FrontZ(l, 0.15f) + 0.02f), new Vector3(0.03f, 0.035f, 0.008f), Blood);
        }
        if (l.Has(LookExtras.Scrubs)) k.Box(new Vector3(-0.07f, 0.3f, FrontZ(l, 0.3f) + 0.005f), new Vector3(0.06f, 0.05f, 0.01f), Shade(l.Shirt, 0.8f));
        if (l.Has(LookExtras.Pustules))
        {
            var glow = new Color(0.95f, 0.75f, 0.15f);
            // px and py are read in pairs and the loop counts px, so py needs at least as many
            // entries.
            float[] px = [-0.12f, 0.06f, 0.14f, -0.04f, 0.1f, -0.15f, 0.0f];
            float[] py = [0.18f, 0.1f, 0.24f, 0.3f, 0.04f, 0.06f, 0.2f];
            // Belly spreads the pustules sideways, so x 0.14 becomes 0.224 at Belly 1, and each
            // takes the front distance at its own height to stay on the curve. Radii cycle through
            // 0.035, 0.045 and 0.055, and the two colours alternate.
            for (var i = 0; i < px.Length; i++)
                k.Ball(new Vector3(px[i] * (1 + l.Belly * 0.6f), py[i], FrontZ(l, py[i]) * 0.92f), new Vector3(0.035f + i % 3 * 0.01f), i % 2 == 0 ? glow : new Color(0.7f, 0.8f, 0.2f));
        }
        if (l.Has(LookExtras.Spikes))
        {
            var spike = new Color(0.75f, 0.72f, 0.65f);
            // The spikes stand at x -0.12, -0.04, 0.04 and 0.12, alternating between heights 0.36
            // and 0.31. The negated front distance puts them behind the back.
            for (var i = 0; i < 4; i++)
                k.Cone(new Vector3(-0.12f + i * 0.08f, 0.36f - (i % 2) * 0.05f, -FrontZ(l, 0.35f) - 0.03f), 0.025f, 0.12f, spike, MathUtil.Euler(-100, 0, 0));
        }
        // Ribs descend on one side from 0.33 to 0.195 in steps of 0.045. They share the front
        // distance at 0.3, so they lie in one plane.
        if (l.Has(LookExtras.Ribs))
            for (var i = 0; i < 4; i++) k.Box(new Vector3(0.06f, 0.33f - i * 0.045f, FrontZ(l, 0.3f) * 0.98f), new Vector3(0.09f, 0.012f, 0.02f), Bone);
        if (l.Torn)
        {
            // Rips showing skin, and blood down the front.
            k.Ball(new Vector3(-0.08f, 0.2f, FrontZ(l, 0.2f) * 0.96f), new Vector3(0.05f, 0.07f, 0.02f), Shade(l.Skin, 0.9f));
            k.Ball(new Vector3(0.05f, 0.36f, FrontZ(l, 0.36f) * 0.97f), new Vector3(0.06f, 0.04f, 0.02f), Blood);
            k.Ball(new Vector3(0.1f, 0.1f, -FrontZ(l, 0.1f) * 0.96f), new Vector3(0.05f, 0.06f, 0.02f), Shade(l.Skin, 0.85f));
        }
        return k.Build(l.Name + "/MiddleSpine");
    }

    public static Mesh UpperArm(HumanoidLook l, bool left)
    {
        var k = new ShapeKit();
        // ArmLength stretches the arm without thickening it; Bulk does the opposite.
        var len = UpperArmLength * l.ArmLength;
        var sleeve = l.BareTorso ? l.Skin : l.SleeveColor;
        k.Ball(Vector3.Zero, new Vector3(0.068f * l.Bulk), l.Has(LookExtras.Jacket) ? l.Accent : sleeve);
        // Short sleeves win over a jacket here: the whole limb becomes skin and the sleeve is
        // added next as a separate tube. Only the shoulder ball keeps the jacket colour.
        k.Limb(Vector3.Zero, new Vector3(0, -len, 0), 0.058f * l.Bulk, 0.046f * l.Bulk, l.ShortSleeves ? l.Skin : (l.Has(LookExtras.Jacket) ? l.Accent : sleeve));
        // The sleeve covers 45 percent of the upper arm and is thicker than it, 0.066 against
        // 0.058, so the skin cannot poke through.
        if (l.ShortSleeves && !l.BareTorso) k.Limb(new Vector3(0, 0.01f, 0), new Vector3(0, -len * 0.45f, 0), 0.066f * l.Bulk, 0.06f * l.Bulk, l.Torn ? Shade(sleeve, 0.85f) : sleeve);
        if (l.Has(LookExtras.Spikes)) k.Cone(new Vector3(0, 0.06f * l.Bulk, 0), 0.03f, 0.1f, new Color(0.75f, 0.72f, 0.65f));
        if (l.Torn && left) k.Ball(new Vector3(-0.03f, -len * 0.6f, 0.04f), new Vector3(0.02f, 0.035f, 0.01f), Blood);
        return k.Build(l.Name + (left ? "/LeftArm" : "/RightArm"));
    }

    public static Mesh Forearm(HumanoidLook l, bool left)
    {
        var k = new ShapeKit();
        var len = ForearmLength * l.ArmLength;
        var sleeve = l.Has(LookExtras.Jacket) ? l.Accent : l.SleeveColor;
        // Either flag bares the forearm, which also drops the cuff, since there is no sleeve for
        // it to finish.
        var bare = l.ShortSleeves || l.BareTorso;
        k.Limb(Vector3.Zero, new Vector3(0, -len, 0), 0.047f * l.Bulk, 0.035f * l.Bulk, bare ? l.Skin : sleeve);
        if (!bare) k.Limb(new Vector3(0, -len * 0.82f, 0), new Vector3(0, -len * 0.95f, 0), 0.043f * l.Bulk, 0.042f * l.Bulk, Shade(sleeve, 0.8f));
        // The hand: palm flat toward the body, thumb forward, fingers slightly curled.
        var hand = l.Face == FaceStyle.Zombie || l.Face == FaceStyle.Boss ? Shade(l.Skin, 0.92f) : l.Skin;
        // The sign mirrors the hand between the sides, and the fingers use twice the offset, which
        // gives them their slight curl.
        var hx = left ? 0.004f : -0.004f;
        // Hand parts are placed from -len, so they stay at the wrist for any ArmLength. Bulk
        // scales their radii but not their distance from the wrist.
        k.Ball(new Vector3(hx, -len - 0.055f, 0.005f), new Vector3(0.024f, 0.055f, 0.045f) * l.Bulk, hand);
        k.Ball(new Vector3(hx * 2, -len - 0.105f, 0.012f), new Vector3(0.021f, 0.035f, 0.041f) * l.Bulk, Shade(hand, 0.95f));
        k.Limb(new Vector3(0, -len - 0.03f, 0.035f * l.Bulk), new Vector3(0, -len - 0.075f, 0.055f * l.Bulk), 0.014f * l.Bulk, 0.012f * l.Bulk, hand);
        // Undead hands get three claws in a row along Z, turned by 180 degrees so that they point
        // down past the fingertips.
        if (l.Face is FaceStyle.Zombie or FaceStyle.Boss)
            for (var i = 0; i < 3; i++) k.Cone(new Vector3(hx * 2, -len - 0.14f, -0.015f + i * 0.02f), 0.006f, 0.03f, Dark, MathUtil.Euler(180, 0, 0));
        if (left && l.Has(LookExtras.Cleaver))
        {
            // The butcher's cleaver in the left fist: a big flat blade, readable from far away.
            k.Box(new Vector3(0, -len - 0.08f, 0.12f), new Vector3(0.03f, 0.03f, 0.2f), new Color(0.3f, 0.2f, 0.1f));
            k.Box(new Vector3(0, -len - 0.16f, 0.32f), new Vector3(0.012f, 0.2f, 0.24f), new Color(0.72f, 0.74f, 0.78f));
            // The blood is a little thicker than the blade, 0.014 against 0.012, so it shows on
            // both faces instead of vanishing inside the steel.
            k.Box(new Vector3(0, -len - 0.24f, 0.32f), new Vector3(0.014f, 0.05f, 0.2f), Blood);
        }
        return k.Build(l.Name + (left ? "/LeftElbow" : "/RightElbow"));
    }

    public static Mesh Head(HumanoidLook l)
    {
        var k = new ShapeKit();
        var s = l.HeadSize;
        // Scales a position by HeadSize. Radii are multiplied separately at each call, and both
        // are needed: the head then grows about its joint and stays seated on the neck.
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        k.Ball(P(0, 0.12f, 0), new Vector3(0.098f, 0.122f, 0.112f) * s, l.Skin);
        k.Ball(P(0, 0.058f, 0.03f), new Vector3(0.076f, 0.06f, 0.078f) * s, l.Skin);
        k.Ball(P(-0.1f, 0.12f, 0), new Vector3(0.016f, 0.03f, 0.022f) * s, Shade(l.Skin, 0.92f));
        k.Ball(P(0.1f, 0.12f, 0), new Vector3(0.016f, 0.03f, 0.022f) * s, Shade(l.Skin, 0.92f));
        k.Ball(P(0, 0.108f, 0.113f), new Vector3(0.016f, 0.028f, 0.022f) * s, Shade(l.Skin, 0.9f));
        Face(k, l, s);
        Hair(k, l, s);
        // The beard reaches 0.12 forward and the jaw 0.108, so it covers the chin. It takes the
        // hair colour even on a bald head.
        if (l.Has(LookExtras.Beard)) k.Ball(P(0, 0.052f, 0.048f), new Vector3(0.08f, 0.058f, 0.072f) * s, l.Hair);
        if (l.Has(LookExtras.Glasses)) k.Box(P(0, 0.138f, 0.112f), new Vector3(0.105f, 0.024f, 0.01f) * s, Dark);
        if (l.Has(LookExtras.Beret)) k.Ball(P(0.015f, 0.228f, -0.005f), new Vector3(0.112f, 0.03f, 0.112f) * s, l.Accent, MathUtil.Euler(0, 0, -10));
        if (l.Torn) k.Ball(P(0.085f, 0.17f, 0.05f), new Vector3(0.03f, 0.025f, 0.02f) * s, Blood);
        return k.Build(l.Name + "/Head");
    }

    static void Face(ShapeKit k, HumanoidLook l, float s)
    {
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        var undead = l.Face is FaceStyle.Zombie or FaceStyle.Boss;
        var white = undead ? new Color(0.85f, 0.85f, 0.6f) : new Color(0.96f, 0.96f, 0.94f);
        // Boss is tested before undead because a boss is undead too, and would otherwise get the
        // duller zombie pupils.
        var pupil = l.Face == FaceStyle.Boss ? new Color(0.95f, 0.1f, 0.05f) : undead ? new Color(0.55f, 0.1f, 0.05f) : l.Eyes;
        var eyeR = l.Face == FaceStyle.Scared ? 0.021f : 0.018f;
        for (var side = -1; side <= 1; side += 2)
        {
            k.Ball(P(side * 0.037f, 0.135f, 0.093f), new Vector3(eyeR) * s, white);
            // The pupil is smaller than the white but centred 0.015 further forward. Its front
            // reaches 0.117 while a normal white ends at 0.111, so it shows as a small bulge.
            k.Ball(P(side * 0.037f, 0.135f, 0.108f), new Vector3(undead ? 0.011f : 0.009f) * s, pupil);
            // Brows: raised inward when scared, frowning on the undead and the stern.
            var tilt = l.Face switch { FaceStyle.Scared => side * 14f, FaceStyle.Zombie or FaceStyle.Boss or FaceStyle.Stern => -side * 16f, _ => 0f };
            // The tilt carries the sign of the side, so the brows mirror each other. The undead
            // have brows of dark skin, the others of hair colour, even when bald.
            k.Box(P(side * 0.038f, 0.163f, 0.1f), new Vector3(0.042f, 0.011f, 0.014f) * s, undead ? Shade(l.Skin, 0.6f) : Shade(l.Hair, 0.9f), MathUtil.Euler(0, 0, tilt));
        }
        switch (l.Face)
        {
            case FaceStyle.Zombie:
            case FaceStyle.Boss:
                // A gaping mouth with teeth.
                k.Box(P(0, 0.066f, 0.098f), new Vector3(0.055f, 0.032f, 0.012f) * s, new Color(0.2f, 0.02f, 0.02f));
                k.Box(P(0, 0.079f, 0.103f), new Vector3(0.046f, 0.008f, 0.006f) * s, Bone);
                k.Box(P(0, 0.053f, 0.103f), new Vector3(0.04f, 0.007f, 0.006f) * s, Bone);
                k.Ball(P(-0.05f, 0.1f, 0.085f), new Vector3(0.02f, 0.015f, 0.012f) * s, Shade(l.Skin, 0.6f));
                break;
            case FaceStyle.Scared:
                k.Ball(P(0, 0.068f, 0.1f), new Vector3(0.018f, 0.022f, 0.01f) * s, new Color(0.25f, 0.05f, 0.05f));
                break;
            // Calm and Stern share this plain mouth and differ only in their brows. A new face
            // style would land here too.
            default:
                k.Box(P(0, 0.07f, 0.1f), new Vector3(0.045f, 0.01f, 0.01f) * s, new Color(0.55f, 0.25f, 0.22f));
                break;
        }
    }

    /// <summary>
    /// Works in two passes: the first lays a cap of hair or returns, the second adds what hangs or
    /// sticks out. Short matches nothing in the second pass and keeps just the cap.
    /// </summary>
    static void Hair(ShapeKit k, HumanoidLook l, float s)
    {
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        var h = l.Hair;
        switch (l.HairStyle)
        {
            case HairStyle.Bald:
                return;
            case HairStyle.Buzz:
                k.Ball(P(0, 0.148f, -0.01f), new Vector3(0.1f, 0.1f, 0.113f) * s, h);
                return;
            default:
                // The cap is larger than the skull but shifted back. It tops out at 0.258 over the
                // skull's 0.242, yet its front reaches only 0.103 against 0.112, which leaves the
                // face clear.
                k.Ball(P(0, 0.152f, -0.012f), new Vector3(0.104f, 0.106f, 0.115f) * s, h);
                break;
        }
        switch (l.HairStyle)
        {
            case HairStyle.Messy:
                k.Ball(P(0.05f, 0.24f, 0.01f), new Vector3(0.035f, 0.03f, 0.04f) * s, h);
                k.Ball(P(-0.06f, 0.22f, -0.04f), new Vector3(0.04f, 0.03f, 0.035f) * s, h);
                break;
            case HairStyle.Long:
                k.Ball(P(0, 0.06f, -0.065f), new Vector3(0.1f, 0.14f, 0.06f) * s, h);
                break;
            case HairStyle.Ponytail:
                k.Limb(P(0, 0.17f, -0.1f), P(0, -0.02f, -0.15f), 0.032f * s, 0.02f * s, h);
                break;
            case HairStyle.Bun:
                k.Ball(P(0, 0.21f, -0.09f), new Vector3(0.042f) * s, h);
                break;
        }
    }

    /// <summary>
    /// The shell is built around its own origin with the rim at or just below zero, while the
    /// skull's centre is 0.12 above the head joint. It therefore needs its own placement on the
    /// head, scaled by HeadSize like the mesh.
    /// </summary>
    public static Mesh Helmet(HumanoidLook l)
    {
        var k = new ShapeKit();
        var c = l.HelmetColor;
        var s = l.HeadSize;
        switch (l.Helmet)
        {
            case HelmetStyle.Iron:
                // A riveted iron pot with horns: the boss's crown of scrap.
                k.Lathe(Vector3.Zero, [(0.12f * s, 0.01f), (0.1f * s, 0.08f * s), (0.05f * s, 0.125f * s), (-0.02f * s, 0.132f * s)], 1.05f, c);
                k.Lathe(Vector3.Zero, [(-0.01f * s, 0.14f * s), (-0.035f * s, 0.14f * s)], 1.05f, Shade(c, 0.7f));
                k.Cone(new Vector3(-0.12f, 0.1f, 0) * s, 0.03f * s, 0.16f * s, new Color(0.85f, 0.8f, 0.65f), MathUtil.Euler(0, 0, 40));
                k.Cone(new Vector3(0.12f, 0.1f, 0) * s, 0.03f * s, 0.16f * s, new Color(0.85f, 0.8f, 0.65f), MathUtil.Euler(0, 0, -40));
                break;
            case HelmetStyle.Plate:
                k.Lathe(Vector3.Zero, [(0.11f * s, 0.01f), (0.09f * s, 0.09f * s), (0.03f * s, 0.13f * s), (-0.04f * s, 0.13f * s)], 1.08f, c);
                k.Box(new Vector3(0, -0.02f, 0.135f) * s, new Vector3(0.1f, 0.02f, 0.02f) * s, Dark);
                break;
            // HelmetStyle.None also ends up here and yields the army shell, so a caller that wants
            // no helmet has to check for None before calling.
            default:
                k.Lathe(Vector3.Zero, [(0.095f * s, 0.01f), (0.08f * s, 0.075f * s), (0.035f * s, 0.122f * s), (-0.01f * s, 0.13f * s)], 1.06f, c);
                k.Lathe(Vector3.Zero, [(-0.005f * s, 0.143f * s), (-0.02f * s, 0.145f * s)], 1.06f, Shade(c, 0.8f));
                k.Box(new Vector3(0, 0.02f, -0.12f) * s, new Vector3(0.05f, 0.025f, 0.02f) * s, Dark);
                break;
        }
        return k.Build(l.Name + "/Cap");
    }
}
