/*
 * Builds the whole treasure room in code from scaled boxes and spheres, with no model files. Build
 * sets the root at Stage, adds the shell, the camera, a light and the chests, and stores the
 * camera and chests on the TreasureScene component. Positions are local to the root or to the
 * chest, so the room moves as one. The layer is applied last, over the finished tree, and it must
 * be the one in the camera's culling mask or the room would not be drawn.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Menus;

/// <summary>
/// Builds the treasure room: a small vault of stone and timber with four chests on a dais, torches
/// and a warm light, and the room's own camera. Everything is on the room's layer, so the city's
/// camera never draws it and the room's camera draws nothing else.
/// </summary>
public static class TreasureRoomBuilder
{
    public const string LayerName = "TreasureRoom";
    public const string CameraName = "Camera_box";
    public const int ChestCount = 4;
    /// <summary>Where the room stands: far below the city, so nothing of the streets is near it.</summary>
    public static readonly Vector3 Stage = new(0, -500, 0);
    /// <summary>
    /// One x per chest, 1.7 apart and symmetric about the camera's axis. Build indexes this up to
    /// ChestCount, so raising the count without adding a position here throws. TreasurePanel takes
    /// its chests per room from the same count.
    /// </summary>
    static readonly float[] ChestX = [-2.55f, -0.85f, 0.85f, 2.55f];

    static readonly Color Stone = new(0.3f, 0.27f, 0.25f);
    static readonly Color DarkStone = new(0.19f, 0.17f, 0.16f);
    static readonly Color Timber = new(0.24f, 0.14f, 0.08f);
    static readonly Color ChestWood = new(0.34f, 0.17f, 0.07f);
    static readonly Color Brass = new(0.75f, 0.55f, 0.16f);
    static readonly Color Carpet = new(0.32f, 0.05f, 0.06f);

    /// <summary>
    /// Looked up by name at each use; the camera's mask and the objects' layer both come from here.
    /// </summary>
    public static int Layer => Layers.Define(LayerName);

    public static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, TreasureScene.Template);
        root.Transform.Position = Stage;
        var scene = root.AddComponent<TreasureScene>();
        BuildRoom(root);
        scene.Camera_box = BuildCamera(root);
        var light = Child(root, "KeyLight").AddComponent<Light>();
        light.Color = new Color(1f, 0.86f, 0.64f);
        light.Intensity = 1.1f;
        light.Transform.LocalRotation = MathUtil.Euler(new Vector3(48, 25, 0));
        // The chests share one controller, but each has its own Animator and so opens by itself.
        var controller = ChestController();
        for (var i = 0; i < ChestCount; i++) scene.chests.Add(BuildChest(root, "Chest" + (i + 1), new Vector3(ChestX[i], 0.35f, 4f), controller));
        // Has to come after every child is made: an object added to the tree later keeps its own
        // layer and the room's camera skips it.
        root.SetLayerRecursively(Layer);
        return root;
    }

    /// <summary>
    /// The camera stands inside the front wall and looks down at the chests. Over the 5.1 units to
    /// their row, a pitch of 16 degrees drops the line of sight from 2.1 to about 0.64, roughly the
    /// middle of a closed chest.
    /// </summary>
    static Camera BuildCamera(GameObject root)
    {
        var go = Child(root, CameraName);
        go.Transform.LocalPosition = new Vector3(0, 2.1f, -1.1f);
        go.Transform.LocalRotation = MathUtil.Euler(new Vector3(16, 0, 0));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 48f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 60f;
        cam.Depth = 5;
        cam.ClearWithSky = false;
        cam.CullingMask = 1 << Layer;
        return cam;
    }

    /// <summary>
    /// The floor's top is at y = 0 and the ceiling's underside at y = 5, which the walls fill
    /// exactly. The carpet's top lies 0.02 above the floor so that the two surfaces do not
    /// coincide, and its far end, at z = 3.4, runs under the dais, which begins at z = 3.1.
    /// </summary>
    static void BuildRoom(GameObject root)
    {
        var stone = new Material("VaultStone", Stone);
        var dark = new Material("VaultDarkStone", DarkStone);
        var timber = new Material("VaultTimber", Timber);
        var carpet = new Material("VaultCarpet", Carpet);
        Block(root, "Floor", stone, new Vector3(0, -0.05f, 3), new Vector3(12, 0.1f, 14));
        Block(root, "Ceiling", dark, new Vector3(0, 5.05f, 3), new Vector3(12, 0.1f, 14));
        Block(root, "BackWall", stone, new Vector3(0, 2.5f, 7.5f), new Vector3(12, 5, 0.2f));
        Block(root, "LeftWall", dark, new Vector3(-6, 2.5f, 3), new Vector3(0.2f, 5, 14));
        Block(root, "RightWall", dark, new Vector3(6, 2.5f, 3), new Vector3(0.2f, 5, 14));
        Block(root, "FrontWall", dark, new Vector3(0, 2.5f, -3.5f), new Vector3(12, 5, 0.2f));
        Block(root, "Dais", dark, new Vector3(0, 0.15f, 4.2f), new Vector3(8.4f, 0.3f, 2.2f));
        Block(root, "Carpet", carpet, new Vector3(0, 0.01f, 1.2f), new Vector3(2.2f, 0.02f, 4.4f));
        // Timber frames along the back wall and the ceiling beams.
        for (var i = 0; i < 5; i++)
        {
            // Five posts at -5, -2.5, 0, 2.5 and 5.
            var x = -5f + i * 2.5f;
            Block(root, "Post" + i, timber, new Vector3(x, 2.5f, 7.3f), new Vector3(0.35f, 5, 0.3f));
        }
        for (var i = 0; i < 4; i++) Block(root, "Beam" + i, timber, new Vector3(0, 4.8f, -1f + i * 2.6f), new Vector3(12, 0.3f, 0.35f));
        Torch(root, "TorchLeft", new Vector3(-3.8f, 2.4f, 7.3f));
        Torch(root, "TorchRight", new Vector3(3.8f, 2.4f, 7.3f));
        Torch(root, "TorchMiddle", new Vector3(0, 3.2f, 7.3f));
    }

    /// <summary>
    /// A torch is three shapes and adds no Light of its own; the flame and its halo use unlit
    /// materials instead. The halo sits 0.1 nearer the camera than the flame.
    /// </summary>
    static void Torch(GameObject root, string name, Vector3 at)
    {
        var holder = new Material("TorchIron", new Color(0.18f, 0.16f, 0.15f));
        var flame = new Material("TorchFlame", new Color(1f, 0.7f, 0.25f)) { Emission = new Color(1f, 0.55f, 0.15f), Unlit = true };
        var glow = new Material("TorchGlow", new Color(1f, 0.65f, 0.3f, 0.25f)) { Unlit = true, Transparent = true };
        Block(root, name, holder, at, new Vector3(0.12f, 0.5f, 0.12f));
        Shape(root, name + "Flame", Primitives.Sphere, flame, at + new Vector3(0, 0.35f, 0), new Vector3(0.2f, 0.32f, 0.2f));
        Shape(root, name + "Glow", Primitives.Sphere, glow, at + new Vector3(0, 0.35f, -0.1f), new Vector3(0.9f));
    }

    /// <summary>
    /// The Closed state moves nothing and is the default. Open swings the lid past its rest to 118
    /// degrees and settles at 105. The clip finds its target by the name "Lid", so the hinge made
    /// in BuildChest must keep that name.
    /// </summary>
    static AnimatorController ChestController()
    {
        var c = new AnimatorController("TreasureChest");
        var closed = new AnimationClip("Closed", 1f, true);
        var open = new AnimationClip("Open", 0.45f, false)
            .Rotate("Lid", (0f, Vector3.Zero), (0.7f, new Vector3(118, 0, 0)), (1f, new Vector3(105, 0, 0)));
        c.Base.AddState("Closed", closed);
        c.Base.AddState(TreasureScene.OpenState, open);
        c.Base.DefaultState = "Closed";
        return c;
    }

    /// <summary>
    /// The chest's origin is the middle of its underside and its front faces -z, towards the
    /// camera.
    /// </summary>
    static TreasureChest BuildChest(GameObject root, string name, Vector3 at, AnimatorController controller)
    {
        var wood = new Material("ChestWood", ChestWood);
        var brass = new Material("ChestBrass", Brass) { Emission = new Color(0.18f, 0.12f, 0.02f) };
        var go = Child(root, name);
        go.Transform.LocalPosition = at;
        var chest = go.AddComponent<TreasureChest>();
        Block(go, "Base", wood, new Vector3(0, 0.28f, 0), new Vector3(1.1f, 0.56f, 0.72f));
        Block(go, "BandLeft", brass, new Vector3(-0.38f, 0.28f, 0), new Vector3(0.08f, 0.6f, 0.76f));
        Block(go, "BandRight", brass, new Vector3(0.38f, 0.28f, 0), new Vector3(0.08f, 0.6f, 0.76f));
        // The lid turns about its back edge.
        var hinge = Child(go, "Lid");
        // This is the top back edge of the base: 0.56 high and half of the 0.72 depth behind the
        // centre. The lid's parts are shifted by -0.36 to lie over the base again. The hinge
        // itself is unscaled, so its parts keep their own sizes as it turns.
        hinge.Transform.LocalPosition = new Vector3(0, 0.56f, 0.36f);
        Block(hinge, "LidBoard", wood, new Vector3(0, 0.13f, -0.36f), new Vector3(1.12f, 0.26f, 0.74f));
        Block(hinge, "LidBandLeft", brass, new Vector3(-0.38f, 0.13f, -0.36f), new Vector3(0.08f, 0.28f, 0.78f));
        Block(hinge, "LidBandRight", brass, new Vector3(0.38f, 0.13f, -0.36f), new Vector3(0.08f, 0.28f, 0.78f));
        Block(hinge, "Lock", brass, new Vector3(0, 0.02f, -0.74f), new Vector3(0.18f, 0.22f, 0.06f));
        var glowMat = new Material("ChestGlow", new Color(1f, 0.85f, 0.4f)) { Emission = new Color(1f, 0.8f, 0.3f), Unlit = true };
        var glow = Shape(go, "Glow", Primitives.Box, glowMat, new Vector3(0, 0.55f, 0), new Vector3(0.95f, 0.04f, 0.6f));
        // Stays off until TreasureChest.Open switches it on together with the lid's animation.
        glow.SetActive(false);
        chest.glow = glow;
        // One collider on the chest's root covers the base and the closed lid, whose top is at
        // 0.82. It does not follow the lid, and Open disables it so that a chest is not tapped
        // twice.
        chest.box = go.AddComponent<BoxCollider>();
        chest.box.Center = new Vector3(0, 0.42f, 0);
        chest.box.Size = new Vector3(1.15f, 0.85f, 0.8f);
        chest.animator = go.AddComponent<Animator>();
        chest.animator.Controller = controller;
        return chest;
    }

    /// <summary>
    /// Passing false keeps the child's local pose, so it starts at its parent's origin, not at the
    /// world's.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    static GameObject Block(GameObject parent, string name, Material m, Vector3 pos, Vector3 size) => Shape(parent, name, Primitives.Box, m, pos, size);

    /// <summary>
    /// The size is applied as the local scale, so it equals the real dimensions for a mesh one unit
    /// across, and pos is then the centre.
    /// </summary>
    static GameObject Shape(GameObject parent, string name, Mesh mesh, Material m, Vector3 pos, Vector3 size)
    {
        var go = Child(parent, name);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = size;
        MeshRenderer.Attach(go, mesh, m);
        return go;
    }
}
