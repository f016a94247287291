using System.Collections;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Level;

namespace Druvelia.Tests.Foundation;

/// <summary>
/// A floating number rises as the tween library's local move to (0, 15, 0) over 0.25 s would move
/// it, frame by frame, and its preset starts once, at the frame a 0.25 s wait of its owner comes
/// due, unless the owner's routines end first. The reference is the tween library itself and a
/// plain wait on the same owner, started in the same frame.
/// </summary>
public class FloatingNumberTests
{
    [Theory]
    [InlineData(1, null, false)]     // a fresh copy
    [InlineData(2, null, false)]     // the same copy in its second life
    [InlineData(1, 0.1, false)]      // the hero's routines end mid-rise: it still rises, the preset never plays
    [InlineData(1, null, true)]      // the copy's last rise was cut short when the tree it stood under went, a frame ago
    public void A_number_rises_as_the_tween_did_and_its_preset_plays_once_when_the_wait_is_due(int life, double? stopOwnerAt, bool cutShort)
    {
        using var f = new StageFixture();
        for (int i = 1; i < life; i++)
        {
            f.Hero.efek_player_kena_serang(5);
            f.Host.RunFor(1);
        }
        GameObject? cut = null;
        if (cutShort)
        {
            GameObject doomed = f.Scene.CreateObject("doomed");
            GameObject anchor = f.Scene.CreateObject("anchor", doomed.Transform);
            cut = FloatingNumber.Copy(f.Hero, f.Ui.Text_hit_point, anchor)!.GameObject;
            f.Hero.StartRoutine(f.Hero.efek_kemunculan_hitpoint(cut));
            f.Host.Frames(3);
            f.Scene.Destroy(doomed);
            f.Host.StepFrame();
        }
        f.Hero.efek_player_kena_serang(7.5f);
        GameObject number = Live(f).Single();
        if (cut != null) Assert.Same(cut, number);
        UiPreset preset = number.GetComponent<UiPreset>()!;

        GameObject probe = f.Scene.CreateObject("probe");
        probe.Transform.SetParent(f.Ui.lokasi_canvas_text_point.Transform, false);
        probe.Transform.LocalPosition = number.Transform.LocalPosition;
        f.Scene.Tweens.MoveLocal(probe.Transform, new Vector3(0, 15, 0), 0.25f);
        long due = -1;
        f.Hero.StartRoutine(DueFrame(f, d => due = d));

        var places = new List<(Vector3, Vector3)>();
        int plays = 0;
        bool was = preset.IsPlaying;
        long presetFrame = -1;
        for (int frame = 0; frame < 40; frame++)
        {
            if (stopOwnerAt is double at && Math.Abs(frame / 60.0 - at) < 1e-9) f.Hero.StopAllRoutines();
            f.Host.StepFrame();
            places.Add((number.Transform.LocalPosition, probe.Transform.LocalPosition));
            if (preset.IsPlaying && !was)
            {
                plays++;
                presetFrame = f.Scene.Runtime.Clock.FrameCount;
            }
            was = preset.IsPlaying;
        }

        Assert.All(places, p => Assert.Equal(p.Item2, p.Item1));
        Assert.Equal(new Vector3(0, 15, 0), places[^1].Item1);
        Assert.NotEqual(places[0].Item1, places[1].Item1); // it does move, frame by frame
        if (stopOwnerAt == null)
        {
            Assert.Equal(1, plays);
            Assert.Equal(due, presetFrame);
        }
        else
        {
            Assert.Equal(0, plays);
        }
    }

    /// <summary>
    /// Once the pool holds enough copies, a healing or armour number costs what starting its rising
    /// routine costs the scheduler, and nothing of its own (no copy, no routine body, no move).
    /// </summary>
    [Fact]
    public void A_number_costs_no_more_than_starting_one_routine_once_warm()
    {
        using var f = new StageFixture();
        var body = new OneWait();
        long Round(Action show)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            show();
            f.Host.StepFrame();
            show();
            for (int i = 0; i < 60; i++) f.Host.StepFrame();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        void Numbers()
        {
            f.Hero.efek_player_kena_healing();
            f.Hero.efek_player_kena_armor();
        }
        void Routines()
        {
            f.Hero.StartRoutine(body.Again());
            f.Hero.StartRoutine(body.Again());
        }
        for (int i = 0; i < 3; i++) { Round(Numbers); Round(Routines); }
        Assert.Equal(Round(Routines), Round(Numbers));
    }

    /// <summary>A number's text is the sign then the amount as before, and the same amount again makes no new text.</summary>
    [Theory]
    [InlineData('-', 15f)]
    [InlineData('-', 7.5f)]
    [InlineData('+', 12.25f)]
    public void A_number_text_reads_as_before_and_is_made_once_for_each_amount(char sign, float amount)
    {
        string first = sign == '-' ? FloatingNumber.Minus(amount) : FloatingNumber.Plus(amount);
        _ = sign == '-' ? FloatingNumber.Minus(amount) : FloatingNumber.Plus(amount); // the lookup's own first use
        long before = GC.GetAllocatedBytesForCurrentThread();
        string again = sign == '-' ? FloatingNumber.Minus(amount) : FloatingNumber.Plus(amount);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(sign + FloatingNumber.Amount(amount), first);
        Assert.Same(first, again);
        Assert.Equal("+" + (int)amount, FloatingNumber.Plus((int)amount));
    }

    /// <summary>A routine body made once: a 0.25 s wait, then done.</summary>
    private sealed class OneWait : IEnumerator
    {
        private int step;
        public object? Current => step == 1 ? Wait.Seconds(0.25f) : null;
        public OneWait Again() { step = 0; return this; }
        public bool MoveNext() => ++step == 1;
        public void Reset() => step = 0;
    }

    private static IEnumerator DueFrame(StageFixture f, Action<long> seen)
    {
        yield return Wait.Seconds(0.25f);
        seen(f.Scene.Runtime.Clock.FrameCount);
    }

    private static List<GameObject> Live(StageFixture f) =>
        f.Ui.lokasi_canvas_text_point.Transform.Children.Select(c => c.GameObject)
            .Where(o => o.ActiveSelf && o.GetComponent<TextLabel>() != null && o.Name != "probe").ToList();
}

public class HitLookTests
{
    [Fact]
    public void A_kept_verdict_follows_the_first_slot_and_a_renamed_material()
    {
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", _ => { }));
        host.Load("t");
        MeshRenderer body = host.Scene.CreateObject("badan").AddComponent<MeshRenderer>();
        var normal = new Material("ular", Color.White);
        var kena = new Material("ular_kena", Color.Red);
        var memo = new HitLookMemo();
        Assert.False(FloatingNumber.HitLookOn(body, ref memo)); // no slot at all

        body.Materials = new[] { normal, normal };
        Assert.False(FloatingNumber.HitLookOn(body, ref memo));
        FloatingNumber.SetSlot0(body, kena);
        Assert.True(FloatingNumber.HitLookOn(body, ref memo));
        body.SetMaterial(1, normal); // another slot leaves the first as it is
        Assert.True(FloatingNumber.HitLookOn(body, ref memo));
        body.Materials = new[] { normal };
        Assert.False(FloatingNumber.HitLookOn(body, ref memo));
        normal.Name = "ular_kena_lagi";
        Assert.True(FloatingNumber.HitLookOn(body, ref memo));
        Assert.Equal(FloatingNumber.HitLookOn(body), FloatingNumber.HitLookOn(body, ref memo));
    }
}
