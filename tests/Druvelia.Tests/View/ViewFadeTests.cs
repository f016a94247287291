/*
 * Checks that figures standing between the camera and the hero fade by their renderers' Opacity
 * and come back when they leave. The first two tests use Build, which makes a small scene and
 * fills a Setup with the objects the test then moves and reads. The last one loads the real second
 * stage through SeeThroughStageTests and stands a single cart at a point worked out on the real
 * camera's line. In each test the figure is moved first and frames are stepped afterwards, since
 * the fade only reacts as the scene runs.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

public class ViewFadeTests
{
    /// <summary>
    /// The fields are null until the callback in Build has run, so read them only after Build has
    /// returned.
    /// </summary>
    private sealed class Setup
    {
        public GameObject Figure = null!;
        public MeshRenderer Body = null!;
        public MeshRenderer Wall = null!;
        public ViewFade Fade = null!;
    }

    private static HeadlessHost Build(Setup k, int layer, bool marked)
    {
        return Fixture.With(s =>
        {
            GameObject chest = s.CreateObject("dada");
            chest.Transform.Position = new Vector3(0, 1.2f, 0);
            GameObject cam = s.CreateObject("kamera");
            cam.Transform.Position = new Vector3(0, 5, -7);
            k.Fade = cam.AddComponent<ViewFade>();
            k.Fade.Target = chest.Transform;
            k.Figure = s.CreateObject("musuh");
            k.Figure.Layer = layer;
            if (marked) k.Figure.AddComponent<FadesNearCamera>();
            // Starts 20 m to the side, off the line, so that a test begins with the body at full
            // opacity.
            k.Figure.Transform.Position = new Vector3(20, 0, 0);
            CapsuleCollider c = k.Figure.AddComponent<CapsuleCollider>();
            c.Radius = 0.5f;
            c.Height = 2.5f;
            c.Center = new Vector3(0, 1.25f, 0);
            // The collider is on the figure and the renderer on its child, so the fade has to
            // reach from the shape it finds to the looks below it.
            k.Body = s.CreateObject("badan", k.Figure.Transform).AddComponent<MeshRenderer>();
            k.Body.Materials = new[] { new Material("kulit", Color.Gray) };
            GameObject wall = s.CreateObject("rumah");
            wall.Layer = Layers.Buildings;
            // At z = -4.5 the line from the camera to the chest is about 3.64 m up, within the
            // wall's 3.25 to 3.75, so the wall is on the line for the whole test.
            wall.Transform.Position = new Vector3(0, 3.5f, -4.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 0.5f);
            k.Wall = wall.AddComponent<MeshRenderer>();
            k.Wall.Materials = new[] { new Material("dinding", Color.Gray) };
        });
    }

    /// <summary>
    /// A figure on the Enemies layer fades without a mark, one on SeeThrough is tried with the
    /// mark, and an unmarked one on Buildings must stay opaque.
    /// </summary>
    [Theory]
    [InlineData(Layers.Enemies, false, true)]
    [InlineData(Layers.SeeThrough, true, true)]
    [InlineData(Layers.Buildings, false, false)]
    public void A_figure_on_the_line_to_the_hero_is_see_through_in_that_frame_and_fades_back_in_when_it_leaves(int layer, bool marked, bool fades)
    {
        var k = new Setup();
        using HeadlessHost host = Build(k, layer, marked);
        host.Frames(2);
        Assert.Equal(1f, k.Body.Opacity);
        // Here the line is about 2 m up and passes through the 2.5 m tall capsule.
        k.Figure.Transform.Position = new Vector3(0, 0, -1.5f); // on the line, well away from the camera
        host.StepFrame();
        if (!fades)
        {
            Assert.Equal(1f, k.Body.Opacity);
            return;
        }
        // The first frame is asked only for being see-through at all; the settled value is checked
        // after a second of easing.
        Assert.True(k.Body.IsSeeThrough, $"opacity {k.Body.Opacity}");
        host.RunFor(1);
        Assert.InRange(k.Body.Opacity, 0.25f, 0.35f);
        Assert.Equal(1f, k.Wall.Opacity); // buildings are the rig's business, not the fade's
        k.Figure.Transform.Position = new Vector3(20, 0, 0);
        host.StepFrame();
        Assert.True(k.Body.Opacity < 0.6f); // eased back, not popped
        host.RunFor(1);
        Assert.Equal(1f, k.Body.Opacity);
        // Back at full opacity the figure must also have left the fade's count, not just look
        // right.
        Assert.Equal(0, k.Fade.FadedCount);
    }

    [Fact]
    public void A_figure_right_by_the_camera_fades_out_altogether()
    {
        var k = new Setup();
        using HeadlessHost host = Build(k, Layers.Enemies, false);
        host.Frames(2);
        // The capsule's side is 0.7 m from the camera (1.2 less its radius of 0.5). Nearness alone
        // must take it to 0, past the roughly 0.3 of a figure on the line.
        k.Figure.Transform.Position = new Vector3(1.2f, 3.5f, -7); // beside the camera, off the line
        host.RunFor(1);
        Assert.Equal(0f, k.Body.Opacity);
    }

    /// <summary>
    /// A stage-two cart stands with its driver on the line from the camera to the hero while its body's
    /// shape (the cart's capsule) lies wholly under the line: it fades like any figure on the line, and
    /// shows in full again once off it.
    /// </summary>
    [Theory]
    [InlineData(2.1f, true)] // the line through the driver's helmet, over the cart's shape
    [InlineData(3.2f, false)] // the line well over his helmet
    public void A_cart_drawn_above_its_shape_fades_when_the_line_passes_through_what_is_drawn(float lineHeight, bool fades)
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(2);
        Scene s = host.Scene;
        var carts = new List<sc_gerobak_minion>();
        s.FindComponents(carts);
        sc_gerobak_minion cart = carts[0];
        // With the other agents gone, nothing but this cart can come between the camera and the
        // hero.
        foreach (NavAgent a in s.Components.OfType<NavAgent>().ToList())
            if (a.GameObject != cart.GameObject) a.GameObject.SetActive(false);
        // Its script and agent are stopped so that it stays where it is put, while its object
        // stays active and keeps its shape and renderers.
        cart.Enabled = false;
        cart.GetComponent<NavAgent>()!.Enabled = false;
        SeeThroughStageTests.Stand(host, new Vector3(CompoundLayout.Axis - 8, 0, -2), 0);
        Vector3 cam = s.FindComponent<Camera>()!.Transform.Position;
        Vector3 chest = s.FindComponent<player_movement>()!.Transform.Position + new Vector3(0, ViewAudit.ChestHeight, 0);
        // Solves for the share of the way from camera to chest at which the line has the wanted
        // height. With the camera at 5 and the chest at 1.2, a height of 2.1 gives 2.9 / 3.8,
        // about 0.76.
        float t = (lineHeight - cam.Y) / (chest.Y - cam.Y);
        // Keeps the cart truly between the two, not up against the camera or the hero.
        Assert.InRange(t, 0.2f, 0.95f);
        Vector3 onLine = Vector3.Lerp(cam, chest, t);
        // the driver sits 0.55 m behind the cart's middle
        cart.Transform.Rotation = Quaternion.Identity;
        // Unrotated, the cart has its back towards -Z, so moving it 0.55 m along +Z brings the
        // driver, not the cart's middle, onto the line.
        cart.Transform.Position = new Vector3(onLine.X, 0, onLine.Z + 0.55f);
        host.StepFrame();
        PhysicsWorld world = s.GetSystem<PhysicsWorld>();
        Vector3 d = chest - cam;
        // A precondition for both rows: the ray misses the collider, so a fade seen below must
        // come from what is drawn.
        Assert.False(world.Raycast(cam, Vector3.Normalize(d), d.Length(), out _, Layers.Mask(Layers.Enemies)), "the cart's shape itself is on the line");
        host.Frames(3);
        var parts = new List<MeshRenderer>();
        cart.GameObject.GetComponentsInChildren(parts);
        // In the fading row all parts have to fade together, since one left opaque would still
        // hide the hero.
        Assert.True(fades == parts.All(r => r.IsFading), string.Join(", ", parts.Select(r => $"{r.Name}:{r.Opacity:0.00}@{r.Transform.Position.Y:0.0}")) + $" line at {onLine}");
        cart.Transform.Position += new Vector3(12, 0, 0);
        host.RunFor(1);
        Assert.DoesNotContain(parts, r => r.IsFading);
    }
}
