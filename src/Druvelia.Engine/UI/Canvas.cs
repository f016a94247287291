using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>
/// The root of a user interface. A screen canvas lays its children out on a 1280x720 reference
/// screen that is scaled to the window; a world canvas stands in the scene (health bars, numbers)
/// and faces the camera when drawn.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>For world canvases: the size of the canvas in its own units (like pixels).</summary>
    public Vector2 WorldSize { get; set; } = new(100, 100);

    /// <summary>For world canvases: turn to face the camera when drawn.</summary>
    public bool FaceCamera { get; set; } = true;
}

public enum CanvasMode { ScreenSpace, WorldSpace }
