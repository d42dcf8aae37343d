using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.Templates;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The helicopter "feiji" of the vehicle and rocket levels, cloned from the "Vehicles" pool under
/// the player's rig. Its origin is the cabin floor at the open side door, and the door faces the
/// rig's forward axis, so the player looks out of the door: the nose is to the right, the tail
/// boom to the left, the rotor overhead.
/// </summary>
public static class FeijiModel
{
    public const string TemplateName = "Vehicles/feiji";
    static readonly Color Drab = new(0.3f, 0.34f, 0.24f);
    static readonly Color Dark = new(0.12f, 0.13f, 0.12f);
    static readonly Color Glass = new(0.2f, 0.26f, 0.3f);

    public static void Register(TemplateLibrary templates) => templates.Register(TemplateName, Build);

    public static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "feiji");
        var b = new MeshBuilder();
        void Box(Vector3 c, Vector3 s, Color col, float yaw = 0, float roll = 0) =>
            b.Append(Primitives.Box, Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, yaw, roll)) * Matrix4x4.CreateTranslation(c), col);
        // Cabin: floor, roof, far wall, ends; the near side is the open door with two pillars.
        Box(new Vector3(0, -0.1f, -1.25f), new Vector3(4.4f, 0.2f, 2.5f), Dark);
        Box(new Vector3(0, 2.05f, -1.25f), new Vector3(4.6f, 0.2f, 2.6f), Drab);
        Box(new Vector3(0, 0.95f, -2.45f), new Vector3(4.4f, 2.1f, 0.12f), Drab * 0.9f);
        Box(new Vector3(-2.2f, 0.95f, -1.25f), new Vector3(0.12f, 2.1f, 2.5f), Drab * 0.85f);
        Box(new Vector3(2.2f, 0.95f, -1.25f), new Vector3(0.12f, 2.1f, 2.5f), Drab * 0.85f);
        Box(new Vector3(-2.1f, 0.95f, 0), new Vector3(0.25f, 2.1f, 0.12f), Drab);
        Box(new Vector3(2.1f, 0.95f, 0), new Vector3(0.25f, 2.1f, 0.12f), Drab);
        Box(new Vector3(0, -0.35f, -1.25f), new Vector3(4.6f, 0.3f, 2.7f), Drab * 0.8f);
        // Cockpit ahead (to the right of the door) with its glazing, and the engine hump on top.
        Box(new Vector3(3.6f, 0.8f, -1.25f), new Vector3(2.8f, 2.2f, 2.5f), Drab);
        Box(new Vector3(4.4f, 1.1f, -1.25f), new Vector3(1.4f, 1.2f, 2.52f), Glass);
        Box(new Vector3(5.1f, 0.55f, -1.25f), new Vector3(0.9f, 1.3f, 2.0f), Drab, roll: 25);
        Box(new Vector3(0.4f, 2.5f, -1.25f), new Vector3(3.2f, 0.8f, 1.6f), Drab * 0.9f);
        // Tail boom and fin to the left.
        Box(new Vector3(-5.6f, 1.4f, -1.25f), new Vector3(7f, 0.6f, 0.6f), Drab * 0.95f);
        Box(new Vector3(-9f, 2.2f, -1.25f), new Vector3(1.2f, 1.8f, 0.2f), Drab, roll: -15);
        // Skids under the cabin.
        foreach (var z in new[] { -0.2f, -2.3f })
        {
            Box(new Vector3(0.5f, -1.25f, z), new Vector3(5.5f, 0.12f, 0.12f), Dark);
            Box(new Vector3(-1f, -0.85f, z), new Vector3(0.1f, 0.8f, 0.1f), Dark);
            Box(new Vector3(2f, -0.85f, z), new Vector3(0.1f, 0.8f, 0.1f), Dark);
        }
        var material = new Material("Vehicles/feiji", Color.White);
        MeshRenderer.Attach(root, b.Build("feiji"), material);
        Rotor(runtime, root.Transform, "MainRotor", new Vector3(0.4f, 3.0f, -1.25f), Vector3.UnitY, 5.2f, material);
        Rotor(runtime, root.Transform, "TailRotor", new Vector3(-9f, 2.3f, -1.05f), Vector3.UnitZ, 0.9f, material);
        return root;
    }

    static void Rotor(Runtime runtime, Transform parent, string name, Vector3 hub, Vector3 axis, float radius, Material material)
    {
        var obj = new GameObject(runtime, name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = hub;
        var b = new MeshBuilder();
        // Two blades crossing at the hub, in the plane across the axis.
        var toPlane = axis == Vector3.UnitY ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI / 2);
        b.Append(Primitives.Box, Matrix4x4.CreateScale(radius * 2, 0.05f, 0.28f) * toPlane, Dark);
        b.Append(Primitives.Box, Matrix4x4.CreateScale(0.28f, 0.05f, radius * 2) * toPlane, Dark);
        b.Append(Primitives.Cylinder, Matrix4x4.CreateScale(0.3f, 0.3f, 0.3f) * toPlane, Dark);
        MeshRenderer.Attach(obj, b.Build(name), material);
        var spin = obj.AddComponent<RotorSpin>();
        spin.Axis = axis;
    }
}
