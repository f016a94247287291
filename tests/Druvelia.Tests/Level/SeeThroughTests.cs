/*
 * Sends renderers into and out of a trigger volume by calling its handlers directly, and compares
 * the material names in each slot before, during and after. The helper class Volume builds the
 * component with opaque and see-through materials and makes tagged objects for it. The tag decides
 * which slots get the assigned materials; the tests cover four tags, objects that must stay as
 * they are, and two objects inside at once.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class SeeThroughTests
{
    /// <summary>
    /// The see-through materials differ from the regular ones by name and by an alpha of 0.3.
    /// </summary>
    private static Material M(string name, float alpha = 1f) => new(name, new Color(0.5f, 0.5f, 0.5f, alpha));

    private sealed class Volume
    {
        /// <summary>
        /// The scene is kept next to the component so that Thing can add objects after the volume
        /// has been built.
        /// </summary>
        public readonly sc_pembuat_transparan Comp;
        public readonly Scene Scene;

        public Volume(Scene scene)
        {
            Scene = scene;
            Comp = scene.CreateObject("pembuat_transparan").AddComponent<sc_pembuat_transparan>();
            Comp.material_batang_pohon = M("batang");
            Comp.material_batang_pohon_transparan = M("batang_transparan", 0.3f);
            Comp.material_daun_pohon_1_normal = M("daun_1");
            Comp.material_daun_pohon_1_transparan = M("daun_1_transparan", 0.3f);
            Comp.material_daun_pohon_2_normal = M("daun_2");
            Comp.material_daun_pohon_2_transparan = M("daun_2_transparan", 0.3f);
            Comp.material_baliho_normal = M("baliho");
            Comp.material_baliho_transparan = M("baliho_transparan", 0.3f);
            Comp.material_gapura_normal = M("gapura");
            Comp.material_gapura_transparan = M("gapura_transparan", 0.3f);
        }

        /// <summary>
        /// One slot is made per name, in order, so a test spells out an object's starting look by
        /// listing names.
        /// </summary>
        public MeshRenderer Thing(string tag, params string[] slots)
        {
            GameObject o = Scene.CreateObject(tag + "_obj");
            o.Tag = tag;
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Materials = slots.Select(n => M(n)).ToArray();
            return r;
        }
    }

    private static string[] Names(MeshRenderer r) => r.Materials.Select(m => m.Name).ToArray();

    /// <summary>
    /// Trees take assigned materials in slots 0 and 1, the other two tags in slot 0 only. That is
    /// why "x1" becomes "daun_1" on a pohon_1 after leaving, yet is still "x1" on a baliho.
    /// </summary>
    [Theory]
    // every part turns with the thing: the slots past the swapped ones take their see-through twins
    [InlineData("pohon_1", new[] { "batang_transparan", "daun_1_transparan", "buah_transparan" }, new[] { "batang", "daun_1", "buah" })]
    [InlineData("pohon_2", new[] { "batang_transparan", "daun_2_transparan", "buah_transparan" }, new[] { "batang", "daun_2", "buah" })]
    [InlineData("baliho", new[] { "baliho_transparan", "x1_transparan", "buah_transparan" }, new[] { "baliho", "x1", "buah" })]
    [InlineData("gapura", new[] { "gapura_transparan", "x1_transparan", "buah_transparan" }, new[] { "gapura", "x1", "buah" })]
    public void What_enters_turns_see_through_and_what_leaves_gets_its_regular_look_back(string tag, string[] inside, string[] after)
    {
        Volume? v = null;
        using HeadlessHost host = Fixture.With(s => v = new Volume(s));
        // Steps once so that the component has been through a frame before its trigger handlers
        // are called.
        host.StepFrame();
        // whatever it wore before (here a hit look), the regular look comes back
        MeshRenderer r = v!.Thing(tag, "x0_kena", "x1", "buah");
        Assert.False(r.Material!.IsTransparent);

        v.Comp.CallTriggerEnter(r);
        Assert.Equal(inside, Names(r));
        Assert.True(r.IsSeeThrough);
        // Kept for the second entry, where the materials themselves are compared and not just
        // their names.
        Material[] turned = r.Materials;

        v.Comp.CallTriggerExit(r);
        Assert.Equal(after, Names(r));
        Assert.DoesNotContain(r.Materials, m => m.IsTransparent);
        // the next time in, the same twins again (one per look, not one per swap)
        v.Comp.CallTriggerEnter(r);
        // Slot 0 is left out of this comparison. For the others, a new twin on each entry would
        // pile up materials as the hero walks about.
        Assert.Equal(turned.Skip(1), r.Materials.Skip(1));
    }

    [Fact]
    public void Other_objects_and_objects_that_cannot_be_swapped_are_left_alone()
    {
        Volume? v = null;
        using HeadlessHost host = Fixture.With(s => v = new Volume(s));
        host.StepFrame();
        MeshRenderer house = v!.Thing("Untagged", "dinding", "atap");
        MeshRenderer hero = v.Thing("Player", "wirako");
        // Has a tree's tag but one slot, where a tree needs two. It must be left whole, with no
        // half swap and no index error.
        MeshRenderer thinTree = v.Thing("pohon_1", "batang_saja");
        GameObject bare = v.Scene.CreateObject("gapura_tanpa_renderer");
        bare.Tag = "gapura";
        // Carries a tag that is swapped but sits on an object without a renderer, so the handlers
        // have to cope with finding none.
        AudioSource someComponent = bare.AddComponent<AudioSource>();

        // Both handlers run for each object, because leaving could also put a wrong regular look
        // on something that was never swapped.
        foreach (Component c in new Component[] { house, hero, thinTree, someComponent })
        {
            v.Comp.CallTriggerEnter(c);
            v.Comp.CallTriggerExit(c);
        }
        Assert.Equal(new[] { "dinding", "atap" }, Names(house));
        Assert.Equal(new[] { "wirako" }, Names(hero));
        Assert.Equal(new[] { "batang_saja" }, Names(thinTree));
    }

    [Fact]
    public void Each_object_is_swapped_on_its_own()
    {
        Volume? v = null;
        using HeadlessHost host = Fixture.With(s => v = new Volume(s));
        host.StepFrame();
        // Two equal objects share the tag and the slot names, so a state kept per tag would show
        // up as the second one changing with the first.
        MeshRenderer a = v!.Thing("pohon_2", "batang", "daun_2");
        MeshRenderer b = v.Thing("pohon_2", "batang", "daun_2");
        v.Comp.CallTriggerEnter(a);
        v.Comp.CallTriggerEnter(b);
        v.Comp.CallTriggerExit(a);
        // Only the first has left, so the second must still be see-through.
        Assert.Equal(new[] { "batang", "daun_2" }, Names(a));
        Assert.Equal(new[] { "batang_transparan", "daun_2_transparan" }, Names(b));
    }
}
