using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class PartVisibilityTests
{
    static readonly Texture opaque = new("opaque", 1, 1, [Color.White]);

    /// <summary>A wall across the view at <paramref name="z"/>, facing the eye at the origin (or away from it).</summary>
    static void Wall(MeshBuilder b, float x0, float x1, float z, bool facingAway = false, float y0 = -20, float y1 = 20)
    {
        if (facingAway) b.AddQuad(new(x1, y1, z), new(x0, y1, z), new(x0, y0, z), new(x1, y0, z), Color.White);
        else b.AddQuad(new(x0, y1, z), new(x1, y1, z), new(x1, y0, z), new(x0, y0, z), Color.White);
    }

    static MeshRenderer Place(Runtime runtime, Mesh mesh, Vector3 at, Material? material = null)
    {
        var obj = new GameObject(runtime, mesh.Name);
        obj.Transform.Position = at;
        return MeshRenderer.Attach(obj, mesh, material ?? new Material("wall", Color.White, opaque));
    }

    static EyeRegion Around(Vector3 centre, float half) => new(centre - new Vector3(half), centre + new Vector3(half));

    public enum Scene { Wall, WallOfTwoPieces, GapInWall, HairlineGap, WallFacingAway, WallInFront, BoxBesideWall, SeeThroughWall, StepBetweenWalls, WallEndingPastTheBox }

    [Theory]
    // A wall hides a box behind it, also when built of pieces that meet along a common edge.
    [InlineData(Scene.Wall, 0.01f, true)]
    [InlineData(Scene.Wall, 0.5f, true)]
    [InlineData(Scene.WallOfTwoPieces, 0.5f, true)]
    // Through a gap (even one far thinner than the cube's pixels) the box shows.
    [InlineData(Scene.GapInWall, 0.01f, false)]
    [InlineData(Scene.HairlineGap, 0.01f, false)]
    // A wall turned away is culled by the GL, so it hides nothing; nor does a wall behind the box, or one beside it.
    [InlineData(Scene.WallFacingAway, 0.01f, false)]
    [InlineData(Scene.WallInFront, 0.01f, false)]
    [InlineData(Scene.BoxBesideWall, 0.01f, false)]
    // A wall with clear texels is no occluder.
    [InlineData(Scene.SeeThroughWall, 0.01f, false)]
    // Two walls at 10 and 30 m overlapping a little as seen from the centre, the box behind the
    // near one's edge: 30 cm aside, the step between them opens onto it.
    [InlineData(Scene.StepBetweenWalls, 0.3f, false)]
    // A wall ending just past the box as seen from the centre: a metre aside, the eye sees round its end.
    [InlineData(Scene.WallEndingPastTheBox, 0.01f, true)]
    [InlineData(Scene.WallEndingPastTheBox, 1f, false)]
    public void A_box_behind_walls_is_hidden_only_when_no_eye_in_the_region_can_see_it(Scene scene, float half, bool hidden)
    {
        var host = new HeadlessHost();
        var b = new MeshBuilder();
        var boxAt = new Vector3(0, 0, 30);
        Material? material = null;
        switch (scene)
        {
            case Scene.Wall or Scene.SeeThroughWall: Wall(b, -20, 20, 10); break;
            case Scene.WallOfTwoPieces: Wall(b, -20, 0, 10); Wall(b, 0, 20, 10); break;
            case Scene.GapInWall: Wall(b, -20, -0.3f, 10); Wall(b, 0.3f, 20, 10); break;
            case Scene.HairlineGap: Wall(b, -20, -0.005f, 10); Wall(b, 0.005f, 20, 10); break;
            case Scene.WallFacingAway: Wall(b, -20, 20, 10, facingAway: true); break;
            case Scene.WallInFront: Wall(b, -20, 20, 40); break;
            case Scene.BoxBesideWall: Wall(b, -20, 20, 10); boxAt = new Vector3(80, 0, 30); break;
            case Scene.WallEndingPastTheBox: Wall(b, -20, 0.5f, 10); break;
            case Scene.StepBetweenWalls: Wall(b, -20, 0.1f, 10); Wall(b, 0, 60, 30); boxAt = new Vector3(-1.2f, 0, 60); break;
        }
        if (scene == Scene.SeeThroughWall) material = new Material("fence", Color.White, new Texture("fence", 2, 1, [Color.White, new Color(1, 1, 1, 0)]));
        var wall = Place(host.Runtime, b.Build("walls"), Vector3.Zero, material);
        var box = Place(host.Runtime, Primitives.Box, boxAt);

        var set = PartVisibility.Start(Around(Vector3.Zero, half), [wall, box], wait: true);

        Assert.True(set.IsReady);
        Assert.Equal(hidden, set.HidesAll(box));
        Assert.False(set.HidesAll(wall));
    }

    [Fact]
    public void Only_the_parts_behind_the_wall_are_hidden()
    {
        var host = new HeadlessHost();
        var b = new MeshBuilder();
        Wall(b, -20, 20, 10);
        var wall = Place(host.Runtime, b.Build("wall"), Vector3.Zero);
        // Two boxes in one mesh, one behind the wall and one off to the side, as two parts.
        var boxes = new MeshBuilder();
        boxes.Append(Primitives.Box, Matrix4x4.CreateTranslation(0, 0, 30), Color.White);
        boxes.Append(Primitives.Box, Matrix4x4.CreateTranslation(80, 0, 30), Color.White);
        var mesh = MeshBlocks.Split(boxes.Build("boxes"), 50);
        var both = Place(host.Runtime, mesh, Vector3.Zero);

        var set = PartVisibility.Start(Around(Vector3.Zero, 0.1f), [wall, both], wait: true);

        var parts = set.HiddenParts(both);
        Assert.NotNull(parts);
        for (var i = 0; i < mesh.Parts!.Length; i++)
            Assert.Equal(mesh.Parts[i].BoundsCenter.X < 40, parts![i]);
        Assert.False(set.HidesAll(both));
    }

    public enum Change { None, EyeOutside, OccluderOff, OccluderMoved, NearPlaneTooFar, FarPlaneTooNear, LayerNotDrawn }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.EyeOutside, false)]
    [InlineData(Change.OccluderOff, false)]
    [InlineData(Change.OccluderMoved, false)]
    [InlineData(Change.NearPlaneTooFar, false)]
    [InlineData(Change.FarPlaneTooNear, false)]
    [InlineData(Change.LayerNotDrawn, false)]
    public void The_set_applies_only_while_the_camera_and_the_occluders_are_as_it_assumed(Change change, bool applies)
    {
        var host = new HeadlessHost();
        var b = new MeshBuilder();
        Wall(b, -20, 20, 10);
        var wall = Place(host.Runtime, b.Build("wall"), Vector3.Zero);
        wall.GameObject.Layer = 3;
        var box = Place(host.Runtime, Primitives.Box, new Vector3(0, 0, 30));
        var cam = new GameObject(host.Runtime, "Eye").AddComponent<Camera>();
        var set = PartVisibility.Start(Around(Vector3.Zero, 0.5f), [wall, box], wait: true);

        switch (change)
        {
            case Change.EyeOutside: cam.Transform.Position = new Vector3(0, 0, 1); break;
            case Change.OccluderOff: wall.GameObject.SetActive(false); break;
            case Change.OccluderMoved: wall.Transform.Position = new Vector3(0, 0, 5); break;
            case Change.NearPlaneTooFar: cam.NearClipPlane = 3.5f; break;
            case Change.FarPlaneTooNear: cam.FarClipPlane = 500f; break;
            case Change.LayerNotDrawn: cam.CullingMask &= ~(1 << 3); break;
        }

        Assert.Equal(applies, set.AppliesTo(cam, 16f / 9f));
        var world = RenderWorld.Of(host.Runtime);
        world.AddVisibility(set);
        Assert.Equal(applies ? set : null, world.VisibilityFor(cam, 16f / 9f));
    }

    [Fact]
    public void A_region_that_is_not_a_box_hides_nothing()
    {
        var host = new HeadlessHost();
        var b = new MeshBuilder();
        Wall(b, -20, 20, 10);
        var wall = Place(host.Runtime, b.Build("wall"), Vector3.Zero);
        var box = Place(host.Runtime, Primitives.Box, new Vector3(0, 0, 30));

        var set = PartVisibility.Start(new EyeRegion(Vector3.One, -Vector3.One), [wall, box], wait: true);

        Assert.False(set.IsReady);
        Assert.False(set.HidesAll(box));
    }
}
