using System.Numerics;
using System.Text;

namespace Druvelia.Engine.Input;

/// <summary>
/// Everything one step of the game reads from its host: the input state (keys, counts, axes, drags)
/// and the pointer as the window saw it (where it is, whether the left button went down or up since
/// the last step, the window's size and focus).
/// </summary>
public sealed class InputFrame
{
    public ulong Held, Pressed, Released;
    public readonly int[] PressCounts = new int[InputState.KeyCount];
    public Vector2 MoveAxes, MoveStick;
    public float LookStickX, LookDragPixels, CameraYawDelta;
    /// <summary>The camera's vertical look: the stick (up positive) and the mouse's drag down the screen.</summary>
    public float LookStickY, LookDragPixelsY;
    public string? KeyNamePressed;
    public PadButton? PadPressed;
    public InputDevices DevicesUsed;

    /// <summary>The pointer in window pixels, and the window's size in pixels.</summary>
    public Vector2 Pointer, Screen;

    /// <summary>The left button went down (up) since the step before, at <see cref="Pointer"/>.</summary>
    public bool PointerDown, PointerUp;

    public bool Focused = true;

    /// <summary>Whether this step had anything that lasts one step only (a press, a release, a drag, a click).</summary>
    public bool HasEvents =>
        Pressed != 0 || Released != 0 || LookDragPixels != 0 || LookDragPixelsY != 0 || CameraYawDelta != 0 || KeyNamePressed != null || PadPressed != null
        || DevicesUsed != InputDevices.None || PointerDown || PointerUp;

    /// <summary>Whether what stays from step to step (held keys, axes, the pointer, the window) is the same in both.</summary>
    public bool SameLasting(InputFrame o) =>
        Held == o.Held && MoveAxes == o.MoveAxes && MoveStick == o.MoveStick && LookStickX == o.LookStickX && LookStickY == o.LookStickY
        && Pointer == o.Pointer && Screen == o.Screen && Focused == o.Focused;

    /// <summary>The next step with nothing new: what lasts stays, the one-step events are gone.</summary>
    public void ClearEvents()
    {
        Pressed = Released = 0;
        Array.Clear(PressCounts);
        LookDragPixels = LookDragPixelsY = CameraYawDelta = 0;
        KeyNamePressed = null;
        PadPressed = null;
        DevicesUsed = InputDevices.None;
        PointerDown = PointerUp = false;
    }

    public void CopyFrom(InputFrame o)
    {
        Held = o.Held; Pressed = o.Pressed; Released = o.Released;
        Array.Copy(o.PressCounts, PressCounts, PressCounts.Length);
        MoveAxes = o.MoveAxes; MoveStick = o.MoveStick;
        LookStickX = o.LookStickX; LookDragPixels = o.LookDragPixels; CameraYawDelta = o.CameraYawDelta;
        LookStickY = o.LookStickY; LookDragPixelsY = o.LookDragPixelsY;
        KeyNamePressed = o.KeyNamePressed; PadPressed = o.PadPressed; DevicesUsed = o.DevicesUsed;
        Pointer = o.Pointer; Screen = o.Screen; PointerDown = o.PointerDown; PointerUp = o.PointerUp; Focused = o.Focused;
    }

    internal void Write(BinaryWriter w)
    {
        w.Write(Held); w.Write(Pressed); w.Write(Released);
        for (int i = 0; i < PressCounts.Length; i++)
            if ((Pressed >> i & 1) != 0) w.Write7BitEncodedInt(PressCounts[i]);
        w.Write(MoveAxes.X); w.Write(MoveAxes.Y); w.Write(MoveStick.X); w.Write(MoveStick.Y);
        w.Write(LookStickX); w.Write(LookDragPixels); w.Write(CameraYawDelta);
        w.Write(LookStickY); w.Write(LookDragPixelsY);
        w.Write(KeyNamePressed ?? "");
        w.Write((sbyte)(PadPressed is PadButton p ? (int)p : -1));
        w.Write(Pointer.X); w.Write(Pointer.Y); w.Write(Screen.X); w.Write(Screen.Y);
        // the devices used take the flags' upper bits: a recording made before they were kept reads as none used
        w.Write((byte)((PointerDown ? 1 : 0) | (PointerUp ? 2 : 0) | (Focused ? 4 : 0) | ((int)DevicesUsed & 3) << 3));
    }

    /// <param name="format">The recording's format: one made before the vertical look was kept (1) has none.</param>
    internal void Read(BinaryReader r, int format)
    {
        Held = r.ReadUInt64(); Pressed = r.ReadUInt64(); Released = r.ReadUInt64();
        for (int i = 0; i < PressCounts.Length; i++)
            PressCounts[i] = (Pressed >> i & 1) != 0 ? r.Read7BitEncodedInt() : 0;
        MoveAxes = new Vector2(r.ReadSingle(), r.ReadSingle());
        MoveStick = new Vector2(r.ReadSingle(), r.ReadSingle());
        LookStickX = r.ReadSingle(); LookDragPixels = r.ReadSingle(); CameraYawDelta = r.ReadSingle();
        if (format >= 2)
        {
            LookStickY = r.ReadSingle();
            LookDragPixelsY = r.ReadSingle();
        }
        else LookStickY = LookDragPixelsY = 0;
        string name = r.ReadString();
        KeyNamePressed = name.Length == 0 ? null : name;
        sbyte pad = r.ReadSByte();
        PadPressed = pad < 0 ? null : (PadButton)pad;
        Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        Screen = new Vector2(r.ReadSingle(), r.ReadSingle());
        byte flags = r.ReadByte();
        PointerDown = (flags & 1) != 0; PointerUp = (flags & 2) != 0; Focused = (flags & 4) != 0;
        DevicesUsed = (InputDevices)(flags >> 3 & 3);
    }
}

/// <summary>A recording that cannot be played back here (another version, a damaged file).</summary>
public sealed class RecordingRefusedException(string message) : Exception(message);

/// <summary>
/// What a recording starts from: the game's version, the random seed, the scene, the saved values
/// and the settings that were in force, and the scripted player's flags.
/// </summary>
public sealed class RecordingHeader
{
    public const string Magic = "druvelia-recording";
    /// <summary>The format written; 2 added the vertical look. A recording of format 1 still plays (with no vertical look).</summary>
    public const int FormatVersion = 2;

    public const int OldestReadableFormat = 1;

    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required string StartScene { get; init; }
    public IReadOnlyDictionary<string, int> Store { get; init; } = new Dictionary<string, int>();

    /// <summary>The settings file's text as it was when the recording began.</summary>
    public string SettingsJson { get; init; } = "{}";

    /// <summary>The scripted player's flags ("" when a person played), e.g. "skilled".</summary>
    public string Autoplay { get; init; } = "";

    /// <summary>The host that made it, "window" or "headless" (both play with the same ads and steps; kept to say where a recording came from).</summary>
    public string Host { get; init; } = "headless";
}

/// <summary>
/// Writes a recording: its header, then each step's input where it differs from the step before
/// (a step with nothing new is not written), so a minute of play takes a few kilobytes.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    /// <summary>How many steps go by between writes to the file (a second of play).</summary>
    public const int StepsPerWrite = 60;

    private readonly Stream target;
    // whole records gather here and reach the file together, so a file cut by a kill ends between two records
    private readonly MemoryStream pending = new();
    private readonly BinaryWriter writer;
    private readonly InputFrame last = new();
    private long lastWritten = -1;
    private bool first = true;
    private long written;

    public InputRecorder(Stream target, RecordingHeader header)
    {
        this.target = target;
        writer = new BinaryWriter(pending, Encoding.UTF8, leaveOpen: true);
        writer.Write(RecordingHeader.Magic);
        writer.Write(RecordingHeader.FormatVersion);
        writer.Write(header.GameVersion);
        writer.Write(header.Seed);
        writer.Write(header.StartScene);
        writer.Write(header.Autoplay);
        writer.Write(header.Host);
        writer.Write(header.SettingsJson);
        writer.Write7BitEncodedInt(header.Store.Count);
        foreach ((string k, int v) in header.Store.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            writer.Write(k);
            writer.Write(v);
        }
        Flush();
    }

    /// <summary>Steps recorded so far (the last step's index plus one).</summary>
    public long Steps { get; private set; }

    /// <summary>Bytes written so far (the header included).</summary>
    public long Length => written + pending.Length;

    /// <summary>The size at which the recording ends itself (its end mark written), so a long session's file stays bounded.</summary>
    public long LimitBytes { get; init; } = long.MaxValue;

    /// <summary>Set once the end mark is written; later steps are not recorded.</summary>
    public bool Finished { get; private set; }

    /// <summary>Records the input step number <see cref="Steps"/> reads.</summary>
    public void Add(InputFrame frame)
    {
        if (Finished) return;
        long step = Steps++;
        if (first || frame.HasEvents || !frame.SameLasting(last))
        {
            first = false;
            writer.Write((byte)1);
            writer.Write7BitEncodedInt64(step - lastWritten);
            frame.Write(writer);
            lastWritten = step;
            last.CopyFrom(frame);
            last.ClearEvents();
        }
        if (Steps % StepsPerWrite == 0)
        {
            Flush();
            if (Length >= LimitBytes) Finish();
        }
    }

    /// <summary>Writes the end mark with the number of steps, so a player knows where the recording stops.</summary>
    public void Finish()
    {
        if (Finished) return;
        Finished = true;
        writer.Write((byte)0);
        writer.Write7BitEncodedInt64(Steps);
        Flush();
    }

    /// <summary>Hands the whole records gathered so far to the file.</summary>
    public void Flush()
    {
        writer.Flush();
        if (pending.Length == 0) return;
        target.Write(pending.GetBuffer(), 0, (int)pending.Length);
        target.Flush();
        written += pending.Length;
        pending.SetLength(0);
    }

    public void Dispose()
    {
        writer.Dispose();
        target.Dispose();
    }
}

/// <summary>Reads a recording back a step at a time; refuses another version's or a damaged one.</summary>
public sealed class InputPlayer
{
    private readonly InputFrame current = new();
    private readonly List<(long Step, InputFrame Frame)> frames = new();
    private int next;

    public RecordingHeader Header { get; }

    /// <summary>The recording has no end mark: the session ended without closing it, and it plays to its last whole step.</summary>
    public bool CutShort { get; private init; }

    /// <summary>The number of steps the recording covers.</summary>
    public long Steps { get; }

    private InputPlayer(RecordingHeader header, long steps)
    {
        Header = header;
        Steps = steps;
    }

    /// <summary>Reads a whole recording; <paramref name="expectedVersion"/> is the running game's version.</summary>
    /// <exception cref="RecordingRefusedException">The file is not a recording, is damaged or comes from another version.</exception>
    public static InputPlayer Read(Stream stream, string expectedVersion)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (r.ReadString() != RecordingHeader.Magic) throw new RecordingRefusedException("not a Druvelia recording");
            int format = r.ReadInt32();
            if (format < RecordingHeader.OldestReadableFormat || format > RecordingHeader.FormatVersion)
                throw new RecordingRefusedException($"recording format {format} is not {RecordingHeader.OldestReadableFormat}..{RecordingHeader.FormatVersion}");
            string version = r.ReadString();
            if (version != expectedVersion)
                throw new RecordingRefusedException($"the recording was made by Druvelia {version}, this is {expectedVersion}");
            int seed = r.ReadInt32();
            string scene = r.ReadString();
            string autoplay = r.ReadString();
            string host = r.ReadString();
            string settings = r.ReadString();
            int count = r.Read7BitEncodedInt();
            if (count < 0 || count > 10_000) throw new RecordingRefusedException("the recording is damaged (saved values)");
            var store = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++) store[r.ReadString()] = r.ReadInt32();
            var header = new RecordingHeader { GameVersion = version, Seed = seed, StartScene = scene, Autoplay = autoplay, Host = host, SettingsJson = settings, Store = store };
            var frames = new List<(long, InputFrame)>();
            long step = -1;
            while (true)
            {
                // a session that ended without its end mark (the game was killed) stops at its last whole step
                if (stream.Position >= stream.Length)
                {
                    var cut = new InputPlayer(header, step + 1) { CutShort = true };
                    cut.frames.AddRange(frames);
                    return cut;
                }
                byte mark = r.ReadByte();
                if (mark == 0)
                {
                    long steps = r.Read7BitEncodedInt64();
                    if (steps < step + 1) throw new RecordingRefusedException("the recording is damaged (its end comes before its last step)");
                    var player = new InputPlayer(header, steps);
                    player.frames.AddRange(frames);
                    return player;
                }
                if (mark != 1) throw new RecordingRefusedException("the recording is damaged (an unknown mark)");
                long delta = r.Read7BitEncodedInt64();
                if (delta <= 0) throw new RecordingRefusedException("the recording is damaged (steps out of order)");
                step += delta;
                var f = new InputFrame();
                f.Read(r, format);
                frames.Add((step, f));
            }
        }
        catch (EndOfStreamException)
        {
            throw new RecordingRefusedException("the recording is damaged or cut short (no end mark)");
        }
        catch (FormatException)
        {
            throw new RecordingRefusedException("the recording is damaged (a bad field)");
        }
    }

    /// <summary>The input of step <paramref name="step"/> (steps are asked for in order from 0).</summary>
    public InputFrame At(long step)
    {
        if (next < frames.Count && frames[next].Step == step)
        {
            current.CopyFrom(frames[next].Frame);
            next++;
        }
        else current.ClearEvents();
        return current;
    }
}
