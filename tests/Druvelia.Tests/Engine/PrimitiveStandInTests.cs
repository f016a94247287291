/*
 * Compares each round primitive with the plainer mesh given for use far away: fewer triangles,
 * nearly the same box, and normals that still point outwards. Flat-sided primitives must have no
 * such mesh.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class PrimitiveStandInTests
{
    public static TheoryData<string> RoundShapes => new() { "sphere", "cylinder", "cone", "capsule" };

    private static Mesh ByName(string name) => name switch
    {
        "sphere" => Mesh.Sphere,
        "cylinder" => Mesh.Cylinder,
        "cone" => Mesh.Cone,
        _ => Mesh.Capsule,
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Far_stand_in_is_plainer_but_fills_the_same_box(string name)
    {
        Mesh near = ByName(name);
        Mesh far = Assert.IsType<Mesh>(near.Far);
        MeshData full = PrimitiveGeometry.Get(near.Primitive!.Value);
        // At most two thirds of the triangles, multiplied out to stay in whole numbers: 300
        // indices allow 200.
        Assert.True(far.Indices!.Length * 3 <= full.Indices.Length * 2, $"{name}: {far.Indices.Length / 3} against {full.Indices.Length / 3} triangles");

        (Vector3 lo, Vector3 hi) Bounds(Vector3[] ps) =>
            (ps.Aggregate(new Vector3(float.MaxValue), Vector3.Min), ps.Aggregate(new Vector3(float.MinValue), Vector3.Max));
        var (nlo, nhi) = Bounds(full.Positions);
        var (flo, fhi) = Bounds(far.Positions!);
        // same height exactly, and no wider than the full shape nor much narrower
        Assert.Equal(nlo.Y, flo.Y, 3);
        Assert.Equal(nhi.Y, fhi.Y, 3);
        // With a half width of 0.5 the plainer shape must reach between 0.425 and 0.5001.
        Assert.True(fhi.X <= nhi.X + 1e-4f && fhi.X >= nhi.X * 0.85f);
        // The low side is negative, so the comparisons turn round: from -0.5001 up to -0.425.
        Assert.True(flo.Z >= nlo.Z - 1e-4f && flo.Z <= nlo.Z * 0.85f);
        // every face still points outwards: a corner's normal agrees with its direction from the axis
        for (int i = 0; i < far.Positions!.Length; i++)
        {
            Vector3 p = far.Positions[i], n = far.Normals![i];
            var radial = new Vector3(p.X, 0, p.Z);
            // Corners within 0.01 of the axis have no clear outward direction, and normals
            // pointing almost straight up or down belong to no side, so both are left out.
            if (radial.LengthSquared() > 1e-4f && MathF.Abs(n.Y) < 0.99f) Assert.True(Vector3.Dot(radial, n) > 0, $"{name}: corner {i} faces in");
        }
    }

    [Fact]
    public void Flat_sided_primitives_have_no_stand_in()
    {
        Assert.Null(Mesh.Cube.Far);
        Assert.Null(Mesh.Plane.Far);
        Assert.Null(Mesh.Wedge.Far);
    }
}
