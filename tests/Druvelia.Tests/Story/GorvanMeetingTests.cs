/*
 * Tests when Gorvan appears and how his meeting talk runs. Camp adds an enemy container, a seated
 * Gorvan and the meeting volume to StageFixture; the volume's script watches the container's child
 * count and reveals him once fewer than 12 are left. HeroEnters then opens the talk, and F.Next
 * taps through it until he wakes.
 */
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Level;

namespace Druvelia.Tests.Story;

public class GorvanMeetingTests
{
    /// <summary>The stage in miniature with an enemy container of <paramref name="enemies"/>, a real Gorvan and his meeting volume.</summary>
    private sealed class Camp : IDisposable
    {
        public readonly StageFixture F;
        public GameObject Container = null!;
        public sc_gorvan Gorvan = null!;
        public sc_ketemu_gorvan Meeting = null!;

        public Camp(int enemies, int seed = 1)
        {
            F = new StageFixture(seed: seed, extra: (s, m) =>
            {
                Container = s.CreateObject("musuhnya2x");
                for (int i = 0; i < enemies; i++) s.CreateObject("musuh_" + i, Container.Transform);
                GameObject g = s.CreateObject("Gorvan");
                g.Tag = "gorvan";
                Gorvan = g.AddComponent<sc_gorvan>();
                Gorvan.anim_cc_musuh = g.AddComponent<Animator>();
                Gorvan.health = 500;
                for (int i = 0; i < 2; i++) Gorvan.waypoints.Add(s.CreateObject("kursi_" + i).Transform);
                m.sc_Gorvan = Gorvan;
                Meeting = s.CreateObject("ketemu_gorvan").AddComponent<sc_ketemu_gorvan>();
                Meeting.gorvan = g;
                Meeting.musuhnya2x = Container;
                Meeting.sc_Setting_Game_Utama = m;
            });
            // This is set after the constructor call because F is not yet assigned while the
            // callback runs.
            Meeting.player_Movement = F.Hero;
        }

        /// <summary>
        /// Calls the trigger handler directly, so no walking or collision is involved.
        /// </summary>
        public void HeroEnters() => Meeting.CallTriggerEnter(F.Hero);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void He_stays_hidden_with_12_enemies_left_and_shows_up_on_the_frame_after_the_12th_to_last_is_gone()
    {
        using var c = new Camp(12);
        c.F.Host.Frames(3);
        Assert.False(c.Gorvan.GameObject.ActiveSelf);
        Assert.Equal("EditorOnly", c.Meeting.GameObject.Tag);
        // While the volume is tagged "EditorOnly", even the hero's entry must open nothing.
        c.HeroEnters();
        Assert.False(c.F.BoxOpen);

        c.F.Scene.Destroy(c.Container.Transform.GetChild(0).GameObject);
        c.F.Host.StepFrame(); // the body goes at the end of this frame
        Assert.False(c.Gorvan.GameObject.ActiveSelf);
        c.F.Host.StepFrame();
        Assert.True(c.Gorvan.GameObject.ActiveSelf);
        Assert.Equal("ketemu_gorvan", c.Meeting.GameObject.Tag);
        Assert.True(c.Gorvan.Seated);
    }

    /// <summary>
    /// The seeds vary the sitting pose. The expected lines are worked out from the pose actually
    /// drawn, so no seed is tied to a particular one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Walking_in_opens_his_lines_for_his_pose_once_and_the_last_tap_wakes_him_with_the_boss_music(int seed)
    {
        // Eleven enemies are already below the limit, so he appears without any being removed.
        using var c = new Camp(11, seed);
        c.F.Host.Frames(2);
        Assert.True(c.Gorvan.GameObject.ActiveSelf);
        int pose = c.Gorvan.posisi_duduk;

        // someone else walking in changes nothing
        GameObject other = c.F.Scene.CreateObject("musuh");
        c.Meeting.CallTriggerEnter(other.AddComponent<MeshRenderer>());
        Assert.False(c.F.BoxOpen);

        c.HeroEnters();
        Assert.True(c.F.BoxOpen);
        Assert.True(c.F.Hero.sedang_memukul);
        Assert.Equal(("Gorvan", sc_setting_game_utama.GorvanGreeting(pose)), c.F.Box);
        Assert.Equal("EditorOnly", c.Meeting.GameObject.Tag);

        c.F.Next();
        c.F.Next();
        Assert.Equal(("Gorvan", sc_setting_game_utama.GorvanAnswer(pose)), c.F.Box);
        c.HeroEnters(); // a second walk in does not start the talk over
        // Two taps have brought the talk to index 2; a restart would have set it back.
        Assert.Equal(2, c.F.Manager.id_dialog);

        // With the two taps above this makes six, and he is still seated. The seventh wakes him,
        // closes the box and clears sedang_memukul, which was set for as long as the talk lasted.
        for (int i = 0; i < 4; i++) c.F.Next();
        Assert.True(c.Gorvan.Seated);
        c.F.Next();
        Assert.False(c.Gorvan.Seated);
        Assert.Equal(0, c.Gorvan.anim_cc_musuh!.GetInteger("aksi"));
        Assert.False(c.F.BoxOpen);
        Assert.False(c.F.Hero.sedang_memukul);
        Assert.Contains("mainkan_lagu_boss held=False", c.F.Journal);
        Assert.Equal(sc_setting_game_utama.QuestFightGorvan, c.F.Quest);
    }
}
