/*
 * Builds the ending's screens and its sc_ending, then links both ways: the ending gets the hero,
 * props, end places and manager, while the boss and the two props get the ending. It takes the
 * finished places and population, so it runs after BuildStage2Scenery and PopulateStage2.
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
        GameObject endObj = scene.CreateObject("ending");
        sc_ending ending = endObj.AddComponent<sc_ending>();
        ending.audio_s = endObj.AddComponent<AudioSource>();
        ending.suara_wuz = Clips.Get("wuz");
        ending.wirako = hero.GameObject;
        ending.pak_haji = places.PakHaji;
        ending.singgasana = places.Singgasana;
        ending.plang_dijual = places.PlangDijual;
        ending.health_bar_singgasana = places.HealthBarSinggasana;
        ending.health_bar_plang = places.HealthBarPlang;
        // Holds only the fades; the story panel has its own canvas, so switching this one off
        // leaves the panel alone.
        ending.Canvas_fade_in_fade_out = screens.Canvas_fade_in_fade_out;
        // Goes to black, alpha 0 to 1; fade_out goes 1 to 0.
        ending.fade_in = screens.fade_in;
        ending.fade_out = screens.fade_out;
        ending.Panel_cerita_ending = screens.Panel_cerita_ending;
        ending.text_cerita = screens.text_cerita;
        ending.lok_wirako = places.LokWirako.Transform;
        ending.lok_pak_haji = places.LokPakHaji.Transform;
        ending.sc_Setting_Game_Utama = manager;
        // Read once: a value the manager gets later does not reach the ending.
        ending.inter_Admob = manager.inter_Admob;
        screens.tombol_next.Bind(ending, nameof(sc_ending.fungsi_tombol_next_dialog_ending));

        // All three share this one ending.
        population.Mino.sc_Ending = ending;
        places.NyawaSinggasana.sc_Ending = ending;
        places.NyawaPlang.sc_Ending = ending;
        return ending;
    }
}
