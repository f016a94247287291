using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// On the attack button: it lights up (a warm gold face with a bright ring) while a press would
/// chain the next strike of the combo under way, so a player sees when to press again.
/// </summary>
public sealed class AttackButtonLight : Behaviour
{
    public player_movement? hero;
    public Image? face;

    public static readonly Color Lit = new(1f, 0.72f, 0.16f, 0.98f);
    public static readonly Color LitRing = new(1f, 0.97f, 0.7f, 1f);

    private Color normal;
    private Color? normalRing;
    private bool known;

    /// <summary>Whether the button shows lit now.</summary>
    public bool IsLit { get; private set; }

    protected override void OnCreate() => Remember();

    private void Remember()
    {
        if (known || face == null) return;
        normal = face.Color;
        normalRing = face.Outline;
        known = true;
    }

    protected override void OnLateUpdate()
    {
        if (face == null) return;
        Remember();
        bool lit = hero != null && hero.ComboWindowOpen;
        if (lit == IsLit) return;
        IsLit = lit;
        face.Color = lit ? Lit : normal;
        face.Outline = lit ? LitRing : normalRing;
    }
}
