using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>Whether the scripted player drives the controls (the --autoplay flag); process-wide.</summary>
public sealed class AutoplaySetting
{
    public bool Enabled { get; set; }
}

/// <summary>
/// The scripted player for smoke runs: walks the hero up the road with a gentle weave, strikes now
/// and then, and presses the visible OK/NEXT button when a dialogue or menu asks for one.
/// </summary>
public sealed class sc_autoplay : Behaviour
{
    public player_movement? hero;
    public Joystick? joystick;
    private float t;
    private float nextStrike = 1.5f;
    private float nextPress = 1f;

    protected override void OnUpdate()
    {
        t += Time.DeltaTime;
        if (t >= nextPress)
        {
            nextPress = t + 0.6f;
            foreach (Component c in Scene.Components)
                if (c is Button { IsDefault: true, CanClick: true } b) { b.Click(); break; }
        }
        joystick?.SetDrag(new Vector2(0.35f * MathF.Sin(t * 0.7f), 1f));
        if (hero != null && t >= nextStrike)
        {
            nextStrike = t + 3.5f;
            hero.memukul();
        }
    }
}
