/*
 * Exercises UI layout, presets, tweens and audio players inside a headless host that the tests get
 * from Fixture.With. The layout tests advance no frames: they build a canvas, then UiLayout.Walk
 * hands placements to a small visitor that stores them for the asserts. The timed tests change
 * components, advance the host with StepFrame, Frames or RunFor, and read the state back. Their
 * waits are chosen to fall clearly before or after a duration, so the order of changes, steps and
 * asserts matters.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class UiAndAudioTests
{
    /// <summary>
    /// Out-of-range values go to the nearer bound, 1.5 to 1 and -0.2 to 0, while 0.3 reads back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Fill_amount_and_volume_stay_within_zero_and_one(float value, float expected)
    {
        using HeadlessHost host = Fixture.With(_ => { });
        GameObject o = host.Scene.CreateObject("o");
        Image img = o.AddComponent<Image>();
        AudioSource a = o.AddComponent<AudioSource>();
        img.FillAmount = value;
        a.Volume = value;
        Assert.Equal(expected, img.FillAmount);
        Assert.Equal(expected, a.Volume);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1600, 720)] // wider: anchors spread, sizes keep the reference scale
    public void Layout_scales_from_the_reference_screen(int w, int h)
    {
        using HeadlessHost host = Fixture.With(_ => { });
        GameObject cv = host.Scene.CreateObject("canvas");
        cv.AddComponent<Canvas>();
        GameObject btn = new("btn");
        btn.Transform.SetParent(cv.Transform, false);
        btn.AddComponent<UiRect>().Anchor(1, 1).Size = new Vector2(200, 100);
        btn.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        btn.Transform.LocalPosition = new Vector3(-20, -20, 0);
        Button b = btn.AddComponent<Button>();
        btn.AddComponent<Image>();
        var screen = new Vector2(w, h);
        // The smaller ratio sets the scale, so the reference screen always fits. 2560x1440 gives
        // 2, while 1600x720 gives min(1.25, 1) = 1 and the button stays 200 pixels wide.
        float s = MathF.Min(w / 1280f, h / 720f);

        var collect = new Collect();
        UiLayout.Walk(cv.GetComponent<Canvas>()!, screen, collect);
        UiPlacement p = collect.Placements["btn"];
        // Anchor and pivot are both the top right corner, so the centre lies the 20 unit margin
        // plus half the size inward. At 1280x720 that is (1160, 70), and at 1600x720 it is (1480,
        // 70). Screen y grows downward, which is why a local y of -20 becomes a positive distance
        // from the top.
        Assert.Equal(w - (20 + 100) * s, p.Center.X, 2);
        Assert.Equal((20 + 50) * s, p.Center.Y, 2);
        Assert.Equal(200 * s, p.SizePixels.X, 2);

        Assert.Same(b, UiLayout.HitTest(new[] { cv.GetComponent<Canvas>()! }, screen, p.Center));
        // A point near the bottom left corner is outside the button, so nothing is hit.
        Assert.Null(UiLayout.HitTest(new[] { cv.GetComponent<Canvas>()! }, screen, new Vector2(5, h - 5)));
        // The same centre that hit a moment ago must now give null, so the flag alone decides.
        b.Interactable = false;
        Assert.Null(UiLayout.HitTest(new[] { cv.GetComponent<Canvas>()! }, screen, p.Center));
    }

    private sealed class Collect : IUiVisitor
    {
        /// <summary>
        /// Keyed by object name, so elements under test need distinct names: a later one with the
        /// same name replaces the earlier.
        /// </summary>
        public readonly Dictionary<string, UiPlacement> Placements = new();
        public void Visit(GameObject element, in UiPlacement placement) => Placements[element.Name] = placement;
    }

    [Fact]
    public void A_preset_plays_each_time_its_object_becomes_active()
    {
        // Assigned by the build callback, which runs while Fixture.With loads the scene, so it is
        // set before the first use below.
        UiPreset preset = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            GameObject o = s.CreateObject("panel");
            preset = o.AddComponent<UiPreset>();
            preset.Kind = PresetKind.Scale;
            preset.From = new Vector3(0.5f, 0.5f, 1);
            preset.To = Vector3.One;
            preset.Duration = 0.25f;
        });
        // Longer than the 0.25 s duration, so the scale must have landed exactly on To.
        host.RunFor(0.3);
        Assert.Equal(Vector3.One, preset.Transform.LocalScale);
        preset.GameObject.SetActive(false);
        host.StepFrame();
        preset.GameObject.SetActive(true);
        host.StepFrame(); // starts from its beginning in the frame it shows
        // The scale was 1 before the object was hidden, so a value near 0.5 proves that the preset
        // went back to From.
        Assert.InRange(preset.Transform.LocalScale.X, 0.5f, 0.7f);
        host.RunFor(0.1);
        // About 0.12 s of the 0.25 s has passed, so the scale must be strictly between the ends.
        // The 0.2 s run that follows takes it past the end.
        Assert.InRange(preset.Transform.LocalScale.X, 0.51f, 0.99f);
        host.RunFor(0.2);
        Assert.Equal(Vector3.One, preset.Transform.LocalScale);
    }

    [Fact]
    public void A_preset_set_up_after_it_was_added_plays_as_set_up()
    {
        UiPreset preset = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            GameObject o = s.CreateObject("panel");
            o.AddComponent<CanvasGroup>();
            preset = o.AddComponent<UiPreset>(); // live at once, with the default kind
            preset.Kind = PresetKind.CanvasGroupFade;
            preset.From = Vector3.Zero;
            preset.To = Vector3.One;
            preset.PlayOnEnable = false;
        });
        host.RunFor(0.5);
        // The zero in From must not be left on the scale, since the preset was switched to fading
        // and told not to play on enable.
        Assert.Equal(Vector3.One, preset.Transform.LocalScale);
        Assert.False(preset.IsPlaying);
    }

    [Fact]
    public void Tweens_reach_their_target_and_ease_out_back_overshoots()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        GameObject a = host.Scene.CreateObject("a");
        GameObject b = host.Scene.CreateObject("b");
        b.Transform.LocalScale = Vector3.Zero;
        host.Scene.Tweens.MoveLocal(a.Transform, new Vector3(0, 15, 0), 0.25f);
        host.Scene.Tweens.Scale(b.Transform, Vector3.One, 0.5f);
        float maxScale = 0;
        // 40 frames at 60 a second are about 0.67 s, longer than both tweens. The peak is sampled
        // after each frame because the final scale is exactly one and would hide an overshoot.
        for (int i = 0; i < 40; i++)
        {
            host.StepFrame();
            maxScale = MathF.Max(maxScale, b.Transform.LocalScale.X);
        }
        Assert.Equal(new Vector3(0, 15, 0), a.Transform.LocalPosition);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.True(maxScale > 1.05f, $"no overshoot: {maxScale}");
    }

    [Fact]
    public void A_player_stops_playing_when_its_clip_ends_unless_it_loops()
    {
        AudioSource once = null!, looped = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            once = s.CreateObject("once").AddComponent<AudioSource>();
            looped = s.CreateObject("loop").AddComponent<AudioSource>();
        });
        once.Clip = AudioClip.Silent("c", 0.5f);
        looped.Clip = AudioClip.Silent("c", 0.5f);
        looped.Loop = true;
        host.Runtime.Clock.TimeScale = 0; // sound runs in real time
        once.Play();
        looped.Play();
        // 0.45 s is just short of the 0.5 s clip, and the next 0.1 s crosses its end, where only
        // the looping player goes on.
        host.RunFor(0.45);
        Assert.True(once.IsPlaying);
        host.RunFor(0.1);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        looped.Pitch = 2f;
        looped.PlayOneShot(AudioClip.Silent("shot", 0.2f));
        Assert.Single(looped.ActiveOneShots);
        // 0.25 s outlasts the 0.2 s one-shot whether or not the doubled pitch shortens it.
        host.RunFor(0.25);
        Assert.Empty(looped.ActiveOneShots);
        // The player must stop at once, as no frame is stepped before the check.
        looped.GameObject.SetActive(false);
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void Overlapping_one_shots_allocate_nothing_once_warmed_up_even_on_a_new_player()
    {
        AudioSource a = null!;
        using HeadlessHost host = Fixture.With(s => a = s.CreateObject("a").AddComponent<AudioSource>());
        AudioClip shortClip = AudioClip.Silent("short", 0.05f), longClip = AudioClip.Silent("long", 0.2f);
        // Starts a one-shot every two frames. The long clip lasts about 12 frames, so several
        // sound together, and the closing 0.3 s lets the last one end before the round returns.
        void Round(AudioSource p)
        {
            for (int i = 0; i < 6; i++)
            {
                p.PlayOneShot(i % 2 == 0 ? shortClip : longClip);
                host.Frames(2);
            }
            host.RunFor(0.3);
        }
        Round(a);
        a.GameObject.SetActive(false); // switched off mid-sound: its one-shots are given back
        a.GameObject.SetActive(true);
        Round(a);
        a.PlayOneShot(longClip);
        host.Scene.Destroy(a.GameObject); // gone mid-sound: its one-shots and their list serve the next player
        host.Frames(2);
        AudioSource b = host.Scene.CreateObject("b").AddComponent<AudioSource>();
        // Creating the player and stepping its first frame happen before the first reading, so
        // their cost is not counted.
        host.StepFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round(b);
        // Taken before the asserts, so that nothing they allocate is counted. The counter covers
        // the calling thread only.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(b.ActiveOneShots);
        Assert.Equal(0, made);
    }
}

/// <summary>
/// Checks which part of an element's 3D rotation reaches its placement on screen.
/// </summary>
public class UiTwistTests
{
    private sealed class Angles : IUiVisitor
    {
        /// <summary>
        /// Overwritten at each visit, so it holds the angle of the last element walked.
        /// </summary>
        public float Rotation;
        public void Visit(GameObject element, in UiPlacement placement) => Rotation = placement.RotationDegrees;
    }

    [Theory]
    [InlineData(0, 150, 0, 0)]   // turned about y (its parent walked round): stays upright
    [InlineData(0, 0, 30, -30)]  // turned in the canvas plane: turns on screen (clockwise is positive there)
    [InlineData(0, 180, 0, 0)]
    public void Only_the_turn_in_the_canvas_plane_shows(float x, float y, float z, float expected)
    {
        using HeadlessHost host = Fixture.With(_ => { });
        GameObject cv = host.Scene.CreateObject("canvas");
        cv.AddComponent<Canvas>();
        GameObject e = host.Scene.CreateObject("e", cv.Transform);
        e.AddComponent<UiRect>();
        // A turn of 150 about y points the local x axis to the left on screen (cos 150 is about
        // -0.87). An angle read from that axis alone would be 180, not the expected 0.
        e.Transform.LocalRotation = MathUtil.Euler(x, y, z);
        var a = new Angles();
        UiLayout.Walk(cv.GetComponent<Canvas>()!, new System.Numerics.Vector2(1280, 720), a);
        Assert.Equal(expected, a.Rotation, 1);
    }
}
