/*
 * Builds guns, heavy guns, skins and model templates on a headless host and checks their geometry,
 * hierarchy and materials. Guns turns each GunName value into a test case, so a new value is
 * covered without editing the tests. The gun checks read the mesh's bounds, indices and texture
 * coordinates in model space, where +Z points toward the muzzle. Tests that depend on animation or
 * running objects step the host before they look at the result.
 */
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Tests.Content;

public class WeaponModelTests
{
    public static TheoryData<GunName> Guns()
    {
        var d = new TheoryData<GunName>();
        foreach (var g in Enum.GetValues<GunName>()) d.Add(g);
        return d;
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_gun_has_its_muzzle_at_the_front_a_shell_port_behind_it_and_a_flash(GunName id)
    {
        var host = new HeadlessHost();
        var gun = WeaponModels.Build(host.Runtime, id);
        var model = gun.GetComponent<WeaponModel>()!;
        var mesh = gun.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal((int)id, model.Id);
        // The object is named after the enum's number in decimal, not after its identifier.
        Assert.Equal(((int)id).ToString(), gun.Name);
        Assert.Equal("firePoint", model.FirePoint!.Name);
        Assert.Equal("shellPoint", model.ShellPoint!.Name);
        // A local position is compared with mesh bounds, which makes sense only while the fire
        // point is placed in the mesh's own space. It may lie up to 0.03 in front of or behind the
        // foremost vertex.
        Assert.InRange(model.FirePoint.LocalPosition.Z, mesh.BoundsMax.Z - 0.03f, mesh.BoundsMax.Z + 0.03f);
        Assert.True(model.ShellPoint.LocalPosition.Z < model.FirePoint.LocalPosition.Z);
        model.Flash();
        // No host step runs between Flash and this check, so the particles have to be alive as
        // soon as Flash returns.
        Assert.True(model.MuzzleFlash!.AliveCount > 0);
    }

    [Theory]
    [InlineData(GunName.MP5)]
    [InlineData(GunName.AWM)]
    public void A_skin_covers_the_gun_at_one_scale_instead_of_once_per_small_part(GunName id)
    {
        var host = new HeadlessHost();
        var mesh = WeaponModels.Build(host.Runtime, id).GetComponent<MeshRenderer>()!.Mesh!;
        // Along every triangle edge the texture moves no faster than the pattern's size on the gun.
        var worst = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
            for (var e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: e = 0, 1, 2 gives the edges 0-1, 1-2 and 2-0.
                int a = mesh.Indices[i + e], b = mesh.Indices[i + (e + 1) % 3];
                var world = System.Numerics.Vector3.Distance(mesh.Vertices[a], mesh.Vertices[b]);
                // Dividing by a nearly zero length would give a huge ratio and decide the maximum
                // on its own.
                if (world < 1e-4f) continue;
                worst = MathF.Max(worst, System.Numerics.Vector2.Distance(mesh.Uvs[a], mesh.Uvs[b]) / world);
            }
        // The ratio is texture repeats per unit of length, so one repeat per SkinTile gives 1 /
        // SkinTile. If the tile were 0.5, the range would be 1 to 3, and a whole repeat squeezed
        // onto an edge 0.02 long would give 50 and fail. The lower bound catches coordinates that
        // hardly change across the gun.
        Assert.InRange(worst, 0.5f / GunKit.SkinTile, 1.5f / GunKit.SkinTile);
    }

    [Fact]
    public void Gun_classes_read_apart_by_length()
    {
        var host = new HeadlessHost();
        float Length(GunName id)
        {
            var m = WeaponModels.Build(host.Runtime, id).GetComponent<MeshRenderer>()!.Mesh!;
            return m.BoundsMax.Z - m.BoundsMin.Z;
        }
        Assert.True(Length(GunName.BarrettM82A1) > Length(GunName.AWM));
        Assert.True(Length(GunName.AWM) > Length(GunName.M416));
        Assert.True(Length(GunName.M416) > Length(GunName.MP5));
        Assert.True(Length(GunName.KAR98K) > Length(GunName.P90));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Heavy_guns_swivel_their_head_with_the_muzzle_on_it(bool gatling)
    {
        var host = new HeadlessHost();
        var gun = PropModels.HeavyGun(host.Runtime, gatling);
        var model = gun.GetComponent<WeaponModel>()!;
        Assert.Equal("gunHead", model.GunHead!.Name);
        // Being below the head in the hierarchy is what makes the fire point follow when the head
        // turns.
        Assert.True(model.FirePoint!.IsChildOf(model.GunHead));
        Assert.True(gun.GetComponent<Animator>()!.HasState("HeavyMachineGun"));
        gun.GetComponent<Animator>()!.Play("HeavyMachineGun");
        // The yaw is set after Play, so the five steps give the playing state a chance to
        // overwrite it. Only Y is checked afterwards.
        model.GunHead.LocalEulerAngles = new System.Numerics.Vector3(10, 40, 0);
        host.Steps(5);
        // The shake moves the head; the aim keeps turning it.
        Assert.Equal(40f, model.GunHead.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Skins_are_stable_per_id_differ_between_ids_and_reach_every_material()
    {
        var a = WeaponSkins.Make("100101");
        // Asking twice for one id has to return the same texture object, so Make must keep what it
        // has made.
        Assert.Same(a, WeaponSkins.Make("100101"));
        var differing = 0;
        var b = WeaponSkins.Make("100402");
        for (var i = 0; i < a.Pixels.Length; i++) if (a.Pixels[i] != b.Pixels[i]) differing++;
        Assert.True(differing > a.Pixels.Length / 4);
        var host = new HeadlessHost();
        var heavy = PropModels.HeavyGun(host.Runtime, false).GetComponent<WeaponModel>()!;
        heavy.SetSkin(a);
        // The count comes first because the loop alone would also pass with one material or none.
        Assert.Equal(2, heavy.Materials.Count);
        foreach (var m in heavy.Materials) Assert.Same(a, m.Texture);
    }

    [Fact]
    public void All_model_templates_build_without_errors()
    {
        var host = new HeadlessHost();
        CharacterTemplates.Register(host.Runtime, [10001, 29999]);
        using var log = new LogCapture();
        var count = 0;
        // Walks a copy of the names, so the loop does not depend on the registry staying unchanged
        // while templates are instantiated.
        foreach (var name in new List<string>(host.Runtime.Templates.Names))
        {
            Assert.NotNull(host.Runtime.Templates.Instantiate(name));
            count++;
        }
        host.Steps(3);
        Assert.False(log.Contains("Templates.Instantiate", LogLevel.Error));
        Assert.True(host.Runtime.Templates.Has("Zombie/29999"), "a table kind without a look of its own still gets a body");
        Assert.True(count > 40);
    }
}
