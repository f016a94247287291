using System.Collections;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The end of stage two. When Banteng Merah falls (<see cref="ending_1"/>): a fade with a whoosh, the
/// hero and Pak Haji put in the throne hall, the throne and the "DIJUAL" sign made breakable with
/// their bars shown, a fade back and Pak Haji's last quest. When both are broken
/// (<see cref="proses_ending_2"/>): a fade and the story panel telling one of three endings, one
/// sentence per NEXT, down to "The End"; the tap after it shows an interstitial, saves stage one
/// and leaves for the loading scene 2 s later.
/// </summary>
public sealed class sc_ending : StoryEnding, IStageTwoEnding
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(menuju_scene_loading), menuju_scene_loading);
    }

    /// <summary>Where the hero ends up under his scene parent.</summary>
    public static readonly Vector3 HeroEndPosition = new(-15, 0, 38.3f);

    /// <summary>Seconds from the finishing tap to the loading scene.</summary>
    public const float SecondsToLoading = 2f;

    /// <summary>The three closing stories; after the last sentence of each comes the finish.</summary>
    public static readonly string[][] Stories =
    {
        new[]
        {
            "Masyarakat yang selama ini ketakutan akhirnya bisa kembali ke desa mereka",
            "Baliho-baliho perusak pemandangan berhasil mereka tertibkan",
            "Banteng Merah dan Gorvan yang telah dikalahkan akhirnya mereka usir dari desa itu tanpa diberi ongkos pulang",
            "Wirako yang menjadi pahlawan pun diarak oleh warga keliling desa",
            "Wirako diarak keliling desa oleh warga setempat. Ia mendapat sambutan meriah dan banyak dikirimi hasil bumi seperti singkong, pisang dan beras",
            "Desa Palokaru kini membutuhkan seorang pemimpin. Wirako pun dipilih untuk menjadi Hokage di sana",
            "Wirako kini memimpin desa dan berhasil memajukan desa dan mendapat penghargaan Kalpataru",
            "The End",
        },
        new[]
        {
            "Masyarakat desa yang ketakutan, selama ini tinggal sementara di apartemen Pacific Place",
            "Setelah Pak Haji memberi kabar bahwa sang Banteng Merah telah dikalahkan di group WA warga, warga berencana kembali pulang",
            "Mereka kaget karena desa mereka penuh dengan baliho kampanye si Banteng Merah",
            "Mereka marah dan mencopot semua baliho-baliho itu dan ingin menghakimi Banteng Merah dan juga Gorvan",
            "Namun aksi main hakim sendiri berhasil digagalkan oleh Pak Haji",
            "Banteng Merah pun diusir oleh warga, namun sebelum Banteng Merah pergi. Ia sempat mengancam mereka bahwa ia akan kembali bersama ibunya",
            "Warga desa tampak ketakutan mendengar ancaman itu, karena mereka tahu betapa mengerikannya ibu Banteng Merah itu",
            "Pak Haji menenangkan warga dan berkata bahwa semua akan baik-baik saja selama ada Wirako di desa Palokaru",
            "Setelah itu kedamaian kembali lagi ke Desa Palokaru",
            "The End",
        },
        new[]
        {
            "Pak Haji memberi kabar kepada warga desa melalui Whatsapp group",
            "Setelah mendapat kabar dari Pak Haji, warga datang kembali ke desa menggunakan mobil pickup Suzuki Carry",
            "Melihat Banteng Merah dan Gorvan terkapar tak berdaya mereka terlihat bersuka cita",
            "Banteng Merah dan Gorvan diusir dari desa itu sambil dikawal Wirako dan beberapa petugas hansip",
            "Malamnya para warga mengadakan syukuran dan ditutup dengan menggelar organ tunggal",
            "Setelah itu desa kembali damai, Wirako kembali ke rumahnya dan bekerja di ladang. Sedangkan Pak Haji menikah untuk ketiga kalinya",
            "The End",
        },
    };

    public GameObject? plang_dijual;
    public GameObject? singgasana;
    public GameObject? health_bar_plang;
    public GameObject? health_bar_singgasana;
    public IInterstitialAds? inter_Admob;

    public int id_ending;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (plang_dijual != null) plang_dijual.Tag = "EditorOnly";
        if (singgasana != null) singgasana.Tag = "EditorOnly";
        health_bar_plang?.SetActive(false);
        health_bar_singgasana?.SetActive(false);
    }

    public override void ending_1() => StartRoutine(proses_ending_1());

    public override void ending_2() => StartRoutine(proses_ending_2());

    private IEnumerator proses_ending_1()
    {
        CharacterMover? mover = null;
        return FadeThroughBlack(
            inTheDark: () =>
            {
                if (GameObject.IsAlive(plang_dijual)) plang_dijual!.Tag = "benda";
                if (GameObject.IsAlive(singgasana))
                {
                    singgasana!.Tag = "benda";
                    // the whole throne can be struck now, its seat as well as its back: a person strikes it from
                    // the dais in front of the seat, out of the spear's reach of the backrest alone
                    if (singgasana.GetComponent<BoxCollider>() is BoxCollider whole)
                    {
                        whole.Center = FortModels.ThroneWholeCenter;
                        whole.Size = FortModels.ThroneWholeSize;
                    }
                }
                health_bar_plang?.SetActive(true);
                health_bar_singgasana?.SetActive(true);
                mover = HeroMover();
                if (mover != null) mover.Enabled = false;
                if (GameObject.IsAlive(wirako))
                {
                    if (lok_wirako != null) wirako!.Transform.Position = lok_wirako.Position;
                    wirako!.Transform.LocalPosition = HeroEndPosition;
                }
                if (GameObject.IsAlive(pak_haji) && lok_pak_haji != null) pak_haji!.Transform.Position = lok_pak_haji.Position;
                if (GameObject.IsAlive(wirako) && GameObject.IsAlive(pak_haji)) Face(wirako!.Transform, pak_haji!.Transform.Position);
            },
            beforeFadeBack: () =>
            {
                if (mover != null && !mover.IsRemoved) mover.Enabled = true;
            },
            afterFadeBack: () => sc_Setting_Game_Utama?.tampilkan_dialog_dengan_pak_haji_ending());
    }

    public IEnumerator proses_ending_2()
    {
        yield return OpenStoryPanel(whoosh: true);
        id_ending = Random.Range(0, 3);
        // the panel opens on its first sentence rather than blank; NEXT goes on from there
        id_dialog = 0;
        fungsi_tombol_next_dialog_ending();
    }

    /// <summary>NEXT on the story panel: the next sentence, and after "The End" the finish.</summary>
    public override void fungsi_tombol_next_dialog_ending()
    {
        id_dialog += 1;
        string[] story = Stories[Math.Clamp(id_ending, 0, Stories.Length - 1)];
        if (id_dialog >= 1 && id_dialog <= story.Length)
        {
            if (text_cerita != null) text_cerita.Text = story[id_dialog - 1];
        }
        else if (id_dialog == story.Length + 1)
        {
            inter_Admob?.inter_show();
            Store.SetInt(Keys.stage, 1);
            Invoke(nameof(menuju_scene_loading), SecondsToLoading);
        }
    }

    public void menuju_scene_loading() => Runtime.LoadScene(SceneNames.Loading);
}
