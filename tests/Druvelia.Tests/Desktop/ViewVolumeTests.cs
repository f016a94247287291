using System.Numerics;
using Druvelia.Desktop.Rendering;

namespace Druvelia.Tests.Desktop;

/// <summary>
/// What the window's renderer leaves out as out of view: boxes of merged scenery, the stretches of
/// a merged mesh, spheres of single parts. Leaving out something that shows would cut a hole in
/// the picture, so every test is checked against points that do show.
/// </summary>
public class ViewVolumeTests
{
    private static ViewVolume Camera(float yawDegrees = 0, float pitchDegrees = 0, float cull = 60)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, 0);
        var v = new ViewVolume
        {
            Position = new Vector3(2, 1.7f, -3),
            Forward = Vector3.Transform(Vector3.UnitZ, turn),
            Up = Vector3.Transform(Vector3.UnitY, turn),
            CullDistance = cull,
        };
        // the game's world has +x to the right of a camera looking along +z
        v.Right = Vector3.Cross(v.Up, v.Forward);
        v.SetLens(50, new Vector2(1280, 720), 0.1f, 100);
        return v;
    }

    /// <summary>Whether a point lands on the screen nearer than <paramref name="reach"/>.</summary>
    private static bool Shows(in ViewVolume v, Vector3 p, float reach)
    {
        Vector3 d = p - v.Position;
        float z = Vector3.Dot(d, v.Forward);
        if (z <= 0 || d.Length() > reach) return false;
        return MathF.Abs(Vector3.Dot(d, v.Right)) <= z * v.TanHalfH && MathF.Abs(Vector3.Dot(d, v.Up)) <= z * v.TanHalfV;
    }

    [Theory]
    // in front, behind, reaching from behind to in front, wholly to the right, wholly above
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -10, 1, false)]
    [InlineData(0, 0, -4, 5, true)]
    [InlineData(30, 0, 10, 2, false)]
    [InlineData(0, 20, 10, 2, false)]
    // just over the right edge at 10 m (the half width there is about 8.3 m) and just short of it
    [InlineData(9.5f, 0, 10, 1, true)]
    [InlineData(10.5f, 0, 10, 1, false)]
    public void A_box_is_out_of_view_only_when_it_lies_wholly_behind_or_beside_the_camera(float x, float y, float z, float half, bool expected)
    {
        ViewVolume v = Camera();
        Vector3 c = v.Position + new Vector3(x, y, z);
        Assert.Equal(expected, v.BoxVisible(c - new Vector3(half), c + new Vector3(half)));
    }

    [Fact]
    public void Beyond_the_cull_distance_a_box_is_out_but_a_stretch_of_a_merged_mesh_counts_to_the_far_plane()
    {
        ViewVolume v = Camera(cull: 60);
        Vector3 c = v.Position + new Vector3(0, 0, 80);
        Vector3 e = new(1);
        Assert.False(v.BoxVisible(c - e, c + e));
        Assert.True(v.BoxInSight(c - e, c + e, v.Far));
        Vector3 past = v.Position + new Vector3(0, 0, 120);
        Assert.False(v.BoxInSight(past - e, past + e, v.Far));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(37, -20)]
    [InlineData(-140, 15)]
    public void Nothing_that_shows_is_left_out(float yaw, float pitch)
    {
        ViewVolume v = Camera(yaw, pitch);
        var rng = new Random(11);
        float R(float a) => ((float)rng.NextDouble() * 2 - 1) * a;
        int shown = 0;
        for (int i = 0; i < 3000; i++)
        {
            Vector3 c = v.Position + new Vector3(R(40), R(15), R(40));
            Vector3 half = new(MathF.Abs(R(4)) + 0.05f, MathF.Abs(R(4)) + 0.05f, MathF.Abs(R(4)) + 0.05f);
            bool boxIn = v.BoxVisible(c - half, c + half);
            bool stretchIn = v.BoxInSight(c - half, c + half, v.Far);
            float radius = half.Length();
            bool sphereIn = v.SphereVisible(c, radius);
            for (int k = 0; k < 40; k++)
            {
                Vector3 p = c + new Vector3(R(half.X), R(half.Y), R(half.Z));
                if (!Shows(v, p, v.Far)) continue;
                Assert.True(stretchIn, $"a stretch showing at {p} was left out");
                Assert.True(sphereIn || Vector3.Distance(p, v.Position) > v.CullDistance, $"a sphere showing at {p} was left out");
                if (Vector3.Distance(p, v.Position) <= v.CullDistance)
                {
                    Assert.True(boxIn, $"a box showing at {p} was left out");
                    shown++;
                }
            }
        }
        Assert.True(shown > 1000, "the sample should mostly land in view");
    }

    [Fact]
    public void Most_of_what_lies_wholly_out_of_view_is_left_out()
    {
        // the other half of the bargain: a view that left nothing out would pass the test above
        ViewVolume v = Camera(37, -20);
        var rng = new Random(5);
        int outside = 0, leftOut = 0;
        for (int i = 0; i < 3000; i++)
        {
            Vector3 c = v.Position + new Vector3(((float)rng.NextDouble() * 2 - 1) * 40, ((float)rng.NextDouble() * 2 - 1) * 15, ((float)rng.NextDouble() * 2 - 1) * 40);
            Vector3 half = new(0.5f);
            bool anyCorner = false;
            for (int k = 0; k < 8; k++)
                anyCorner |= Shows(v, c + new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f, (k & 4) == 0 ? -0.5f : 0.5f) * 1.5f, v.Far);
            if (anyCorner || Vector3.Distance(c, v.Position) < 3) continue;
            outside++;
            if (!v.BoxInSight(c - half, c + half, v.Far)) leftOut++;
        }
        Assert.True(outside > 1000);
        Assert.True(leftOut > outside * 0.9, $"{leftOut} of {outside} boxes out of view left out");
    }
}
