using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Menus;

/// <summary>
/// Where the small 3D previews of the menus stand: each on a layer of its own, below the city's
/// ground, seen by a camera of its own that draws only that layer into a picture the UI shows.
/// </summary>
public static class PreviewStage
{
    public const string RoleLayer = "RolePreview";
    public const string ZombieLayer = "ZombiePreview";
    public const string VictoryLayer = "VictoryPreview";

    /// <summary>
    /// Stages stand this far under the city and this far apart. Not much deeper: the GPU's float
    /// precision at tens of thousands of units crushes a one-unit model.
    /// </summary>
    public const float Depth = -600f, Spacing = 200f;

    /// <summary>The stage slots, one per preview kind.</summary>
    public enum Slot { Role = 0, Zombie = 1, Victory = 2 }

    /// <summary>The layer of a preview by name; the game's own layers keep their fixed slots first.</summary>
    public static int Layer(string name)
    {
        GameLayers.Define();
        return Layers.Define(name);
    }

    /// <summary>The world point of a stage: far under the city, one slot apart from the others.</summary>
    public static Vector3 Origin(Slot slot) => new((int)slot * Spacing, Depth, 0);

    /// <summary>
    /// A camera under <paramref name="parent"/> that draws only <paramref name="layer"/> into a new
    /// render target of the given size, over a transparent background.
    /// </summary>
    public static Camera CreateCamera(Transform parent, string name, int layer, int width, int height, float fov)
    {
        var go = new GameObject(parent.GameObject.Runtime, name);
        go.Transform.SetParent(parent, keepWorldPose: false);
        go.Layer = layer;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 100f;
        cam.CullingMask = 1 << layer;
        cam.ClearWithSky = false;
        cam.TargetTexture = new RenderTexture(name, Math.Max(1, width), Math.Max(1, height));
        return cam;
    }

    /// <summary>Puts a model and everything under it on the preview's layer.</summary>
    public static void PutOnLayer(GameObject model, int layer) => model.SetLayerRecursively(layer);

    /// <summary>The world box around the visible meshes under <paramref name="root"/>; false when it shows none.</summary>
    public static bool TryGetBounds(GameObject root, List<MeshRenderer> scratch, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        var any = false;
        foreach (var r in scratch)
        {
            if (!r.Visible || !r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            var m = r.Transform.LocalToWorld;
            var a = mesh.BoundsMin;
            var b = mesh.BoundsMax;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            any = true;
        }
        scratch.Clear();
        return any;
    }
}
