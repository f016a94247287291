/*
 * Drives SettleRules one simulated frame at a time and checks which renderers it counts as merged,
 * in which cell, and which cells it marks dirty. A headless host supplies real MeshRenderer
 * objects, while mesh and world matrix are passed in by hand, so a test moves a thing by passing
 * another matrix. Frame wraps the observations in BeginFrame and EndFrame, and a renderer left out
 * of that call counts as gone. Dirty marks stay until TakeDirty clears them, so tests call it to
 * drop marks from their setup before checking what a later step causes.
 */
using System.Numerics;
using Druvelia.Desktop.Rendering;

namespace Druvelia.Tests.Desktop;

/// <summary>
/// When the window's renderer merges a still, not-static renderer into its ground cell, and when it
/// takes it back out: the rules alone, frame by frame, with no drawing.
/// </summary>
public class SettleRulesTests : IDisposable
{
    /// <summary>
    /// The scene is empty, so the only renderers are those a test makes with Thing.
    /// </summary>
    private readonly HeadlessHost host = new(rt => rt.RegisterScene("t", _ => { }));
    private readonly SettleRules rules = new();
    private readonly Mesh box = new("kotak", PrimitiveShape.Cube);
    private readonly Mesh other = new("bola", PrimitiveShape.Sphere);

    /// <summary>
    /// The scene has to be loaded first, because Thing creates its objects in host.Scene.
    /// </summary>
    public SettleRulesTests() => host.Load("t");

    public void Dispose() => host.Dispose();

    private MeshRenderer Thing(params Material[] slots)
    {
        MeshRenderer r = host.Scene.CreateObject("barang").AddComponent<MeshRenderer>();
        // Each call without slots gets its own opaque material, so altering one thing's material
        // cannot disturb another's.
        r.Materials = slots.Length > 0 ? slots : new[] { new Material("kayu", Color.White) };
        return r;
    }

    private static Matrix4x4 At(float x, float z) => Matrix4x4.CreateTranslation(x, 0, z);

    /// <summary>One frame in which every renderer given is seen as it stands; what Observe said of each.</summary>
    private bool[] Frame(params (MeshRenderer R, Mesh M, Matrix4x4 W)[] seen)
    {
        rules.BeginFrame();
        var merged = new bool[seen.Length];
        // Observe returns true when the renderer is part of a merged cell in this frame, including
        // the frame in which it joins.
        for (int i = 0; i < seen.Length; i++) merged[i] = rules.Observe(seen[i].R, seen[i].M, seen[i].W);
        rules.EndFrame();
        return merged;
    }

    private void Frames(int n, params (MeshRenderer R, Mesh M, Matrix4x4 W)[] seen)
    {
        for (int i = 0; i < n; i++) Frame(seen);
    }

    /// <summary>The cells marked for merging again since the last call, as the batcher takes them.</summary>
    private List<(int X, int Z)> TakeDirty()
    {
        var dirty = new List<(int, int)>();
        foreach (SettleRules.Cell c in rules.Cells)
            if (c.Dirty)
            {
                dirty.Add(c.Key);
                // Clearing the mark means a second call returns nothing unless a cell was marked
                // again in between. Keys come back in the order of rules.Cells, which the expected
                // arrays rely on.
                c.Dirty = false;
            }
        return dirty;
    }

    [Fact]
    public void A_renderer_joins_its_cell_on_the_frame_it_has_stood_still_long_enough_and_not_before()
    {
        MeshRenderer crate = Thing();
        // The first sighting already counts as a still frame: after SettleFrames - 1 frames the
        // crate is still outside, and the next one merges it.
        Frames(SettleRules.SettleFrames - 1, (crate, box, At(5, 5)));
        Assert.Null(rules.CellOf(crate));
        Assert.Empty(TakeDirty());

        Assert.True(Frame((crate, box, At(5, 5)))[0]);
        Assert.Equal((0, 0), rules.CellOf(crate)!.Key);
        Assert.Equal(new[] { (0, 0) }, TakeDirty());
        // staying put costs no further merge
        Frames(10, (crate, box, At(5, 5)));
        Assert.Empty(TakeDirty());
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without a case would leave the crate
    /// unchanged and still merged, and the test would fail.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "other mesh", "other material", "colour", "glow", "see-through", "fading" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_takes_a_settled_renderer_out_of_its_cell_and_it_waits_twice_as_long_to_join_again(string change)
    {
        var wood = new Material("kayu", Color.White);
        MeshRenderer crate = Thing(wood);
        MeshRenderer neighbour = Thing();
        Frames(SettleRules.SettleFrames, (crate, box, At(5, 5)), (neighbour, box, At(8, 5)));
        Assert.Equal(2, rules.Cells[0].Members.Count);
        // Joining marked the cell, so that mark is dropped here and the later check sees only what
        // the change caused.
        TakeDirty();

        Mesh mesh = box;
        Matrix4x4 world = At(5, 5);
        switch (change)
        {
            // One hundredth of a unit, well inside the same cell, is already enough to count as
            // moved.
            case "moved": world = At(5, 5.01f); break;
            case "other mesh": mesh = other; break;
            case "other material": crate.Materials = new[] { new Material("batu", Color.White) }; break;
            case "colour": wood.Color = Color.Red; break;
            case "glow": wood.Emission = 0.5f; break;
            case "see-through": crate.Materials = new[] { new Material("kaca", new Color(1, 1, 1, 0.4f)) }; break;
            case "fading": crate.Opacity = 0.5f; break;
        }
        // The crate is out in the very frame of the change, while its unchanged neighbour stays
        // merged.
        Assert.Equal(new[] { false, true }, Frame((crate, mesh, world), (neighbour, box, At(8, 5))));
        Assert.Null(rules.CellOf(crate));
        Assert.Same(rules.Cells[0], rules.CellOf(neighbour));
        Assert.Equal(new[] { (0, 0) }, TakeDirty());

        if (change is "see-through")
        {
            // see-through, it stays out however long it stands
            Frames(SettleRules.SettleFrames * 2, (crate, mesh, world), (neighbour, box, At(8, 5)));
            Assert.Null(rules.CellOf(crate));
            return;
        }
        // standing still again (and fully shown): the count starts again from the change, to twice the wait
        if (change is "fading") crate.Opacity = 1f;
        // The frame of the change itself is not part of the wait, so the crate joins on the frame
        // numbered 2 * SettleFrames after it.
        Frames(2 * SettleRules.SettleFrames - 1, (crate, mesh, world), (neighbour, box, At(8, 5)));
        Assert.Null(rules.CellOf(crate));
        Frame((crate, mesh, world), (neighbour, box, At(8, 5)));
        Assert.Equal(2, rules.Cells[0].Members.Count);
    }

    [Fact]
    public void A_renderer_that_keeps_settling_and_moving_waits_longer_each_time_up_to_a_limit_and_a_new_one_starts_afresh()
    {
        MeshRenderer guard = Thing();
        float x = 5;
        var joinedAfter = new List<int>();
        // Seven rounds are enough to reach the limit in the fifth and show in the last two that
        // the wait stops growing.
        for (int round = 0; round < 7; round++)
        {
            int still = 0;
            while (!Frame((guard, box, At(x, 5)))[0]) still++;
            // The loop counts only the frames before the join, so the joining frame is added.
            joinedAfter.Add(still + 1);
            x += 0.5f; // turns or steps once, and stands again
            Frame((guard, box, At(x, 5)));
        }
        int w = SettleRules.SettleFrames;
        Assert.Equal(new[] { w, 2 * w, 4 * w, 8 * w, 16 * w, 16 * w, 16 * w }, joinedAfter);
        // The limit has to stay 16 times SettleFrames; changing one constant without the other
        // breaks this test.
        Assert.Equal(SettleRules.MaxWaitFrames, 16 * w);

        // gone for a frame, it is someone new to the rules and waits the first time again
        Frame();
        Frames(w, (guard, box, At(x, 5)));
        Assert.NotNull(rules.CellOf(guard));
    }

    [Fact]
    public void A_see_through_renderer_never_joins_however_long_it_stands()
    {
        // One see-through slot is enough to keep the whole renderer out, although the other slot
        // is opaque.
        MeshRenderer leaves = Thing(new Material("daun", Color.White), new Material("daun_transparan", new Color(1, 1, 1, 0.3f)));
        Frames(SettleRules.SettleFrames * 3, (leaves, box, At(1, 1)));
        Assert.Null(rules.CellOf(leaves));
        // Not even an empty cell is created for it.
        Assert.Empty(rules.Cells);
    }

    [Fact]
    public void A_renderer_not_seen_in_a_frame_leaves_and_only_its_own_cell_is_merged_again()
    {
        MeshRenderer a = Thing(), b = Thing(), far = Thing();
        Frames(SettleRules.SettleFrames, (a, box, At(1, 1)), (b, box, At(3, 1)), (far, box, At(45, -15)));
        // Cells are 20 units wide, so x 45 gives 2 (45 / 20 = 2.25) and z -15 gives -1 (-0.75
        // rounded down).
        Assert.Equal(new[] { (0, 0), (2, -1) }, TakeDirty());

        // a is switched off or destroyed: the host no longer hands it over
        Frame((b, box, At(3, 1)), (far, box, At(45, -15)));
        Assert.Null(rules.CellOf(a));
        Assert.Equal(new[] { (0, 0) }, TakeDirty());
        Assert.Equal(new[] { b }, rules.Cells[0].Members.Select(t => t.Renderer));
        // The two left are b and far, counted across both cells.
        Assert.Equal(2, rules.MergedRenderers);

        // coming back, it is new again and waits the first time before it joins
        Frames(SettleRules.SettleFrames - 1, (a, box, At(1, 1)), (b, box, At(3, 1)), (far, box, At(45, -15)));
        // Its absence wiped its history, so this is the single first wait and not the doubled one
        // that follows a change.
        Assert.Null(rules.CellOf(a));
        Frame((a, box, At(1, 1)), (b, box, At(3, 1)), (far, box, At(45, -15)));
        Assert.Same(rules.Cells[0], rules.CellOf(a));
    }

    /// <summary>
    /// The index is the coordinate divided by 20 and rounded down, not towards zero: -0.01 falls in
    /// cell -1, and -20.5 / 20 = -1.025 in cell -2. A value exactly on a border, such as 20,
    /// belongs to the higher cell.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(19.99f, 19.99f, 0, 0)]
    [InlineData(20f, 0f, 1, 0)]
    [InlineData(-0.01f, 5f, -1, 0)]
    [InlineData(-20f, -20.5f, -1, -2)]
    public void A_renderer_joins_the_cell_under_its_origin(float x, float z, int cx, int cz)
    {
        MeshRenderer r = Thing();
        Frames(SettleRules.SettleFrames, (r, box, At(x, z)));
        Assert.Equal((cx, cz), rules.CellOf(r)!.Key);
    }

    [Fact]
    public void A_settled_renderer_that_moves_to_another_cell_settles_into_that_one()
    {
        MeshRenderer cart = Thing();
        Frames(SettleRules.SettleFrames, (cart, box, At(5, 5)));
        TakeDirty();
        // The extra frame is the move itself, which takes the cart out; the doubled wait follows
        // it.
        Frames(2 * SettleRules.SettleFrames + 1, (cart, box, At(25, 5)));
        Assert.Equal((1, 0), rules.CellOf(cart)!.Key);
        // The old cell was marked when the cart left and the new one when it joined.
        Assert.Equal(new[] { (0, 0), (1, 0) }, TakeDirty());
        // An emptied cell stays in the list, with no members.
        Assert.Empty(rules.Cells[0].Members);
    }
}
