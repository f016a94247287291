using Druvelia.Engine;

namespace Druvelia.Game;

// The dialogue and quest sequencer is being written; until it lands these entries only say so in the log.
public sealed partial class sc_setting_game_utama
{
    public void tampilkan_dialog_dengan_pak_haji() => Log.Warn("dialog with Pak Haji is not written yet");
    public void tampilkan_dialog_dengan_mino() => Log.Warn("dialog with Banteng Merah is not written yet");
    public void tampilkan_dialog_dengan_pak_haji_portal() => Log.Warn("gate dialog is not written yet");
}
