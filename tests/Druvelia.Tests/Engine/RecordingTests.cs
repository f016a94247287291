/*
 * Checks that a recorded session, played back, ends in the state the session itself ended in, and
 * that a damaged file or one from another game version is turned away. StageOne and Play supply a
 * fixed session; Record writes its input through InputRecorder and returns the file's bytes with a
 * digest of the end state. Replay builds a new host from those bytes alone and returns the digest
 * it reaches. Both run one StepFrame per recorded frame, so step numbers line up. The other tests
 * read altered or unfinished files without replaying them.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Engine;

/// <summary>A session's input, recorded a step at a time, plays the same game again to the same state.</summary>
public class RecordingTests
{
    private const string Version = "test-1";

    private static HeadlessHost StageOne(int seed)
    {
        // The store is filled before the scene is loaded, so stage one starts on these values and
        // not on defaults.
        var host = new HeadlessHost(DruveliaGame.Register, seed);
        host.Store.SetInt(Keys.stage, 1);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Store.SetInt(Keys.jumlah_uang, 500);
        host.Load(SceneNames.Stage1);
        return host;
    }

    /// <summary>A person's few seconds on the village road: a walk, a turn, strikes, a jump, a camera drag.</summary>
    private static void Play(InputState input, int step)
    {
        // The upper bounds are exclusive and tried in order: step 239 still walks ahead, step 240
        // starts the turn. Every step sets the axes anew, and from 700 on they are zero.
        input.MoveAxes = step switch
        {
            < 240 => new Vector2(0, 1),
            < 330 => new Vector2(1, 0.5f),
            < 420 => Vector2.Zero,
            < 700 => new Vector2(-0.5f, 1),
            _ => Vector2.Zero,
        };
        if (step is 250 or 262 or 500 or 515 or 530) input.Tap(Key.J);
        if (step is 340 or 600) input.Tap(Key.Space);
        if (step is >= 430 and < 460) input.LookDragPixels = 12;
        // Shift goes down at step 450 with one press and comes up at 560 with none, so steps 450
        // to 559 see it held without any further feed.
        if (step == 450) input.Feed(Key.Shift, 1, true);
        if (step == 560) input.Feed(Key.Shift, 0, false);
    }

    /// <summary>
    /// 900 steps are 15 seconds of play at 60 steps a second.
    /// </summary>
    private const int Steps = 900;

    private static (byte[] File, string Digest) Record(int seed)
    {
        using HeadlessHost host = StageOne(seed);
        var file = new MemoryStream();
        var header = new RecordingHeader { GameVersion = Version, Seed = seed, StartScene = SceneNames.Stage1, Store = host.Store.Snapshot() };
        var recorder = new InputRecorder(file, header);
        var frame = new InputFrame();
        for (int step = 0; step < Steps; step++)
        {
            Play(host.Runtime.Input, step);
            // The copy is taken before StepFrame, so the file holds exactly the input that step is
            // about to read.
            host.Runtime.Input.CopyTo(frame);
            recorder.Add(frame);
            host.StepFrame();
        }
        recorder.Finish();
        return (file.ToArray(), StateDigest.Of(host.Runtime));
    }

    private static string Replay(byte[] file, bool withInput = true)
    {
        InputPlayer player = InputPlayer.Read(new MemoryStream(file), Version);
        using var host = new HeadlessHost(DruveliaGame.Register, player.Header.Seed);
        // Seed, store values and scene all come from the header, so a value missing there would
        // show as a different digest. The store is filled before Load, as in StageOne.
        foreach ((string key, int value) in player.Header.Store) host.Store.SetInt(key, value);
        host.Load(player.Header.StartScene);
        for (long step = 0; step < player.Steps; step++)
        {
            InputFrame frame = player.At(step);
            if (withInput) host.Runtime.Input.LoadFrom(frame);
            host.StepFrame();
        }
        return StateDigest.Of(host.Runtime);
    }

    [Fact]
    public void A_recording_replays_to_the_digest_its_session_ended_on()
    {
        (byte[] file, string digest) = Record(seed: 4);
        Assert.Equal(digest, Replay(file));
        // the input is what made the difference: the same steps without it end elsewhere
        Assert.NotEqual(digest, Replay(file, withInput: false));
        // and only the steps where something changed are written: a few kilobytes a minute
        Assert.InRange(file.Length, 100, 4000);
    }

    /// <summary>
    /// Each entry turns a good recording's bytes into a bad one's. The unknown mark overwrites the
    /// third byte from the end, in a clone so the input array stays unchanged.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "another version", f => Reversioned(f) },
        { "cut in the middle of a step", f => f[..(f.Length - 9)] },
        { "not a recording", _ => "{\"stage\":1}"u8.ToArray() },
        { "an unknown mark", f => { byte[] g = (byte[])f.Clone(); g[^3] = 7; return g; } },
    };

    /// <summary>The same recording as another version of the game would have made it.</summary>
    private static byte[] Reversioned(byte[] file)
    {
        InputPlayer p = InputPlayer.Read(new MemoryStream(file), Version);
        var out_ = new MemoryStream();
        var r = new InputRecorder(out_, new RecordingHeader { GameVersion = "other-9", Seed = p.Header.Seed, StartScene = p.Header.StartScene, Store = p.Header.Store });
        // Every frame passes through a new recorder, so the result is a whole, well-formed file
        // and the version is the only ground for refusing it.
        for (long s = 0; s < p.Steps; s++) r.Add(p.At(s));
        r.Finish();
        return out_.ToArray();
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_or_another_versions_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        (byte[] file, _) = Record(seed: 2);
        var e = Assert.Throws<RecordingRefusedException>(() => InputPlayer.Read(new MemoryStream(damage(file)), Version));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    [Fact]
    public void A_session_cut_short_between_two_steps_plays_to_its_last_whole_step()
    {
        var file = new MemoryStream();
        var r = new InputRecorder(file, new RecordingHeader { GameVersion = Version, Seed = 1, StartScene = SceneNames.Stage1 });
        var frame = new InputFrame();
        for (int s = 0; s < 130; s++)
        {
            frame.ClearEvents();
            if (s % 20 == 0) frame.Pressed = 1;
            r.Add(frame);
        }
        // killed: what reached the file ends at the last second's write, with no end mark
        InputPlayer p = InputPlayer.Read(new MemoryStream(file.ToArray()), Version);
        Assert.True(p.CutShort);
        // Presses fall on steps 0, 20, 40 and so on to 120. 101 steps are numbers 0 to 100, so the
        // press at 100 is the last one kept and the one at 120 is lost.
        Assert.Equal(101, p.Steps);
    }
}
