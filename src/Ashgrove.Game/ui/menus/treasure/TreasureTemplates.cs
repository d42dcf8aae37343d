/*
 * Registers the overlay, the room and the gold coin under their template names and builds the coin
 * itself. Register pairs each name with a build method and leaves a name alone that is already
 * taken, so it has to run before the first lookup. BuildCoin makes the object TreasureScene sends
 * flying to the gold counter, using Part for both of its cylinders.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Menus;

/// <summary>The treasure room's templates: the overlay, the room and its coin.</summary>
public static class TreasureTemplates
{
    /// <summary>
    /// Has to equal the path TreasureScene.TakeCoin joins from CoinFolder and GoldPrefab when there
    /// is no pool.
    /// </summary>
    public const string Coin = TreasureScene.CoinFolder + "/" + Gold.PoolName;

    /// <summary>Registers what is not registered yet (a test may bring its own).</summary>
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.RegisterIfMissing(TreasurePanel.Template, TreasurePanel.Build);
        t.RegisterIfMissing(TreasureScene.Template, TreasureRoomBuilder.Build);
        t.RegisterIfMissing(Coin, BuildCoin);
    }

    /// <summary>A gold coin standing on its edge, with a stamped face.</summary>
    public static GameObject BuildCoin(Runtime rt)
    {
        var go = new GameObject(rt, Gold.PoolName);
        go.AddComponent<Gold>();
        var gold = new Material("CoinGold", new Color(1f, 0.78f, 0.18f)) { Emission = new Color(0.35f, 0.24f, 0.04f) };
        var face = new Material("CoinFace", new Color(0.85f, 0.6f, 0.1f)) { Emission = new Color(0.2f, 0.13f, 0.02f) };
        Part(go, "Disc", Primitives.Cylinder, gold, Vector3.Zero, new Vector3(0.22f, 0.035f, 0.22f), MathUtil.Euler(90, 0, 0));
        // Narrower but thicker than the disc (0.045 against 0.035) around the same centre, so it
        // stands out on both sides; at equal thickness the surfaces would coincide.
        Part(go, "Face", Primitives.Cylinder, face, Vector3.Zero, new Vector3(0.14f, 0.045f, 0.14f), MathUtil.Euler(90, 0, 0));
        go.SetLayerRecursively(TreasureRoomBuilder.Layer);
        return go;
    }

    static void Part(GameObject root, string name, Mesh mesh, Material m, Vector3 pos, Vector3 scale, Quaternion rot)
    {
        var p = new GameObject(root.Runtime, name);
        p.Transform.SetParent(root.Transform, false);
        p.Transform.LocalPosition = pos;
        p.Transform.LocalRotation = rot;
        p.Transform.LocalScale = scale;
        MeshRenderer.Attach(p, mesh, m);
    }
}
