/*
 * Checks the ray, overlap and sphere-cast queries of the physics world, and the column keys of its
 * grid. Each query test builds its own fixture, places colliders and asks without stepping a
 * frame, so a query has to see positions, scales and layers as they are at that moment. Bit n of a
 * layer mask stands for layer n. Raycasts skip triggers unless asked to include them, while sphere
 * overlaps include them unless told otherwise.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_reports_the_nearest_hit_and_honours_layers_and_triggers()
    {
        using var f = new PhysicsFixture();
        // Created before the nearer box, so returning the first collider found would fail.
        BoxCollider far = f.Box("far", new Vector3(0, 1, 30), new Vector3(2, 2, 2), log: false);
        BoxCollider near = f.Box("near", new Vector3(0, 1, 10), new Vector3(2, 2, 2), log: false);
        f.Box("zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true, log: false);
        near.GameObject.Layer = 3;

        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, out RaycastHit hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 9), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The mask holds every layer but 3, so the ray passes through near and goes on to far.
        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, out hit, layerMask: ~(1 << 3)));
        Assert.Same(far, hit.Collider);
        // Near is on layer 3, not 5, and far begins at 29 m, beyond the ray's 20.
        Assert.False(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 20f, out _, layerMask: 1 << 5));
        Assert.False(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 8.9f, out _)); // too short

        // The zone's near face is at z = 4, ahead of both solid boxes.
        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]    // diagonal through columns
    [InlineData(-1f, 0f, 0.3f)]
    [InlineData(0f, -1f, 0f)]   // straight down, one column
    public void Raycast_finds_shapes_in_any_direction_across_grid_columns(float dx, float dy, float dz)
    {
        using var f = new PhysicsFixture();
        Vector3 origin = new(1, 5, 1);
        Vector3 dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Vector3 target = origin + dir * 23f;
        SphereCollider ball = f.Sphere("ball", target, 1f, log: false);
        // Gives a direction at right angles to the ray. For a vertical ray the cross product with
        // UnitY would be zero and could not be normalized, so UnitX is used there.
        Vector3 side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        // 3 m aside with radius 1 leaves 2 m between the ball and the ray.
        f.Sphere("aside", origin + dir * 10f + side * 3f, 1f, log: false); // near the path, not on it

        Assert.True(f.World.Raycast(origin, dir, 50f, out RaycastHit hit));
        Assert.Same(ball, hit.Collider);
        // The centre is 23 m away and the radius is 1, so the ray enters at 22.
        Assert.Equal(22f, hit.Distance, 2);
        Assert.Equal(-dir.X, hit.Normal.X, 2);
    }

    [Fact]
    public void A_layer_filtered_query_follows_an_object_that_changes_layer()
    {
        using var f = new PhysicsFixture();
        BoxCollider crate = f.Box("crate", new Vector3(1, 1, 1), new Vector3(1, 1, 1), log: false);
        // Twenty boxes crowd the same spot on another layer, so the crate has to be picked out by
        // its current layer.
        for (int i = 0; i < 20; i++) f.Box("other" + i, new Vector3(1.5f, 1, 1.5f), new Vector3(1, 1, 1), log: false).GameObject.Layer = 4;
        var found = new List<Collider>();
        // Asked before the change as well, so a layer remembered from this query would make the
        // next one fail.
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(1, 1, 1), 2f, found, 1 << 3));
        crate.GameObject.Layer = 3;
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(1, 1, 1), 2f, found, 1 << 3));
        Assert.Same(crate, found[0]);
        Assert.True(f.World.Raycast(new Vector3(1, 1, -5), Vector3.UnitZ, 20f, out RaycastHit hit, 1 << 3));
        Assert.Same(crate, hit.Collider);
        crate.GameObject.Layer = 5;
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(1, 1, 1), 2f, found, 1 << 3));
        Assert.False(f.World.Raycast(new Vector3(1, 1, -5), Vector3.UnitZ, 20f, out _, 1 << 3));
        // Twenty boxes on layer 4 and the crate, now on 5.
        Assert.Equal(21, f.World.OverlapSphere(new Vector3(1, 1, 1), 2f, found, (1 << 4) | (1 << 5)));
    }

    [Fact]
    public void Overlap_sphere_sees_the_box_as_rotated_and_filters_by_layer()
    {
        using var f = new PhysicsFixture();
        BoxCollider diamond = f.Box("diamond", Vector3.Zero, new Vector3(2, 2, 2), log: false);
        diamond.Transform.Rotation = MathUtil.Euler(0, 45, 0); // corners on the axes at 1.414
        var found = new List<Collider>();

        // inside the unrotated box's corner region but outside the rotated one
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(1.1f, 0, 1.1f), 0.3f, found));
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(1.6f, 0, 0), 0.3f, found));
        Assert.Same(diamond, found[0]);

        diamond.GameObject.Layer = 8;
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(1.6f, 0, 0), 0.3f, found, layerMask: 1 << 2));
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(1.6f, 0, 0), 0.3f, found, layerMask: 1 << 8));

        // scale counts too, and moved objects are found where they are now
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(1.3f, 0, -1.3f), 0.3f, found));
        diamond.Transform.LocalScale = new Vector3(2, 1, 1); // its own x now points to (1, 0, -1)
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(1.3f, 0, -1.3f), 0.3f, found));
        // Along the box's other axis nothing was stretched, so the gap stays 0.84.
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(1.3f, 0, 1.3f), 0.3f, found));
        diamond.Transform.Position = new Vector3(50, 0, 0);
        // The old place must be empty and the new one occupied with no frame in between.
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(50, 0, 0), 0.5f, found));
    }

    [Fact]
    public void Overlap_sphere_can_leave_out_triggers_and_finds_movers_and_capsules()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, log: false);
        CharacterMover hero = f.Mover("hero", 1.5f, 0, log: false);
        CapsuleCollider pole = f.Obj("pole", new Vector3(-2, 0, 0), log: false).AddComponent<CapsuleCollider>();
        pole.Height = 6; // a 6 m pole, radius 0.5
        var found = new List<Collider>();
        // Zone and hero are hit, and the hero only just: its side is at x = 1, exactly where the
        // sphere ends, so touching counts. The pole reaches only to x = -1.5.
        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0.5f, 1, 0), 0.5f, found));
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0.5f, 1, 0), 0.5f, found, includeTriggers: false));
        Assert.Same(hero, found[0]);
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(-2, 2.7f, 0.6f), 0.2f, found, includeTriggers: false));
        // The list held the hero before, so finding the pole first shows that a query replaces the
        // old contents.
        Assert.Same(pole, found[0]);
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var f = new PhysicsFixture();
        BoxCollider wall = f.Box("wall", new Vector3(0, 1, 10), new Vector3(4, 4, 1), log: false); // face at z = 9.5
        Assert.True(f.World.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, 20f, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
        // Distance is how far the sphere's centre travels: 9.5 minus the radius.
        Assert.Equal(9f, hit.Distance, 2);
        // passes beside the wall's edge at x = 2 when the sphere clears it, not when it does not
        Assert.False(f.World.SphereCast(new Vector3(2.6f, 1, 0), 0.5f, Vector3.UnitZ, 20f, out _));
        // The centre is 0.4 beside the edge, so contact comes sqrt(0.25 - 0.16) = 0.3 before the
        // face, at about 9.2.
        Assert.True(f.World.SphereCast(new Vector3(2.4f, 1, 0), 0.5f, Vector3.UnitZ, 20f, out hit));
        Assert.InRange(hit.Distance, 9.1f, 9.5f);
    }
}

/// <summary>
/// Covers SpatialGrid.Key alone, without a scene: keys must be unique, and their hashes spread well
/// enough for hashed lookups to stay quick.
/// </summary>
public class GridKeyTests
{
    [Fact]
    public void The_columns_of_a_stage_sized_area_have_keys_of_their_own_and_spread_over_the_hash()
    {
        // 64 x 64 columns of 4 m round the origin: a stage and its outskirts
        var keys = new HashSet<long>();
        var hashes = new HashSet<int>();
        for (int x = -32; x < 32; x++)
            for (int z = -32; z < 32; z++)
            {
                long k = SpatialGrid.Key(x, z);
                // Add returns false for a key already present, so the first clash fails and names
                // its column.
                Assert.True(keys.Add(k), $"column ({x}, {z}) shares its key");
                hashes.Add(k.GetHashCode());
            }
        // packed as they stand the hash is x ^ z: 64 values for these 4,096 columns
        Assert.True(hashes.Count > keys.Count * 9 / 10, $"{hashes.Count} hash values for {keys.Count} columns");
        // Swapped extremes of the int range must differ too, so the key has to depend on the order
        // of x and z.
        Assert.NotEqual(SpatialGrid.Key(int.MaxValue, int.MinValue), SpatialGrid.Key(int.MinValue, int.MaxValue));
    }
}
