using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.World;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Content.World;

[Collection(CityCollection.Name)]
public sealed class CityWorldTests(CityFixture city)
{
    [Fact]
    public void The_city_is_the_same_on_every_build()
    {
        using var _ = new HeadlessScope();
        var again = CityWorld.Build(Runtime.Current);
        Assert.Equal(city.World.TriangleCount, again.TriangleCount);
        Assert.Equal(city.World.Solids, again.Solids);
        Assert.Equal(city.World.Spots, again.Spots);
    }

    [Theory]
    [InlineData("Main Street")]
    [InlineData("Gas Station")]
    [InlineData("Highway")]
    [InlineData("Cemetery")]
    [InlineData("Park")]
    [InlineData("Harbour")]
    [InlineData("Rail Yard")]
    [InlineData("Military Base")]
    public void Every_district_has_solid_scenery_and_a_lookout(string name)
    {
        var district = Assert.Single(city.World.Districts, d => d.Name == name);
        var solids = city.World.Solids.Count(s => s.Kind == SolidKind.Wall && district.Contains(s.Center));
        Assert.True(solids >= 20, $"{name} has only {solids} solid pieces");
        Assert.Contains(city.World.Spots, s => s.Kind == SpotKind.Vantage && district.Contains(s.Position));
    }

    [Fact]
    public void Places_zombies_start_from_are_on_the_navigation_mesh()
    {
        foreach (var s in city.World.Spots)
        {
            if (s.Kind is not (SpotKind.ClimbCar or SpotKind.ClimbHole or SpotKind.Street)) continue;
            if (!InPlayZone(s.Position)) continue;
            Assert.True(city.Nav.SamplePosition(s.Position, out var hit, 3f), $"{s.Name} at {s.Position} is off the mesh");
            Assert.True(MathF.Abs(hit.Position.Y - s.Position.Y) < 1f, $"{s.Name} is on the mesh at another height");
        }
    }

    [Fact]
    public void Lookouts_and_ledges_stand_on_something_solid()
    {
        city.Use();
        foreach (var s in city.World.Spots)
        {
            if (s.Kind is not (SpotKind.Vantage or SpotKind.Ledge)) continue;
            var hit = Physics.Raycast(s.Position + new Vector3(0, 1, 0), -Vector3.UnitY, out var h, 3f);
            Assert.True(hit, $"{s.Name} at {s.Position} floats in the air");
            Assert.True(MathF.Abs(h.Point.Y - s.Position.Y) < 0.6f, $"{s.Name} stands {h.Point.Y - s.Position.Y:F2} m off its surface");
        }
    }

    [Fact]
    public void Bullets_stop_at_scenery_and_the_ground_is_told_apart()
    {
        city.Use();
        // Down the avenue from the footbridge at standing height: the slewed bus blocks the street.
        Assert.True(Physics.Raycast(new Vector3(0, 1.5f, -300), -Vector3.UnitZ, out var bus, 200f));
        Assert.InRange(bus.Point.Z, -340f, -330f);
        Assert.True(Physics.Raycast(new Vector3(1270, 50, 450), -Vector3.UnitY, out var canopy, 100f));
        Assert.InRange(canopy.Point.Y, 5.9f, 6.1f);
        Assert.True(Physics.Raycast(new Vector3(-500, 20, -600), -Vector3.UnitY, out var lawn, 100f));
        Assert.Equal("Ground", lawn.GameObject!.Name);
        Assert.Equal(city.World.Solids.Count, city.ColliderCount);
    }

    [Fact]
    public void Every_triangle_of_the_scenery_covers_some_area()
    {
        // A triangle with no area draws nothing but costs the GL its vertices and set-up (a cone's
        // point drawn as a quad's edge, say).
        var renderers = new List<MeshRenderer>();
        city.World.Root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var (v, idx) = (r.Mesh!.Vertices, r.Mesh.Indices);
            var flat = 0;
            for (var i = 0; i < idx.Length; i += 3)
                if (Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]).LengthSquared() < 1e-12f) flat++;
            Assert.True(flat == 0, $"{r.Mesh.Name}: {flat} of {idx.Length / 3} triangles have no area");
        }
    }

    [Fact]
    public void Scenery_is_merged_into_cells_under_the_culling_groups()
    {
        var renderers = new List<MeshRenderer>();
        city.World.Root.GetComponentsInChildren(renderers, includeInactive: true);
        // Thousands of pieces, a few hundred meshes: one per material per cell.
        Assert.InRange(renderers.Count, 50, 800);
        Assert.True(city.World.Solids.Count > 5000);
        foreach (var r in renderers)
        {
            var group = r.Transform.Parent!.Parent!;
            Assert.True(group.Name == "Terrain" || group.GameObject.GetComponent<Culling>() is not null, $"{r.Transform.Path} is outside the culling groups");
            // Only the thin trims may be left out when small on screen.
            Assert.Equal(group.Name == "CullingDetails" ? WorldBuilder.DetailSize : 0f, r.DetailSize);
            // What stands on the ground may be left out beyond full fog, never the ground behind it.
            Assert.Equal(group.Name != "Terrain", r.HidesInFog);
            // The props have coarser copies for far away, each drawn from one upload of 16-bit indices (or not at all).
            Assert.Equal(group.Name == "CullingProps", r.Mesh!.Levels is not null);
            foreach (var level in r.Mesh.Levels ?? [])
                Assert.True(level.Mesh.Vertices.Length <= ushort.MaxValue, $"{r.Mesh.Name}: a far copy of {level.Mesh.Vertices.Length} vertices");
        }
        Assert.Equal(4, city.World.Cullings.Count);
        Assert.Contains(renderers, r => r.Transform.Parent!.Parent!.Name == "CullingDetails");
        // Paint and rails on the ground go out with the props: from further off they are thinner than a pixel.
        var markings = Assert.Single(city.World.Cullings, c => c.GameObject.Name == "CullingMarkings");
        Assert.Equal((CityWorld.PropsHightDistance, CityWorld.PropsLowDistance), (markings.HightDistance, markings.LowDistance));
        Assert.Contains(renderers, r => r.Transform.Parent!.Parent!.Name == "CullingMarkings");
    }

    [Fact]
    public void The_highway_deck_is_walkable_and_joins_the_ground_by_the_east_ramp()
    {
        Assert.True(city.Nav.SamplePosition(new Vector3(300, 9, 500), out var deck, 1f));
        Assert.InRange(deck.Position.Y, 8.8f, 9.2f);
        var path = new Ashgrove.Engine.Navigation.NavMeshPath();
        Assert.True(city.Nav.CalculatePath(deck.Position, new Vector3(1300, 0, 360), Ashgrove.Engine.Navigation.NavMesh.AllAreas, path));
        Assert.Equal(Ashgrove.Engine.Navigation.NavMeshPathStatus.PathComplete, path.Status);
    }

    static bool InPlayZone(Vector3 p)
    {
        foreach (var z in CityPlan.PlayZones) if (z.Contains(p)) return true;
        return false;
    }

    /// <summary>A throwaway runtime for a second build, current only inside the scope.</summary>
    sealed class HeadlessScope : IDisposable
    {
        readonly Runtime? previous = Runtime.CurrentOrNull;
        public HeadlessScope() => new Runtime(2).MakeCurrent();
        public void Dispose() => previous?.MakeCurrent();
    }
}
