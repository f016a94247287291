/*
 * Tests the fade that keeps figures from covering the hero or filling the camera's view. Build
 * sets up a camera, a target, a wall and one figure parked far away, and hands them back through
 * Setup. The tests then move the figure onto the sight line or beside the camera and read its
 * opacity over the next frames.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

public class ViewFadeTests
{
    private sealed class Setup
    {
        public GameObject Figure = null!;
        public MeshRenderer Body = null!;
        public MeshRenderer Wall = null!;
        public ViewFade Fade = null!;
    }

    /// <summary>
    /// The objects in k are filled in while the scene is built, so they can be used once this
    /// returns.
    /// </summary>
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
            k.Figure.Transform.Position = new Vector3(20, 0, 0);
            CapsuleCollider c = k.Figure.AddComponent<CapsuleCollider>();
            c.Radius = 0.5f;
            c.Height = 2.5f;
            c.Center = new Vector3(0, 1.25f, 0);
            k.Body = s.CreateObject("badan", k.Figure.Transform).AddComponent<MeshRenderer>();
            k.Body.Materials = new[] { new Material("kulit", Color.Gray) };
            GameObject wall = s.CreateObject("rumah");
            wall.Layer = Layers.Bangunan;
            // On the sight line, which passes z -4.5 at a height of about 3.64, inside the wall's
            // 3.25 to 3.75. It would fade if buildings were included.
            wall.Transform.Position = new Vector3(0, 3.5f, -4.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 0.5f);
            k.Wall = wall.AddComponent<MeshRenderer>();
            k.Wall.Materials = new[] { new Material("dinding", Color.Gray) };
        });
    }

    [Theory]
    [InlineData(Layers.Musuh, false, true)]
    [InlineData(Layers.Tembus, true, true)]
    [InlineData(Layers.Bangunan, false, false)]
    public void A_figure_on_the_line_to_the_hero_is_see_through_in_that_frame_and_fades_back_in_when_it_leaves(int layer, bool marked, bool fades)
    {
        var k = new Setup();
        using HeadlessHost host = Build(k, layer, marked);
        host.Frames(2);
        // At x 20 the figure is far from both line and camera, so it starts fully opaque.
        Assert.Equal(1f, k.Body.Opacity);
        k.Figure.Transform.Position = new Vector3(0, 0, -1.5f); // on the line, well away from the camera
        host.StepFrame();
        // An unmarked figure on the building layer is left alone, even on the line.
        if (!fades)
        {
            Assert.Equal(1f, k.Body.Opacity);
            return;
        }
        // A single frame has to be enough, so that the hero is not hidden while the fade eases in.
        Assert.True(k.Body.IsSeeThrough, $"opacity {k.Body.Opacity}");
        host.RunFor(1);
        Assert.InRange(k.Body.Opacity, 0.25f, 0.35f);
        Assert.Equal(1f, k.Wall.Opacity); // buildings are the rig's business, not the fade's
        k.Figure.Transform.Position = new Vector3(20, 0, 0);
        host.StepFrame();
        Assert.True(k.Body.Opacity < 0.6f); // eased back, not popped
        host.RunFor(1);
        Assert.Equal(1f, k.Body.Opacity);
        // Full opacity is not enough: the fade must also have let go of the figure.
        Assert.Equal(0, k.Fade.FadedCount);
    }

    [Fact]
    public void A_figure_right_by_the_camera_fades_out_altogether()
    {
        var k = new Setup();
        using HeadlessHost host = Build(k, Layers.Musuh, false);
        host.Frames(2);
        // The capsule's side is 0.7 from the camera (1.2 less its radius of 0.5), so closeness
        // alone must take it to 0, below the 0.3 or so used on the line.
        k.Figure.Transform.Position = new Vector3(1.2f, 3.5f, -7); // beside the camera, off the line
        host.RunFor(1);
        Assert.Equal(0f, k.Body.Opacity);
    }
}
