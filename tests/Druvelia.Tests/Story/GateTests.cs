/*
 * Tests sc_portal first with plain objects as guards, then with a real minion struck down in an
 * Arena. Gate wires a gate to a given container, and Open and Shut read its whole state. Opening
 * depends on guards leaving the container, not on their being hidden or dead, so the tests step
 * past the removal of a body before they expect a change.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Story;

/// <summary>The gate stays shut while any guard of its container lives and opens for good when it empties.</summary>
public class GateTests
{
    private static sc_portal Gate(Scene s, GameObject musuh)
    {
        sc_portal p = s.CreateObject("gerbang").AddComponent<sc_portal>();
        p.batang_portal = s.CreateObject("batang_portal");
        // Nothing hides the leaning bar here although Shut requires it hidden, so the gate script
        // has to do that itself.
        p.batang_portal_miring = s.CreateObject("batang_portal_miring");
        p.cube_portal = s.CreateObject("cube_portal");
        p.cube_ngomong_pak_haji = s.CreateObject("cube_ngomong_pak_haji");
        p.musuh = musuh;
        return p;
    }

    /// <summary>
    /// Each part must agree with IsOpen. Open and Shut are not opposites: a gate that has changed
    /// only halfway fails both.
    /// </summary>
    private static bool Open(sc_portal p) =>
        p.IsOpen && !p.batang_portal!.ActiveSelf && p.batang_portal_miring!.ActiveSelf && !p.cube_portal!.ActiveSelf && !p.cube_ngomong_pak_haji!.ActiveSelf;

    private static bool Shut(sc_portal p) =>
        !p.IsOpen && p.batang_portal!.ActiveSelf && !p.batang_portal_miring!.ActiveSelf && p.cube_portal!.ActiveSelf && p.cube_ngomong_pak_haji!.ActiveSelf;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_gate_opens_on_the_frame_after_its_last_guard_goes_and_stays_open(int guards)
    {
        sc_portal? gate = null;
        var inside = new List<GameObject>();
        GameObject? musuh = null;
        using HeadlessHost host = Fixture.With(s =>
        {
            musuh = s.CreateObject("musuh");
            for (int i = 0; i < guards; i++) inside.Add(s.CreateObject("penjaga_" + i, musuh.Transform));
            gate = Gate(s, musuh);
        });
        // With no guards the container is empty from the start, so a single frame is enough to
        // open the gate.
        host.StepFrame();
        if (guards == 0)
        {
            Assert.True(Open(gate!));
            return;
        }
        for (int i = 0; i < guards; i++)
        {
            host.Frames(3);
            Assert.True(Shut(gate!));
            inside[i].SetActive(false); // a hidden guard still counts
            host.Frames(2);
            Assert.True(Shut(gate!));
            host.Scene.Destroy(inside[i]);
            host.StepFrame(); // destruction lands at the end of this frame
            host.StepFrame();
        }
        Assert.True(Open(gate!));
        // A new guard and a bar switched back on by hand would both show up a script that still
        // ran: it would shut the gate or hide the bar again.
        host.Scene.CreateObject("penjaga_baru", musuh!.Transform);
        gate!.batang_portal!.SetActive(true);
        host.Frames(3);
        Assert.True(gate.batang_portal_miring!.ActiveSelf); // never runs again
        Assert.True(gate.batang_portal.ActiveSelf);
    }

    [Fact]
    public void A_guard_killed_by_the_spear_opens_the_gate_when_its_body_is_removed()
    {
        sc_portal? gate = null;
        sc_minion? guard = null;
        using var a = new Arena(ar =>
        {
            GameObject musuh = ar.Scene.CreateObject("musuh");
            guard = EnemyLayout.MakeMinion(ar.W, "minion_gerbang", Arena.At(0, 1.6f, 0, 1.6f));
            guard.Transform.SetParent(musuh.Transform, true);
            gate = Gate(ar.Scene, musuh);
        }, new Vector3(0, 0, 0));
        a.Host.Frames(2);
        guard!.health = 10;
        a.Strike(25);
        // The tag changes at the blow itself, while the gate waits for the body: still shut after
        // 2.8 s, open by 3.3 s.
        Assert.Equal("EditorOnly", guard.GameObject.Tag);
        a.Host.RunFor(2.8);
        Assert.True(Shut(gate!));
        Assert.True(a.Host.RunUntil(() => Open(gate!), 0.5));
    }
}
