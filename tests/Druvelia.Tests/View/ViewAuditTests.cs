/*
 * Checks the two counters of ViewAudit on small hand-built scenes: samples in which something
 * opaque cuts the line from the camera to the hero's chest, and samples in which the camera lies
 * in or against a shape. No camera rig takes part, as the points are passed straight to Sample.
 * Box makes the obstacles inside the callback given to Fixture.With, and the host is stepped once
 * before the first sample. The counters add up over the samples of one audit, so the expected
 * numbers are running totals.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

public class ViewAuditTests
{
    /// <summary>
    /// The line from Cam to Chest has its middle at (0, 3.1, -3.5), where the blocking cases put
    /// their obstacle.
    /// </summary>
    private static readonly Vector3 Cam = new(0, 5, -7);
    private static readonly Vector3 Chest = new(0, 1.2f, 0);

    /// <summary>
    /// With no look the box is a bare collider that draws nothing. With a look but no trim it gets
    /// an opaque white second material, so a clear box is clear in all its parts only if trim is
    /// given as well.
    /// </summary>
    private static GameObject Box(Scene s, string name, Vector3 at, Vector3 size, Material? look, string tag = "Untagged", bool trigger = false, Material? trim = null)
    {
        GameObject o = s.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (look != null) o.AddComponent<MeshRenderer>().Materials = new[] { look, trim ?? new Material("hiasan", Color.White) };
        return o;
    }

    private static readonly Material Solid = new("dinding", Color.Gray);
    private static readonly Material Clear = new("kaca", Color.Gray.WithAlpha(0.3f));

    /// <summary>
    /// Public because a public test method takes it as a parameter. Nothing has no arm in the
    /// switch, so its scene holds the hero alone.
    /// </summary>
    public enum Case { Nothing, Wall, SeeThroughSign, SolidSign, BareVolume, FadedFigure, OpaqueCrown, ClearCrown, HeroOwnPart, MarkedFigure, SignWithSolidDisc, SignsSolidPost }

    [Theory]
    [InlineData(Case.Nothing, false)]
    [InlineData(Case.Wall, true)]
    [InlineData(Case.SolidSign, true)]
    [InlineData(Case.SeeThroughSign, false)]
    [InlineData(Case.BareVolume, false)]
    [InlineData(Case.FadedFigure, false)]
    [InlineData(Case.OpaqueCrown, true)]
    [InlineData(Case.ClearCrown, false)]
    [InlineData(Case.HeroOwnPart, false)]
    [InlineData(Case.MarkedFigure, true)]
    [InlineData(Case.SignWithSolidDisc, true)] // its board turned, its disc did not
    [InlineData(Case.SignsSolidPost, true)] // the untagged solid part of a sign still showing
    public void A_line_to_the_hero_is_blocked_only_by_something_opaque(Case what, bool hidden)
    {
        // Filled in by the callback, which must have run before Sample is handed the hero.
        GameObject hero = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            hero = s.CreateObject("hero");
            Vector3 mid = (Cam + Chest) / 2;
            var size = new Vector3(3, 1, 0.4f);
            switch (what)
            {
                case Case.Wall: Box(s, "rumah", mid, size, Solid); break;
                case Case.SolidSign: Box(s, "baliho", mid, size, Solid, "baliho"); break;
                // The trim has to be clear too, or the default white part would still block the
                // view.
                case Case.SeeThroughSign: Box(s, "baliho", mid, size, Clear, "baliho", trim: Clear); break;
                // No trim is passed, so the second material stays opaque and the sign counts as
                // blocking although its first material is clear.
                case Case.SignWithSolidDisc: Box(s, "baliho", mid, size, Clear, "baliho"); break;
                case Case.SignsSolidPost:
                    // The tag and the opaque look sit on the parent, the collider on an untagged
                    // child that draws nothing. The line meets only the child, so the audit has to
                    // find the look through its parent.
                    GameObject sign = s.CreateObject("baliho");
                    sign.Tag = "baliho";
                    sign.AddComponent<MeshRenderer>().Materials = new[] { Solid };
                    Box(s, "baliho_padat", mid, size, null).Transform.SetParent(sign.Transform);
                    break;
                case Case.BareVolume: Box(s, "zona", mid, size, null); break;
                // A trigger collider, yet the crown must count as long as it is drawn opaque.
                case Case.OpaqueCrown: Box(s, "pohon", mid, size, Solid, "pohon_1", trigger: true); break;
                case Case.ClearCrown: Box(s, "pohon", mid, size, Clear, "pohon_1", trigger: true, trim: Clear); break;
                // As solid as the wall and in the same place, but a child of the hero, and his own
                // parts do not hide him.
                case Case.HeroOwnPart: Box(s, "tombak", mid, size, Solid).Transform.SetParent(hero.Transform); break;
                case Case.MarkedFigure:
                    // Marked as able to fade but still drawn in full: what counts is how it looks
                    // now, not what it could do.
                    Box(s, "pak_haji", mid, size, Solid, trigger: true).AddComponent<FadesNearCamera>();
                    break;
                case Case.FadedFigure:
                    // The material itself is opaque; only the Opacity of the child's renderer lets
                    // the view through.
                    GameObject f = Box(s, "musuh", mid, size, null);
                    GameObject body = s.CreateObject("badan", f.Transform);
                    MeshRenderer r = body.AddComponent<MeshRenderer>();
                    r.Materials = new[] { Solid };
                    r.Opacity = 0.4f;
                    break;
            }
        });
        host.StepFrame();
        var audit = new ViewAudit();
        // Sampled twice to show that the count goes up by one per sample and does not merely flag
        // that a fault occurred.
        audit.Sample(host.Scene.GetSystem<PhysicsWorld>(), Cam, Chest, hero);
        audit.Sample(host.Scene.GetSystem<PhysicsWorld>(), Cam, Chest, hero);
        Assert.Equal(hidden ? 2 : 0, audit.HeroHiddenFrames);
        Assert.Equal(0, audit.CameraInsideFrames);
    }

    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(0.05f, true)] // the box's face within the near plane
    [InlineData(0.3f, false)]
    public void A_camera_in_or_against_a_box_or_a_character_counts_as_inside(float gap, bool inside)
    {
        using HeadlessHost host = Fixture.With(s =>
        {
            // The box is 1 m deep, so its near face lies exactly gap in front of the camera: -0.5
            // puts the camera at the box's centre, 0.05 leaves 5 cm, 0.3 leaves it clear.
            Box(s, "rumah", new Vector3(0, 5, -7 + gap + 0.5f), new Vector3(1, 1, 1), Solid);
            GameObject figure = s.CreateObject("gorvan");
            figure.Transform.Position = new Vector3(10, 0, 0);
            CapsuleCollider body = figure.AddComponent<CapsuleCollider>();
            body.Radius = 0.6f;
            body.Height = 3;
            body.Center = new Vector3(0, 1.5f, 0);
        });
        host.StepFrame();
        PhysicsWorld world = host.Scene.GetSystem<PhysicsWorld>();
        var audit = new ViewAudit();
        audit.Sample(world, Cam, Chest, null);
        Assert.Equal(inside ? 1 : 0, audit.CameraInsideFrames);
        // This point is 0.3 m from the axis of a capsule 0.6 m in radius, at height 2 of 3, so it
        // is inside in each row and adds one to the earlier total.
        audit.Sample(world, new Vector3(10, 2, 0.3f), new Vector3(0, 1.2f, 3), null);
        Assert.Equal(inside ? 2 : 1, audit.CameraInsideFrames);
        Assert.Contains("gorvan", audit.LastFault);
    }
}
