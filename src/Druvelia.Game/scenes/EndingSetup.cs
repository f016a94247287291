/*
 * Builds the ending's screens, adds the ending on top of them, then gives it stage two's throne,
 * sign, health bars and end spots. The links run both ways: the boss and the two health components
 * also get the ending.
 */
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>Stage two's ending: Banteng Merah's death makes the throne and the sign breakable, and breaking both closes the story.</summary>
public static class EndingSetup
{
    public static sc_ending AddToStage2(Scene scene, CompoundPlaces places, CompoundPopulation population, player_movement hero,
        sc_setting_game_utama manager)
    {
        EndingUi screens = EndingUi.Build(scene, "");
        sc_ending ending = screens.Add<sc_ending>(scene, "ending", hero, places.PakHaji, manager);
        ending.singgasana = places.Throne;
        ending.plang_dijual = places.ForSaleSign;
        ending.health_bar_singgasana = places.ThroneHealthBar;
        ending.health_bar_plang = places.SignHealthBar;
        ending.lok_wirako = places.HeroEndSpot.Transform;
        ending.lok_pak_haji = places.PakHajiEndSpot.Transform;
        // Read once, here: the manager's field must be filled before this call, as a later
        // assignment does not reach the ending.
        ending.inter_Admob = manager.inter_Admob;

        population.Mino.sc_Ending = ending;
        places.ThroneHealth.sc_Ending = ending;
        places.SignHealth.sc_Ending = ending;
        return ending;
    }
}
