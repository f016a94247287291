using System.Collections;

namespace Druvelia.Game;

/// <summary>
/// What Banteng Merah and the story props of stage two ask of the stage's ending sequence: his death
/// starts its first half, the second prop broken starts its second half. The ending component is a
/// behaviour; the second half is its own timed routine, started on it.
/// </summary>
public interface IEndingTahapDua
{
    /// <summary>The first half: the fade, the hero and Pak Haji moved, the props made breakable.</summary>
    void ending_1();

    /// <summary>The second half as a timed routine (the fade and the story panel).</summary>
    IEnumerator proses_ending_2();
}
