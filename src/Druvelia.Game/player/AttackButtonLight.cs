using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// On the attack button: it lights up (a pale glowing face) while a press would
/// chain the next strike of the combo under way, so a player sees when to press again.
/// </summary>
public sealed class AttackButtonLight : Behaviour
{
    public player_movement? hero;
    public Image? face;
    public TextLabel? caption;

    public static readonly Color Lit = new(1f, 0.93f, 0.55f, 0.98f);
    public static readonly Color LitCaption = new(0.45f, 0.12f, 0.06f, 1f);

    private Color normal, normalCaption;
    private bool known;

    /// <summary>Whether the button shows lit now.</summary>
    public bool IsLit { get; private set; }

    protected override void OnCreate() => Remember();

    private void Remember()
    {
        if (known || face == null) return;
        normal = face.Color;
        normalCaption = caption?.Color ?? Color.White;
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
        if (caption != null) caption.Color = lit ? LitCaption : normalCaption;
    }
}
