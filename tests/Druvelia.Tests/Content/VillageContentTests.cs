/*
 * Builds the scenery of stage one on a headless host and checks what other game code relies on:
 * object names, tags, material slots, container sizes and the position of key places. Build
 * returns the host together with the places that the layout reports, and each test disposes that
 * host when done. Some tests go through those places, while others walk the whole object tree or
 * the scene's components to find things by tag, name or material.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Content;

/// <summary>Stage one's village as the game's rules need it: counts, containers, tree slots, names.</summary>
public class VillageContentTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The places are assigned by the scene builder
    /// during Load, so they are non-null only after it.
    /// </summary>
    private static (HeadlessHost Host, VillagePlaces Places) Build()
    {
        VillagePlaces? places = null;
        var host = new HeadlessHost(rt => rt.RegisterScene("desa", s => places = VillageLayout.BuildStage1Scenery(s)));
        host.Load("desa");
        return (host, places!);
    }

    /// <summary>
    /// Yields each object of the scene, parents before their children, using a stack of its own in
    /// place of recursion. The walk is lazy, so it has to be consumed while the host is still
    /// alive.
    /// </summary>
    private static IEnumerable<GameObject> All(Scene scene)
    {
        var stack = new Stack<GameObject>(scene.Roots);
        while (stack.Count > 0)
        {
            GameObject g = stack.Pop();
            yield return g;
            foreach (Transform c in g.Transform.Children) stack.Push(c.GameObject);
        }
    }

    [Fact]
    public void Village_has_the_houses_billboards_and_gateway()
    {
        (HeadlessHost host, _) = Build();
        using (host)
        {
            // Copied to a list because several searches follow, and each would otherwise walk the
            // tree again.
            List<GameObject> all = All(host.Scene).ToList();
            Assert.True(all.Count(g => g.Name == "rumah") >= 10);
            // Billboards and the gateway are found by tag, not by name, so renaming them does no
            // harm here but losing the tag does.
            List<GameObject> signs = all.Where(g => g.CompareTag("baliho")).ToList();
            Assert.True(signs.Count >= 3);
            GameObject gate = Assert.Single(all, g => g.CompareTag("gapura"));
            // the see-through swap works on slot 0 of the tagged object's own renderer
            foreach (GameObject g in signs.Append(gate))
                Assert.NotNull(g.GetComponent<MeshRenderer>()?.Material);
            Assert.Equal(Palette.Gateway, gate.GetComponent<MeshRenderer>()!.Material);
            Assert.All(signs, s => Assert.Equal(Palette.Billboard, s.GetComponent<MeshRenderer>()!.Material));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_plant_container_holds_at_least_15_plants(int index)
    {
        (HeadlessHost host, VillagePlaces places) = Build();
        using (host)
        {
            // Indexes start at 0 and names at 1, so index 0 is vegetasi_1.
            Transform container = places.Plants[index];
            Assert.Equal($"vegetasi_{index + 1}", container.GameObject.Name);
            // A search by name has to reach this very container. Another object of the same name
            // that was found first would break it.
            Assert.Same(container.GameObject, host.Scene.Find($"vegetasi_{index + 1}"));
            Assert.True(container.ChildCount >= 15, $"{container.GameObject.Name} has {container.ChildCount}");
            foreach (Transform plant in container.Children)
            {
                // the level manager scales plants about the ground: at their usual size their base meets it
                Assert.Equal(Models.PlantHeight, plant.LocalPosition.Y, 3);
                Assert.NotNull(plant.GameObject.GetComponent<MeshRenderer>());
            }
        }
    }

    [Theory]
    [InlineData(0, "pohon_1")]
    [InlineData(1, "pohon_2")]
    public void Each_tree_container_holds_at_least_12_tagged_trees_with_trunk_and_leaves(int index, string tag)
    {
        (HeadlessHost host, VillagePlaces places) = Build();
        using (host)
        {
            Transform container = places.Trees[index];
            Assert.Equal(tag, container.GameObject.Name);
            Assert.True(container.ChildCount >= 12, $"{tag} has {container.ChildCount}");
            // Each kind of tree has its own leaves: index 0 goes with pohon_1 and Leaves1, index 1
            // with pohon_2 and Leaves2.
            Material leaves = index == 0 ? Palette.Leaves1 : Palette.Leaves2;
            foreach (Transform tree in container.Children)
            {
                Assert.Equal(tag, tree.GameObject.Tag);
                MeshRenderer r = tree.GameObject.GetComponent<MeshRenderer>()!;
                Assert.NotNull(r);
                // Order matters: the trunk is in slot 0 and the leaves in slot 1, which lets code
                // reach the leaves by slot.
                Assert.Equal(new[] { Palette.TreeTrunk, leaves }, r.Materials);
                // a tree that turns see-through must not be merged away with the static scenery
                Assert.False(r.Static);
                Mesh mesh = tree.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
                // One part of the mesh for each of the two materials above.
                Assert.Equal(2, mesh.SubMeshCount);
                // Three entries are the least that a triangle needs, so neither trunk nor leaves
                // may be empty.
                Assert.True(mesh.SubMesh(0).Length >= 3 && mesh.SubMesh(1).Length >= 3);
            }
        }
    }

    [Fact]
    public void No_material_in_the_village_or_the_palette_carries_the_hit_look_name()
    {
        (HeadlessHost host, _) = Build();
        using (host)
        {
            // every material the palette declares (the game itself never lists them)
            var names = new HashSet<string>(typeof(Palette).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                .Select(f => f.GetValue(null)).OfType<Material>().Select(m => m.Name));
            // Adds the materials in use on renderers, which covers any that the village makes
            // without declaring them in the palette.
            foreach (Component c in host.Scene.Components)
                if (c is MeshRenderer r)
                    foreach (Material m in r.Materials) names.Add(m.Name);
            // Guards the next check, which would pass without meaning if the search had found no
            // names.
            Assert.True(names.Count > 30);
            // The comparison is case-sensitive and matches the word anywhere in a name, so a new
            // material whose name merely contains these letters fails too.
            Assert.DoesNotContain(names, n => n.Contains("kena", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Key_places_are_where_the_story_needs_them()
    {
        (HeadlessHost host, VillagePlaces p) = Build();
        using (host)
        {
            Assert.Equal(new Vector3(0, 0, -55), p.Spawn);
            // Pak Haji a few steps ahead of the spawn; the stall west of the square, the ATM east of it
            Assert.InRange(Vector3.Distance(p.PakHaji.Transform.Position, p.Spawn), 3f, 15f);
            // West is the smaller X and east the larger, with the square's centre between the two.
            Assert.True(p.Stall.Transform.Position.X < p.Square.X && p.Atm.Transform.Position.X > p.Square.X);
            Assert.Equal("aura_kuning", p.StallMarker.Name);
            Assert.Equal("aura_kuning_atm", p.AtmMarker.Name);
            Assert.Equal(2, p.CampSeats.Length);
            // Both seats lie beyond Z 45, at the far end of the village from the spawn at Z −55.
            Assert.All(p.CampSeats, s => Assert.True(s.Z > 45));
            // the camera stands behind the spawn and looks north
            Assert.True(p.Camera.Transform.Position.Z < p.Spawn.Z && p.Camera.Transform.Forward.Z > 0.5f);
            // These are minimum numbers, so adding more spots is free while removing some may fail
            // here.
            Assert.True(p.CoinSpots.Length >= 5 && p.MedicineSpots.Length >= 2 && p.ArmourSpots.Length >= 1);
            // every house has a footprint for its collider, and the fence closes all four sides
            Assert.True(p.Solids.Count(s => s.Name == "rumah") >= 10);
            Assert.Contains(p.Solids, s => s.Name == "pagar_utara" && s.Size.X > 130);
        }
    }
}
