using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// Keeps a name board from covering the view up close. A board is read from afar, to find the place;
/// nearer than <see cref="FullSizeWithin"/> it shrinks with the distance, so it never looks bigger
/// than it does from there, and it fades out as the camera comes within <see cref="ClearFrom"/> of it,
/// and when it stands on the line from the camera to the hero, so the hero fighting or shopping under
/// it stays in sight.
/// </summary>
public sealed class SignFade : Behaviour
{
    /// <summary>From this far (metres from the camera) and further the board shows at its full size.</summary>
    public const float FullSizeWithin = 10f;

    /// <summary>The camera this close to the board or closer: the board is gone.</summary>
    public const float GoneWithin = 3.5f;

    /// <summary>The camera this far from the board or further: the board is not faded for nearness.</summary>
    public const float ClearFrom = 7f;

    /// <summary>How faint the board gets when it stands between the camera and the hero.</summary>
    public const float OverHero = 0.2f;

    /// <summary>The board's scale as it was made.</summary>
    public float BaseScale;

    /// <summary>The eye and the hero; the scene's camera and the hero when left empty.</summary>
    public Transform? Eye, Hero;

    private CanvasGroup group = null!;

    /// <summary>How visible the board is now, 0 to 1.</summary>
    public float Alpha => group?.Alpha ?? 1f;

    protected override void OnCreate()
    {
        group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        if (BaseScale <= 0) BaseScale = Transform.LocalScale.X;
    }

    protected override void OnLateUpdate()
    {
        Eye ??= Scene.FindComponent<Camera>()?.Transform;
        Hero ??= Scene.FindComponent<player_movement>()?.Transform;
        if (Eye == null) return;
        Vector3 eye = Eye.Position, at = Transform.Position;
        float d = Vector3.Distance(eye, at);
        Transform.LocalScale = new Vector3(BaseScale * Math.Clamp(d / FullSizeWithin, 0.05f, 1f));
        float alpha = Math.Clamp((d - GoneWithin) / (ClearFrom - GoneWithin), 0f, 1f);
        if (Hero != null) alpha = MathF.Min(alpha, OnSightLine(eye, Hero.Position + new Vector3(0, 1f, 0), at));
        group.Alpha = alpha;
    }

    /// <summary>
    /// 1 when the board is off the line from the camera to the hero, down to <see cref="OverHero"/>
    /// when it is on it (its half width and a little more from it) between the two.
    /// </summary>
    private float OnSightLine(Vector3 eye, Vector3 hero, Vector3 board)
    {
        Vector3 line = hero - eye;
        float len = line.Length();
        if (len < 1e-3f) return 1f;
        Vector3 u = line / len;
        float t = Vector3.Dot(board - eye, u);
        // only a board before the hero (or just past him, overhead) covers him
        if (t <= 0 || t > len + 1.5f) return 1f;
        float off = Vector3.Distance(board, eye + u * t);
        // the board's half width, as it is drawn now, and some room round it
        float halfWidth = 0.5f * PlaceSigns.Width * Transform.LocalScale.X;
        float clear = halfWidth + 0.8f;
        float near = halfWidth * 0.5f;
        float k = Math.Clamp((off - near) / MathF.Max(clear - near, 1e-3f), 0f, 1f);
        return OverHero + (1f - OverHero) * k;
    }
}
