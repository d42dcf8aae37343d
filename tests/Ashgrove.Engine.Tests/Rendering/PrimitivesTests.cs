/*
 * Checks triangle winding by geometry: the cross product of two edges must point away from a
 * centre inside the shape. The theory fetches each named shape through Get and also holds that
 * direction against the stored normals, while the fact repeats the outward check on a box appended
 * through a mirroring matrix.
 */
using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Names => new() { "Box", "Sphere", "CoarseSphere", "Capsule", "Cylinder", "Cone", "Plane" };

    /// <summary>
    /// A name without an arm of its own falls through to the plane, so a new entry in Names needs
    /// one here too.
    /// </summary>
    static Mesh Get(string name) => name switch
    {
        "Box" => Primitives.Box,
        "Sphere" => Primitives.Sphere,
        "CoarseSphere" => Primitives.CoarseSphere,
        "Capsule" => Primitives.Capsule,
        "Cylinder" => Primitives.Cylinder,
        "Cone" => Primitives.Cone,
        _ => Primitives.Plane,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Fronts_wind_clockwise_facing_outward_and_normals_agree(string name)
    {
        var mesh = Get(name);
        // The plane encloses nothing, so a point below it serves as the inside and outward means
        // up.
        var center = name == "Plane" ? new Vector3(0, -1, 0) : Vector3.Zero;
        var checkedFaces = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // pole slivers
            var centroid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, centroid - center) > 0, $"{name} triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0, $"{name} triangle {i / 3} disagrees with its normal");
            checkedFaces++;
        }
        // Fails a mesh whose triangles were all skipped, which would otherwise pass unchecked.
        Assert.True(checkedFaces > 0);
    }

    [Fact]
    public void Append_with_a_mirroring_matrix_keeps_fronts_outward()
    {
        var b = new MeshBuilder();
        // The negative X scale flips the winding, so Append has to turn it back; the box spans x 4
        // to 6.
        b.Append(Primitives.Box, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0), Color.White);
        var mesh = b.Build("mirrored");
        var center = new Vector3(5, 0, 0);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, a - center) > 0);
        }
    }
}
