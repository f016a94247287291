using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The end of stage one, after Gorvan falls: a fade to black with a whoosh, the hero and Pak Haji
/// put in their places in the square, the hero turned toward him, a fade back, and Pak Haji's
/// closing talk (which saves stage two and leaves for the loading scene). The hero's mover stays
/// off: he does not walk again in this scene. A story panel with its own closing text is kept for a
/// control the scene may bind to <see cref="ending_2"/>; no code starts it.
/// </summary>
public sealed class sc_ending_level_1 : StoryEnding
{
    /// <summary>Sentences of the story panel, by step (1 to 8).</summary>
    public static readonly string[] StoryLines =
    {
        "Masyarakat yang selama ini ketakukan akhirnya bisa kembali ke desa mereka",
        "Baliho-baliho perusak pemandangan berhasil mereka tertibkan",
        "Banteng Merah dan Gorvan yang kalah berhasil mereka usir dari desa itu",
        "Wirako yang menjadi pahlawan pun diarak oleh warga keliling desa",
        "Wirako yang menjadi pahlawan diarak oleh warga keliling desa. Ia mendapat sambutan meriah dan banyak dikirimi hasil bumi seperti singkong, pisang dan beras",
        "Desa Palokaru kini membutuhkan seorang pemimpin. Wirako pun dipilih untuk menjadi Hokage di sana",
        "Wirako kini memimpin desa dan berhasil memajukan desa dan mendapat penghargaan Kalpataru",
        "The End",
    };

    public override void ending_1() => StartRoutine(proses_ending_1());

    /// <summary>Pak Haji's place seen from the camera, to the right of and in front of the hero, so the hero's back never hides him.</summary>
    public static readonly Vector3 PakHajiBeside = new(1.8f, 0, 2.2f);

    /// <summary>
    /// The camera looks over the hero's back along its own heading, whatever the player turned it
    /// to; Pak Haji standing straight ahead of the hero on that line would be hidden behind him. He
    /// stands off to the side of it instead, at <see cref="PakHajiBeside"/> turned by the heading.
    /// </summary>
    private void MakeVisibleBesideHero()
    {
        if (!GameObject.IsAlive(wirako) || !GameObject.IsAlive(pak_haji)) return;
        float yaw = GameObject.Scene?.FindComponent<CameraRig>()?.Yaw ?? 0;
        Vector3 side = Vector3.Transform(PakHajiBeside, MathUtil.Euler(0, yaw, 0));
        Vector3 at = wirako!.Transform.Position + side;
        pak_haji!.Transform.Position = at with { Y = pak_haji.Transform.Position.Y };
    }

    public override void ending_2() => StartRoutine(proses_ending_2());

    private IEnumerator proses_ending_1() => FadeThroughBlack(
        inTheDark: () =>
        {
            CharacterMover? mover = HeroMover();
            if (mover != null) mover.Enabled = false;
            if (GameObject.IsAlive(wirako) && lok_wirako != null) wirako!.Transform.Position = lok_wirako.Position;
            if (GameObject.IsAlive(pak_haji) && lok_pak_haji != null) pak_haji!.Transform.Position = lok_pak_haji.Position;
            MakeVisibleBesideHero();
        },
        beforeFadeBack: () =>
        {
            if (GameObject.IsAlive(wirako) && GameObject.IsAlive(pak_haji))
            {
                Face(wirako!.Transform, pak_haji!.Transform.Position);
                Face(pak_haji.Transform, wirako.Transform.Position);
            }
        },
        afterFadeBack: () => sc_Setting_Game_Utama?.tampilkan_ending_dialog_dengan_gorvan());

    private IEnumerator proses_ending_2() => OpenStoryPanel(whoosh: false);

    /// <summary>NEXT on the story panel: the next sentence; nothing beyond the last.</summary>
    public override void fungsi_tombol_next_dialog_ending()
    {
        id_dialog += 1;
        if (id_dialog >= 1 && id_dialog <= StoryLines.Length && text_cerita != null) text_cerita.Text = StoryLines[id_dialog - 1];
    }
}
