using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// What the stage-two pieces ask of the stage-two ending (<see cref="sc_ending"/>): Banteng Merah's
/// death routine calls <see cref="ending_1"/>; the story prop whose breaking brings the manager's
/// count of broken props to 2 starts <see cref="proses_ending_2"/> as a routine of the ending itself,
/// <c>sc_Ending.StartRoutine(sc_Ending.proses_ending_2())</c>, so the prop's own end cannot cut it short.
/// </summary>
public interface IStageTwoEnding
{
    /// <summary>The fade, the hero and Pak Haji put in their places, the throne and sign made breakable, Pak Haji's last quest.</summary>
    void ending_1();

    /// <summary>The fade and the story panel with one of the three closing texts.</summary>
    IEnumerator proses_ending_2();

    /// <summary>Starts a timed routine owned by the ending.</summary>
    Routine StartRoutine(IEnumerator body);
}
