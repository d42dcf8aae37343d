using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.content.characters;

namespace Ashgrove.Game.content;

/// <summary>
/// Every zombie kind, boss, civilian, role and weapon side by side on a lit ground, with a camera
/// framing them: the picture the --gallery flag saves.
/// </summary>
public static class Gallery
{
    public static void Build(Runtime runtime)
    {
        var sun = new GameObject(runtime, "Sun");
        sun.Transform.EulerAngles = new Vector3(45, -35, 0);
        sun.AddComponent<Light>();
        var ground = new GameObject(runtime, "Ground");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        MeshRenderer.Attach(ground, Primitives.Plane, new Material("Ground", new Color(0.42f, 0.44f, 0.4f)));

        var x = 0f;
        foreach (var id in CharacterLooks.ZombieKinds) Place(runtime, HumanoidBuilder.Build(runtime, CharacterLooks.Zombie(id), "Zombie/" + id, physics: false), ref x, 0f, 1.2f);
        x = 0;
        foreach (var id in CharacterLooks.BossKinds) Place(runtime, HumanoidBuilder.Build(runtime, CharacterLooks.Zombie(id), "Zombie/" + id, physics: false), ref x, 4f, 3f);
        foreach (var (name, look) in CharacterLooks.Civilians) Place(runtime, HumanoidBuilder.Build(runtime, look, name, physics: false), ref x, 4f, 1.2f);
        x = 0;
        foreach (var role in Enum.GetValues<PlayerType>()) Place(runtime, HumanoidBuilder.Build(runtime, CharacterLooks.Role(role), role.ToString(), physics: false), ref x, -3f, 1.2f);

        // A strip: the shambler through its walk, its attack and its death.
        x = 0;
        (string State, float Time)[] strip = [("Walk", 0f), ("Walk", 0.25f), ("Walk", 0.5f), ("AttackPlayer", 0f), ("AttackPlayer", 0.35f), ("AttackPlayer", 0.5f), ("die", 0.25f), ("die", 0.6f), ("die", 1f)];
        foreach (var (state, t) in strip)
        {
            var z = HumanoidBuilder.Build(runtime, CharacterLooks.Zombie(10002), "Strip/" + state, physics: false);
            Place(runtime, z, ref x, -6f, 1.3f);
            var a = z.GetComponent<CharacterModel>()!.Animator!;
            a.Controller = CharacterControllers.Zombie;
            a.Play(state, 0, t);
            a.Speed = 0;
            a.Advance(0);
            z.Transform.EulerAngles = new Vector3(0, 240, 0);
        }

        var cam = new GameObject(runtime, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(7, 3.2f, -9);
        cam.Transform.LookAt(new Vector3(7, 1.2f, 1));
        cam.AddComponent<Camera>().FieldOfView = 55;
    }

    static void Place(Runtime runtime, GameObject obj, ref float x, float z, float spacing)
    {
        obj.Transform.Position = new Vector3(x, 0, z);
        obj.Transform.EulerAngles = new Vector3(0, 180, 0);
        x += spacing;
    }
}
