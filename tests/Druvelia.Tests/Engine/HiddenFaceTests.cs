using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

/// <summary>A mesh builder asked to drop hidden faces leaves out what lies wholly inside its solid boxes, and only that.</summary>
public class HiddenFaceTests
{
    private const int CubeTriangles = 12;

    private static int Triangles(Mesh m)
    {
        int n = 0;
        for (int p = 0; p < m.SubMeshCount; p++) n += m.SubMesh(p).Length / 3;
        return n;
    }

    // a floor slab and a post standing on it, in two material slots; the post's lower end reaches into the slab
    [Theory]
    [InlineData(0.25f, true, 2 * CubeTriangles - 2)]    // the post's bottom face lies inside the slab
    [InlineData(0.25f, false, 2 * CubeTriangles)]       // asked to keep everything
    [InlineData(0.55f, true, 2 * CubeTriangles)]        // the post stands clear of the slab
    public void Only_faces_wholly_inside_another_solid_box_are_dropped(float postBottom, bool drop, int expected)
    {
        var b = new MeshBuilder(drop);
        b.Part(0).SolidBox(new Vector3(0, 0.25f, 0), Quaternion.Identity, new Vector3(4, 0.5f, 4));
        b.Part(1).SolidBox(new Vector3(0, postBottom + 1, 0), Quaternion.Identity, new Vector3(0.3f, 2, 0.3f));
        Mesh m = b.Build("slab");
        Assert.Equal(expected, Triangles(m));
        Assert.Equal(CubeTriangles, m.SubMesh(0).Length / 3); // the slab keeps its top under the post: part of it shows
    }

    [Fact]
    public void A_turned_box_hides_a_shape_inside_it_but_not_one_that_pokes_out()
    {
        Quaternion turn = MathUtil.Euler(0, 45, 0);
        Vector3 inside = Vector3.Transform(new Vector3(0.7f, 0, 0), turn), outside = Vector3.Transform(new Vector3(0, 0, 0.7f), turn);
        var b = new MeshBuilder(dropHiddenFaces: true);
        b.SolidBox(Vector3.Zero, turn, new Vector3(2, 1, 0.4f));
        b.Add(PrimitiveShape.Sphere, inside, new Vector3(0.2f));
        b.Add(PrimitiveShape.Sphere, outside, new Vector3(0.2f));
        Mesh m = b.Build("turned");
        int sphere = PrimitiveGeometry.Get(PrimitiveShape.Sphere).Indices.Length / 3;
        Assert.Equal(CubeTriangles + sphere, Triangles(m));
        Assert.DoesNotContain(m.Positions!, p => Vector3.Distance(p, inside) < 0.15f);
        Assert.Contains(m.Positions!, p => Vector3.Distance(p, outside) < 0.15f);
    }

    [Fact]
    public void Moving_what_a_dropping_builder_holds_is_refused()
    {
        var b = new MeshBuilder(dropHiddenFaces: true);
        b.SolidBox(Vector3.Zero, Quaternion.Identity, Vector3.One);
        Assert.Throws<InvalidOperationException>(() => b.TransformAll(Matrix4x4.CreateScale(2)));
        var keep = new MeshBuilder();
        keep.SolidBox(Vector3.Zero, Quaternion.Identity, Vector3.One);
        keep.TransformAll(Matrix4x4.CreateScale(2));
        Assert.Equal(CubeTriangles, Triangles(keep.Build("big")));
    }
}
