using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The keyboard's way to the on-screen controls: J presses the attack button, Shift holds the
/// sprint button, so keys and taps go through the same bindings.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    public Button? AttackButton;
    public PointerTarget? SprintButton;
    private bool shiftHeld;

    protected override void OnUpdate()
    {
        // a key reaches a control only where a tap could: not under the dialogue box or a menu
        if (Input.GetKeyDown(Key.J) && AttackButton != null && !UiLayout.IsCovered(AttackButton)) AttackButton.Click();
        bool shift = Input.GetKey(Key.Shift) && (SprintButton == null || shiftHeld || !UiLayout.IsCovered(SprintButton));
        if (shift == shiftHeld) return;
        shiftHeld = shift;
        if (shift) SprintButton?.PointerDown();
        else SprintButton?.PointerUp();
    }
}
