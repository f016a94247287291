using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Story;

/// <summary>
/// The stages are closed but for their gates: a sweep along every fence and wall with the hero's own
/// mover (he must not get through) and over a navigation surface baked for his size (it must not lead
/// through); Banteng Merah's meeting waits for the gate; Pak Haji's gate talk is heard however the hero
/// comes to the gate, before any guard strikes.
/// </summary>
public class CompoundClosureTests
{
    private const float Axis = CompoundLayout.Axis;
    private const float W = CompoundLayout.YardHalfWidth;

    private static HeadlessHost Stage(int stage)
    {
        var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, stage);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Load(stage == 1 ? SceneNames.Stage1 : SceneNames.Stage2);
        host.Frames(2);
        return host;
    }

    /// <summary>A line of the closure, with the side the hero starts on (a unit normal toward the other side).</summary>
    private readonly record struct Line(string Name, Vector2 From, Vector2 To, Vector2 Across);

    /// <summary>Stage two: the yard's fence, the compound's walls, and the gate's wall (its opening shut by the gate).</summary>
    private static readonly Line[] CompoundLines =
    {
        new("south fence", new(Axis - W, -48), new(Axis + W, -48), new(0, -1)),
        new("west fence", new(Axis - W, -48), new(Axis - W, 6), new(-1, 0)),
        new("east fence", new(Axis + W, -48), new(Axis + W, 6), new(1, 0)),
        new("gate wall", new(Axis - W, CompoundLayout.GateZ), new(Axis + W, CompoundLayout.GateZ), new(0, 1)),
        new("west wall", new(Axis - W, 6), new(Axis - W, 50), new(-1, 0)),
        new("east wall", new(Axis + W, 6), new(Axis + W, 50), new(1, 0)),
        new("north wall", new(Axis - W, 50), new(Axis + W, 50), new(0, 1)),
    };

    /// <summary>Stage one: the village's fence, its gateway the one way out.</summary>
    private static readonly Line[] VillageLines =
    {
        new("south fence", new(-VillageLayout.Half, -64), new(VillageLayout.Half, -64), new(0, -1)),
        new("west fence", new(-VillageLayout.Half, -64), new(-VillageLayout.Half, VillageLayout.Half), new(-1, 0)),
        new("east fence", new(VillageLayout.Half, -64), new(VillageLayout.Half, VillageLayout.Half), new(1, 0)),
        new("north fence", new(-VillageLayout.Half, VillageLayout.Half), new(VillageLayout.Half, VillageLayout.Half), new(0, 1)),
    };

    /// <summary>Stage one's gateway: the opening between its pillars (x within this of 0, on the south fence).</summary>
    private const float GatewayHalf = 3.45f;

    private static IEnumerable<(Line Line, Vector2 At)> Samples(Line[] lines, float step)
    {
        foreach (Line l in lines)
        {
            float len = Vector2.Distance(l.From, l.To);
            // (the corners are reached by the slanted pushes and the navigation sweep: a start at a line's
            // very end would stand on the line that meets it)
            for (float d = 0.8f; d <= len - 0.8f; d += step) yield return (l, Vector2.Lerp(l.From, l.To, d / len));
        }
    }

    /// <summary>Whether a push from this point may go out through stage one's gateway (a slanted one slides up to 2.6 m along the fence).</summary>
    private static bool InGateway(int stage, Line l, Vector2 at, bool slanted) =>
        stage == 1 && l.Name == "south fence" && MathF.Abs(at.X) < GatewayHalf + (slanted ? 2.6f : 0.5f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_heros_mover_pushed_at_every_point_of_the_fences_and_walls_never_gets_through(int stage)
    {
        using HeadlessHost host = Stage(stage);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        hero.Enabled = false;
        CharacterMover mover = hero.GetComponent<CharacterMover>()!;
        var leaks = new List<string>();
        int pushed = 0;
        foreach ((Line l, Vector2 at) in Samples(stage == 1 ? VillageLines : CompoundLines, 0.25f))
        {
            // straight at the line, and slanted both ways so the mover slides along it into any gap nearby
            foreach (float slant in new[] { 0f, 40f, -40f })
            {
                if (InGateway(stage, l, at, slant != 0)) continue;
                Vector2 start = at - l.Across * 1.2f;
                mover.Enabled = false;
                hero.Transform.Position = new Vector3(start.X, 0, start.Y);
                mover.Enabled = true;
                float c = MathF.Cos(slant * MathF.PI / 180), s = MathF.Sin(slant * MathF.PI / 180);
                Vector2 dir = new(l.Across.X * c - l.Across.Y * s, l.Across.X * s + l.Across.Y * c);
                for (int i = 0; i < 24; i++) mover.Move(new Vector3(dir.X, 0, dir.Y) * 0.15f);
                Vector3 p = hero.Transform.Position;
                float across = Vector2.Dot(new Vector2(p.X, p.Z) - at, l.Across);
                // a start inside a building or a tree never reaches the line: that is no gap either
                if (across > 0.05f) leaks.Add($"{l.Name} at ({at.X:0.00}, {at.Y:0.00}) slant {slant}: through to {across:0.00} m past it");
                pushed++;
            }
        }
        Assert.True(pushed > 600, $"only {pushed} pushes");
        Assert.True(leaks.Count == 0, string.Join("\n", leaks.Take(12)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_navigation_surface_baked_for_the_heros_size_leads_through_no_fence_or_wall(int stage)
    {
        using HeadlessHost host = Stage(stage);
        Scene scene = host.Scene;
        NavSurface built = scene.FindSystem<NavigationWorld>()!.Surface!;
        float radius = scene.FindComponent<player_movement>()!.GetComponent<CharacterMover>()!.Radius;
        // the same ground and obstacles, with the gates' openings plugged: what then still joins the two
        // sides of a line is a gap
        var input = new NavBakeInput(built.Min, built.Max, 0.25f, radius);
        if (stage == 2) input.Boxes.Add(new NavBox(new Vector3(Axis, 0, CompoundLayout.GateZ), new Vector2(CompoundLayout.GateWidth / 2 + 0.5f, 0.6f)));
        else input.Boxes.Add(new NavBox(new Vector3(0, 0, -64), new Vector2(GatewayHalf + 0.5f, 0.6f)));
        NavSurface nav = NavSurface.BakeFromScene(scene, input);

        var joined = new List<string>();
        int pairs = 0;
        foreach ((Line l, Vector2 at) in Samples(stage == 1 ? VillageLines : CompoundLines, 0.5f))
        {
            if (InGateway(stage, l, at, false)) continue;
            Vector2 a = at - l.Across * 1.5f, b = at + l.Across * 1.5f;
            var inner = new Vector3(a.X, 0, a.Y);
            var outer = new Vector3(b.X, 0, b.Y);
            if (!nav.IsWalkable(inner) || !nav.IsWalkable(outer)) continue;
            pairs++;
            if (nav.AreConnected(inner, outer)) joined.Add($"{l.Name} at ({at.X:0.0}, {at.Y:0.0})");
        }
        Assert.True(pairs > (stage == 1 ? 200 : 150), $"only {pairs} pairs on walkable ground");
        Assert.True(joined.Count == 0, string.Join("\n", joined.Take(12)));
        // and the surface the stage plays on leads through the gate's opening only
        if (stage == 2)
        {
            Vector3 forecourt = new(Axis - 12, 0, 2), courtyard = new(Axis - 12, 0, 10);
            var path = new List<Vector3>();
            Assert.True(built.FindPath(forecourt, courtyard, path));
            Assert.Contains(path, p => MathF.Abs(p.X - Axis) < CompoundLayout.GateWidth / 2 + 0.3f && MathF.Abs(p.Z - CompoundLayout.GateZ) < 1.5f);
        }
    }

    [Fact]
    public void Banteng_Merahs_meeting_cannot_start_while_the_gate_is_shut_and_starts_once_it_opens()
    {
        using HeadlessHost host = Stage(2);
        Scene s = host.Scene;
        sc_portal gate = s.FindComponent<sc_portal>()!;
        player_movement hero = s.FindComponent<player_movement>()!;
        sc_setting_game_utama m = s.FindComponent<sc_setting_game_utama>()!;
        sc_minotor mino = s.FindComponent<sc_minotor>()!;
        GameObject meet = s.Find("zona_ketemu_mino")!;

        // however he got in, the hero stands in the meeting volume in front of the throne with the gate shut
        hero.controller!.Enabled = false;
        hero.Transform.Position = meet.Transform.Position;
        hero.controller.Enabled = true;
        host.RunFor(2);
        Assert.False(gate.IsOpen);
        Assert.False(m.canvas_dialog!.ActiveSelf);
        Assert.True(mino.Seated);
        Assert.NotEqual(sc_setting_game_utama.QuestFightBantengMerah, m.text_quest!.Text);
        Assert.NotEqual(sc_setting_game_utama.SpeakerBantengMerah, m.Text_nama_player!.Text);

        // the last guard falls and the gate opens: the meeting he stands in begins
        gate.buka_portal();
        Assert.True(host.RunUntil(() => m.canvas_dialog!.ActiveSelf, 1));
        Assert.Equal(sc_setting_game_utama.SpeakerBantengMerah, m.Text_nama_player!.Text);
        Assert.Equal("Siapa kau berani mendatangi tempat ini ?", m.Text_dialog!.Text);
    }

    /// <summary>
    /// The hero walks north toward the gate from the street, at the given offset from the axis (or
    /// is put past the talk's line, as if he had come some other way); Pak Haji's gate quest must be
    /// on the quest line before any guard has begun an attack.
    /// </summary>
    [Theory]
    [InlineData(0f, -24f, 0f)]
    [InlineData(-10f, -24f, 0f)]
    [InlineData(10f, -24f, 0f)]
    [InlineData(12f, -24f, 0.45f)] // round the east house's corner at Axis + 12
    [InlineData(-21f, -24f, 0f)]
    [InlineData(20f, -27f, 0f)]
    [InlineData(20f, -9f, 0f)] // already past the talk's line, in sight of the guards
    public void The_gate_quest_is_set_before_any_guard_attacks_however_the_hero_comes(float offset, float z, float east)
    {
        using HeadlessHost host = Stage(2);
        Scene s = host.Scene;
        player_movement hero = s.FindComponent<player_movement>()!;
        sc_setting_game_utama m = s.FindComponent<sc_setting_game_utama>()!;
        var guards = new List<EnemyBase>();
        s.Find("musuh")!.GetComponentsInChildren(guards);
        Assert.NotEmpty(guards);

        hero.controller!.Enabled = false;
        hero.Transform.Position = new Vector3(Axis + offset, 0, z);
        hero.controller.Enabled = true;
        host.StepFrame();
        host.Runtime.Input.MoveAxes = Vector2.Normalize(new Vector2(east, 1));
        string? attacker = null;
        bool set = host.RunUntil(() =>
        {
            attacker ??= guards.FirstOrDefault(g => g.IsLive && g.AttacksUnderWay > 0)?.Name;
            return m.text_quest!.Text == sc_setting_game_utama.QuestGateMonsters;
        }, 12);
        host.Runtime.Input.MoveAxes = Vector2.Zero;
        Assert.True(set, $"no gate quest; the hero got to ({hero.Transform.Position.X - Axis:0.0}, {hero.Transform.Position.Z:0.0}) from the axis");
        Assert.Null(attacker);
        Assert.True(m.canvas_dialog!.ActiveSelf);
        Assert.Equal(sc_setting_game_utama.SpeakerPakHaji, m.Text_nama_player!.Text);
        Assert.False(s.FindComponent<sc_portal>()!.cube_ngomong_pak_haji!.ActiveSelf);
    }
}
