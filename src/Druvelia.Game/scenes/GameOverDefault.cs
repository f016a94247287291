using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>
/// The game-over screen's Enter: the continue while the saved coins pay for it, the restart otherwise.
/// </summary>
public sealed class GameOverDefault : Behaviour
{
    public Button? tombol_continue;
    public Button? RestartButton;

    // set as the screen shows, so an Enter in its first frame already finds the right one
    protected override void OnEnable() => Pick();

    protected override void OnUpdate() => Pick();

    private void Pick()
    {
        bool affordable = Store.GetInt(Keys.jumlah_uang) >= player_movement.ContinuePrice;
        if (tombol_continue != null) tombol_continue.IsDefault = affordable;
        if (RestartButton != null) RestartButton.IsDefault = !affordable;
    }
}
