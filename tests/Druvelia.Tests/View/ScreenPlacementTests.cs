using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

/// <summary>World bars and numbers on the screen: inside the window, clear of the HUD, apart from one another.</summary>
public class ScreenPlacementTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly Vector2 Bar = new(60, 8);

    // the coin counter and the health panel at the top, as the stage's HUD draws them
    private static readonly (Vector2, Vector2)[] Hud = { (new(965, 80), new(1185, 140)), (new(20, 15), new(460, 115)) };

    [Theory]
    [InlineData(640, 360, 640, 360)]        // free: left where it is
    [InlineData(640, -40, 640, 8)]         // above the top of the view: pulled down into it
    [InlineData(1300, 300, 1246, 300)]      // past the right edge
    [InlineData(1075, 110, 1075, 148)]      // under the coin counter: moved below it
    [InlineData(300, 60, 300, 123)]         // behind the health panel
    public void A_bar_is_kept_in_the_window_and_out_of_the_HUD(float x, float y, float wantX, float wantY)
    {
        Vector2? at = ScreenFit.Place(new Vector2(x, y), Bar / 2 + new Vector2(0, 0), Screen, 4, Hud);
        Assert.NotNull(at);
        Assert.Equal(wantX, at!.Value.X, 0.6f);
        Assert.Equal(wantY, at.Value.Y, 0.6f);
        foreach ((Vector2 min, Vector2 max) in Hud)
            Assert.False(at.Value.X + Bar.X / 2 > min.X && at.Value.X - Bar.X / 2 < max.X && at.Value.Y + Bar.Y / 2 > min.Y && at.Value.Y - Bar.Y / 2 < max.Y);
    }

    [Theory]
    [InlineData(640, -400)]
    [InlineData(-500, 360)]
    public void A_bar_far_off_the_screen_is_not_pulled_onto_it(float x, float y) =>
        Assert.Null(ScreenFit.Place(new Vector2(x, y), Bar / 2, Screen, 4, Hud));

    [Fact]
    public void Numbers_that_are_up_together_stand_in_rows_and_a_freed_row_is_taken_again()
    {
        using var rig = new NumberRig("musuh");
        (HeadlessHost host, GameObject anchor, TextLabel template, Probe owner) = (rig.Host, rig.Anchor, rig.Template, rig.Owner);
        float Row(TextLabel l) => NumberRig.Row(l);

        TextLabel a = FloatingNumber.Copy(owner, template, anchor)!;
        FloatingNumber.Finish(owner, a, "-1", FloatingNumber.merah);
        TextLabel b = FloatingNumber.Copy(owner, template, anchor)!;
        FloatingNumber.Finish(owner, b, "-80", FloatingNumber.merah);
        Assert.Equal(0, Row(a), 3);
        Assert.Equal(1, Row(b), 3);
        host.RunFor(0.5);
        TextLabel c = FloatingNumber.Copy(owner, template, anchor)!; // 0.5 s later both are still up
        FloatingNumber.Finish(owner, c, "-20", FloatingNumber.merah);
        Assert.Equal(2, Row(c), 3);
        host.RunFor(0.4); // the first two are gone
        TextLabel d = FloatingNumber.Copy(owner, template, anchor)!;
        Assert.Equal(0, Row(d), 3);
    }
}

/// <summary>Number copies whose owner never gave them a text (blows on a dying boss) go back to the pool and hold no row.</summary>
public class BlankNumberTests
{
    [Fact]
    public void Copies_never_given_a_text_are_handed_back_with_their_life_and_do_not_push_the_shown_numbers_up()
    {
        using var rig = new NumberRig("Gorvan");
        (HeadlessHost host, GameObject anchor, TextLabel template, Probe owner) = (rig.Host, rig.Anchor, rig.Template, rig.Owner);
        float Row(TextLabel l) => NumberRig.Row(l);

        // six blows on a dying boss: each takes a copy, none is finished
        var blanks = new List<TextLabel>();
        for (int i = 0; i < 6; i++)
        {
            blanks.Add(FloatingNumber.Copy(owner, template, anchor)!);
            host.RunFor(0.1);
        }
        // his reward number comes up among them on the lowest row
        TextLabel reward = FloatingNumber.Copy(owner, template, anchor)!;
        FloatingNumber.Finish(owner, reward, "+1000", FloatingNumber.Yellow);
        Assert.Equal(0, Row(reward), 3);

        host.RunFor(FloatingNumber.LongestLifetime + 0.05);
        Assert.All(blanks, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.False(reward.GameObject.ActiveSelf);
        Assert.DoesNotContain(anchor.Transform.Children, c => c.GameObject.ActiveSelf);
        // and the pool hands them out again instead of making new ones
        TextLabel again = FloatingNumber.Copy(owner, template, anchor)!;
        Assert.Contains(again, blanks.Append(reward));
    }
}

/// <summary>The bars of tall things, seen through the stage's own camera from where the hero strikes them.</summary>
public class TallBarsInViewTests
{
    /// <summary>Where a world point lands in a 1280x720 view of the camera, in window pixels (y down).</summary>
    private static Vector2 Project(Camera cam, Vector3 p)
    {
        Transform t = cam.Transform;
        Vector3 d = p - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad), tanH = tanV * 1280f / 720f;
        return new Vector2(640 + Vector3.Dot(d, t.Right) / (z * tanH) * 640, 360 - Vector3.Dot(d, t.Up) / (z * tanV) * 360);
    }

    [Theory]
    [InlineData("health_bar_singgasana", "singgasana")]
    [InlineData("health_bar_plang", "plang_dijual")]
    public void A_prop_s_bar_is_in_the_view_of_a_hero_striking_it(string bar, string prop)
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(2);
        GameObject p = host.Scene.Find(prop)!;
        GameObject b = host.Scene.Components.Select(c => c.GameObject).First(o => o.Name == bar);
        // the hero a spear's length in front of it (south of it), the camera behind him
        Vector3 at = p.Transform.Position + new Vector3(0, 0, -1.8f);
        SeeThroughStageTests.Stand(host, at with { Y = 0 }, 0);
        Vector2 s = Project(host.Scene.FindComponent<Camera>()!, b.Transform.Position);
        Assert.InRange(s.Y, 20, 700);
        Assert.InRange(s.X, 20, 1260);
    }

    [Fact]
    public void A_boss_s_bar_sits_just_over_his_head()
    {
        using HeadlessHost one = SeeThroughStageTests.Stage(1);
        using HeadlessHost two = SeeThroughStageTests.Stage(2);
        foreach ((HeadlessHost host, string name) in new[] { (one, "Gorvan"), (two, "banteng_merah") })
        {
            GameObject boss = host.Scene.Components.Select(c => c.GameObject).First(o => o.Name == name);
            Transform bar = boss.Transform.Children.First(c => c.GameObject.Name == "canvas_healthbar");
            var parts = new List<MeshRenderer>();
            boss.GetComponentsInChildren(parts, true);
            float top = parts.Select(r => (r, m: r.GameObject.GetComponent<MeshFilter>()?.SharedMesh)).Where(x => x.m != null)
                .SelectMany(x => (x.m!.Positions ?? PrimitiveGeometry.Get(x.m.Primitive!.Value).Positions).Select(v => Vector3.Transform(v, x.r.Transform.LocalToWorld).Y))
                .Max() - boss.Transform.Position.Y;
            float over = bar.Position.Y - boss.Transform.Position.Y - top;
            Assert.InRange(over, 0.05f, 0.4f);
        }
    }
}

/// <summary>A world-space number anchor with its hidden template and an owner, as an enemy carries them.</summary>
internal sealed class NumberRig : IDisposable
{
    public readonly HeadlessHost Host;
    public GameObject Anchor = null!;
    public TextLabel Template = null!;
    public Probe Owner = null!;

    public NumberRig(string ownerName)
    {
        Host = Fixture.With(s =>
        {
            Anchor = s.CreateObject("lokasi_canvas_text_point");
            Anchor.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
            Template = Ui.Label(Anchor.Transform, "Text_hit_point", "", 0.5f, 0.5f, 0, 0, 160, 40, 30, Color.White);
            Template.GameObject.SetActive(false);
            Owner = s.CreateObject(ownerName).AddComponent<Probe>();
        });
        Host.StepFrame();
    }

    /// <summary>The stacking row a number stands in (0 the lowest).</summary>
    public static float Row(TextLabel l) => (0.5f - l.GetComponent<UiRect>()!.Pivot.Y) / FloatingNumber.StackStep;

    public void Dispose() => Host.Dispose();
}
