using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The keyboard's way to the on-screen controls: J presses the attack button, Shift holds the
/// sprint button, so keys and taps go through the same bindings.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    public Button? tombol_serang;
    public PointerTarget? tombol_lari;
    private bool shiftHeld;

    protected override void OnUpdate()
    {
        // a key reaches a control only where a tap could: not under the dialogue box or a menu
        if (Input.GetKeyDown(Key.J) && tombol_serang != null && !UiLayout.IsCovered(tombol_serang)) tombol_serang.Click();
        bool shift = Input.GetKey(Key.Shift) && (tombol_lari == null || shiftHeld || !UiLayout.IsCovered(tombol_lari));
        if (shift == shiftHeld) return;
        shiftHeld = shift;
        if (shift) tombol_lari?.PointerDown();
        else tombol_lari?.PointerUp();
    }
}
