using System.Numerics;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// The scripted player's hands on a person's own controls: the buttons on screen (pressed only once
/// they have been shown long enough to be seen, and not faster than a finger goes), the stick (a little
/// off, as a thumb is, and changed no sooner than this player's hand allows), the sprint and the attack.
/// </summary>
internal sealed class Hands : Part
{
    private readonly List<Button> buttons = new();
    private readonly Dictionary<Button, double> shownSince = new();
    private double nextPress;
    private Button? attackButton;
    private double stickChanged = double.NegativeInfinity;
    private float headingError;

    public Hands(ScriptedPlayer player) : base(player) { }

    /// <summary>Every frame: the buttons the scene shows, and since when each has been pressable.</summary>
    public void SeeButtons(Scene scene)
    {
        buttons.Clear();
        scene.FindComponents(buttons);
        // room for every button of the scene at once, so a screen that opens in a fight adds none
        shownSince.EnsureCapacity(buttons.Count);
        foreach (Button b in buttons)
        {
            if (b.CanClick) shownSince.TryAdd(b, Now);
            else shownSince.Remove(b);
        }
    }

    /// <summary>A button a person could press now: live, shown long enough to be seen.</summary>
    private bool Ready(Button? b) => b != null && b.CanClick && shownSince.TryGetValue(b, out double since)
        && Now - since >= (Make.ReactionMin + Make.ReactionMax) / 2;

    /// <summary>The pressable button called <paramref name="name"/> (under <paramref name="under"/> when given).</summary>
    public Button? Shown(string name, Transform? under = null)
    {
        foreach (Button b in buttons)
            if (b.Name == name && b.CanClick && (under == null || IsUnder(b.Transform, under))) return b;
        return null;
    }

    /// <summary>The pressable default button (the one Enter presses) called <paramref name="name"/>.</summary>
    public Button? ShownDefault(string name)
    {
        foreach (Button b in buttons)
            if (b.IsDefault && b.Name == name && b.CanClick) return b;
        return null;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    public bool Press(Button? b)
    {
        if (!Ready(b) || Now < nextPress) return false;
        nextPress = Now + 0.4;
        b!.Click();
        return true;
    }

    /// <summary>Splash and loading: the rate prompt's "later", then the play button.</summary>
    public void PressScreenButton()
    {
        if (Press(Shown("tombol_tutup"))) return;
        foreach (Button b in buttons)
            if (b.IsDefault && Press(b)) return;
    }

    /// <summary>
    /// Pushes the stick toward <paramref name="world"/>, a little off as a thumb is (the error is drawn
    /// afresh at each change), and no sooner after its last change than this player's hand allows.
    /// </summary>
    public void Steer(Vector3 world, float amount)
    {
        Joystick? stick = Stage.Stick;
        if (stick == null) return;
        world.Y = 0;
        Vector2 drag = Vector2.Zero;
        if (world.LengthSquared() >= 1e-6f)
        {
            float yaw = Stage.Hero?.cam?.EulerAngles.Y ?? 0;
            Vector3 l = Vector3.Transform(Vector3.Normalize(world), MathUtil.Euler(0, -yaw + headingError, 0));
            drag = new Vector2(l.X, l.Z) * amount;
        }
        if (Vector2.Distance(drag, stick.Drag) < 0.12f) return;
        if (Now - stickChanged < Make.StickInterval - 1e-6) return;
        stickChanged = Now;
        headingError = (float)Draw(-Make.HeadingError, Make.HeadingError);
        stick.SetDrag(drag);
    }

    /// <summary>Hands off the stick and the sprint button.</summary>
    public void Let()
    {
        Steer(Vector3.Zero, 0f);
        Sprint(false);
    }

    public void Sprint(bool on)
    {
        PointerTarget? sprintButton = Stage.SprintButton;
        if (sprintButton == null || !sprintButton.IsLive) return;
        if (on && !sprintButton.IsHeld)
        {
            sprintButton.PointerDown();
            Run.Sprints++;
        }
        else if (!on && sprintButton.IsHeld) sprintButton.PointerUp();
    }

    public void Attack()
    {
        attackButton ??= buttons.FirstOrDefault(b => b.Name == "tombol_serang");
        if (attackButton != null && attackButton.CanClick) attackButton.Click();
    }
}
