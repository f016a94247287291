using System.Numerics;
using Raylib_cs;

namespace Druvelia.Desktop;

/// <summary>
/// How a frame's picture gets to the screen. Each frame the host calls <see cref="BeginFrame"/>
/// before it reads input, draws with <see cref="Draw"/> after the update, may save the picture,
/// then calls <see cref="Present"/>; what each form does at each call is its own business.
/// </summary>
internal interface IFramePresenter : IDisposable
{
    /// <summary>The frame starts: a form that shows pictures a frame late may start putting the last one up here, while the update runs.</summary>
    void BeginFrame();

    /// <summary>Draws this frame's picture with <paramref name="drawScene"/>.</summary>
    void Draw(Vector2 screen, Action<Vector2> drawScene);

    /// <summary>
    /// The off-screen picture this frame was drawn into, or null when it was drawn on the screen
    /// (read it from there). Valid between <see cref="Draw"/> and <see cref="Present"/>.
    /// </summary>
    Texture2D? Picture { get; }

    /// <summary>Sends the picture drawn this frame on its way to the screen.</summary>
    void Present();

    /// <summary>Draws on this frame's picture again after something was drawn into a picture of its own in the middle of <see cref="Draw"/>.</summary>
    void Resume();

    /// <summary>
    /// Instead of <see cref="Draw"/>, when nothing on the screen changed: shows the last picture
    /// again without drawing it; false when this form cannot (then the frame is drawn as usual).
    /// </summary>
    bool TryKeep(Vector2 screen);

    /// <summary>Picks the form that suits the renderer: rendering ahead for a software renderer, straight to the screen otherwise.</summary>
    static IFramePresenter For(string renderer, FrameStats stats) =>
        GlDriver.IsSoftware(renderer) ? new AheadPresenter(stats) : new ScreenPresenter(stats);
}

/// <summary>Draws on the screen and swaps: the usual way, right for a graphics card.</summary>
internal sealed class ScreenPresenter : IFramePresenter
{
    private readonly FrameStats stats;

    public ScreenPresenter(FrameStats stats) => this.stats = stats;

    public Texture2D? Picture => null;

    public void BeginFrame() { }

    /// <summary>A swapped screen holds no picture to show again.</summary>
    public bool TryKeep(Vector2 screen) => false;

    public void Draw(Vector2 screen, Action<Vector2> drawScene)
    {
        Raylib.BeginDrawing();
        drawScene(screen);
    }

    public void Present()
    {
        Raylib.EndDrawing();
        stats.Lap("draw");
    }

    // leaving a picture of one's own goes back to the screen by itself
    public void Resume() { }

    public void Dispose() { }
}

/// <summary>
/// Rendering ahead, for a software renderer: each frame is drawn into an off-screen picture and
/// handed over. The next frame's <see cref="BeginFrame"/> starts copying it onto the screen, and its
/// <see cref="Draw"/> first finishes that copy with the swap. So the renderer's worker threads fill
/// the picture while the main thread waits for the frame rate, and copy it while the game runs
/// its update, instead of the main thread waiting at every swap until every pixel is filled. (The
/// copy cannot start at <see cref="Present"/>: the renderer takes its work in order, so it would
/// wait there for the picture to be filled.)
/// </summary>
internal sealed class AheadPresenter : IFramePresenter
{
    private readonly FrameStats stats;
    private readonly FrameTargets targets = new();
    private bool copying;
    private RenderTexture2D drawn;
    private bool hasPicture;

    public AheadPresenter(FrameStats stats) => this.stats = stats;

    public Texture2D? Picture => hasPicture ? drawn.Texture : null;

    private Vector2 drawnFor;

    /// <summary>The copy of the last picture started at this frame's start is all the frame shows.</summary>
    public bool TryKeep(Vector2 screen)
    {
        if (!hasPicture || !copying || drawnFor != screen) return false;
        copying = false;
        Raylib.EndDrawing();
        stats.Lap("present");
        stats.Lap("draw");
        return true;
    }

    public void Draw(Vector2 screen, Action<Vector2> drawScene)
    {
        // the first frame has no last picture to show: it is drawn straight on the screen and
        // swapped at once, so the window shows the game as soon as it can, with no empty frame
        // before it (and without making its pictures and copying one first)
        if (!begun)
        {
            begun = straight = true;
            Raylib.BeginDrawing();
            drawScene(screen);
            stats.Lap("draw");
            return;
        }
        // the copy started at the last present is shown now (the swap waits for it)
        bool shown = copying;
        if (copying)
        {
            copying = false;
            Raylib.EndDrawing();
            stats.Lap("present");
        }
        drawn = targets.Begin(screen);
        drawnFor = screen;
        Raylib.BeginTextureMode(drawn);
        drawScene(screen);
        Raylib.EndTextureMode();
        GlDriver.Kick();
        targets.End();
        // the first picture drawn ahead has none before it to show either: it goes up at once too,
        // waiting for it to be filled this once (copied as a picture, which the first frames have
        // readied already)
        if (!shown)
        {
            Raylib.BeginDrawing();
            Copy(drawn, screen, asPicture: true);
            Raylib.EndDrawing();
        }
        hasPicture = true;
        stats.Lap("draw");
    }

    public void BeginFrame()
    {
        // before the first picture drawn ahead there is nothing to put up
        if (!targets.TryLast(out RenderTexture2D last)) return;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Copy(last, screen);
        GlDriver.Kick();
        copying = true;
    }

    public void Resume()
    {
        // leaving a picture of one's own goes back to the screen by itself
        if (!straight) Raylib.BeginTextureMode(drawn);
    }

    // whether the first frame has been drawn; whether this frame is drawn straight on the screen
    private bool begun, straight;

    /// <summary>Nothing more: this frame's picture is being filled, and goes up at the next frame's start (one drawn straight on the screen is swapped).</summary>
    public void Present()
    {
        if (!straight) return;
        straight = false;
        Raylib.EndDrawing();
    }

    /// <summary>Puts an off-screen picture on the whole screen as it is.</summary>
    private static void Copy(RenderTexture2D picture, Vector2 screen, bool asPicture = false)
    {
        if (GlDriver.CanBlit && !asPicture)
        {
            GlDriver.Blit(picture.Id, picture.Texture.Width, picture.Texture.Height, (int)screen.X, (int)screen.Y);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // pictures are stored upside down for the drawing library's screen coordinates
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, picture.Texture.Width, -picture.Texture.Height),
            new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        // a copy under way is finished before its pictures go
        if (copying) Raylib.EndDrawing();
        copying = false;
        targets.Dispose();
    }
}
