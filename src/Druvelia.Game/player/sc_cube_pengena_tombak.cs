using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>The spear's hit volume; the combo writes the damage of the current strike here.</summary>
public sealed partial class sc_cube_pengena_tombak : Behaviour
{
    public float kekuatan_serangan_wirako;
}
