using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// When the on-screen stick and buttons show, as a rule of what the player did: in "auto" they
/// show the moment the pointer (a finger, the mouse's left button) is pressed, stay while it is
/// the last thing used, and fade out once the keyboard or a gamepad has been played on for
/// <see cref="HideAfter"/> seconds with no press of the pointer since; "always" and "never" do
/// what they say. A stage starts with them showing, so a touch player finds them at once.
/// </summary>
public sealed class OnScreenControlsRule
{
    /// <summary>Seconds of keyboard or pad play before they start to fade.</summary>
    public const float HideAfter = 3f;

    /// <summary>Seconds the fade takes.</summary>
    public const float FadeSeconds = 0.5f;

    private bool pointerLast = true;
    private float keysFor;

    /// <summary>How much they show now: 1 whole, 0 gone (then they take no presses).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>One frame of <paramref name="seconds"/> in which the pointer was pressed and/or the keyboard or pad used.</summary>
    public float Step(string mode, float seconds, bool pointerPressed, bool keysOrPadUsed)
    {
        if (pointerPressed)
        {
            pointerLast = true;
            keysFor = 0;
        }
        else if (keysOrPadUsed && pointerLast)
        {
            pointerLast = false;
            keysFor = 0;
        }
        else if (!pointerLast) keysFor += seconds;

        Alpha = mode switch
        {
            "always" => 1f,
            "never" => 0f,
            _ => pointerLast ? 1f : Math.Clamp(1f - (keysFor - HideAfter) / FadeSeconds, 0f, 1f),
        };
        return Alpha;
    }
}

/// <summary>
/// On the head-up display: fades the on-screen stick, the sprint, attack and pause buttons by
/// <see cref="OnScreenControlsRule"/> and the "onscreen_controls" setting. Hidden, they take no
/// pointer presses, but the keys and the pad still reach them (J still presses the attack button).
/// It also shows or hides the frame-rate label as the settings say.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    /// <summary>The groups it fades (a canvas group is added to each).</summary>
    public readonly List<GameObject> controls = new();
    public GameObject? fps_label;
    /// <summary>The attack button's light: in "auto" the button comes up while it is lit even when the others are away, so the combo's cue stays in sight.</summary>
    public AttackButtonLight? attack_light;
    /// <summary>A control of the play screen: while a menu or a box covers it, the game is not being played.</summary>
    public Component? play_probe;

    public OnScreenControlsRule Rule { get; } = new();
    private readonly List<CanvasGroup> groups = new();

    protected override void OnCreate()
    {
        foreach (GameObject c in controls) groups.Add(c.GetComponent<CanvasGroup>() ?? c.AddComponent<CanvasGroup>());
        Apply(Rule.Step(Runtime.Settings.onscreen_controls, 0, false, false));
    }

    protected override void OnUpdate()
    {
        InputDevices used = Input.DevicesUsed;
        float alpha = Rule.Step(Runtime.Settings.onscreen_controls, Time.UnscaledDeltaTime, Input.GetKeyDown(Key.MouseLeft), used != InputDevices.None);
        Apply(alpha);
        // the captured mouse look holds the pointer only while playing, never under a menu or a box
        Input.PointerCaptureWanted = Runtime.Settings.mouse_look == "captured" && Time.TimeScale > 0
                                     && play_probe != null && !UiLayout.IsCovered(play_probe);
        if (fps_label != null && fps_label.ActiveSelf != Runtime.Settings.show_fps) fps_label.SetActive(Runtime.Settings.show_fps);
    }

    protected override void OnDisable() => Input.PointerCaptureWanted = false;

    private void Apply(float alpha)
    {
        bool cue = attack_light != null && attack_light.IsLit && Runtime.Settings.onscreen_controls == "auto";
        for (int i = 0; i < groups.Count; i++)
            groups[i].Alpha = cue && attack_light!.GameObject == controls[i] ? 1f : alpha;
    }
}
