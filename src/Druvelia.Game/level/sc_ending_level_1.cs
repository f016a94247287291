using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The end of stage one, after Gorvan falls: a fade to black with a whoosh, the hero and Pak Haji
/// put in their places in the square, the hero turned toward him, a fade back, and Pak Haji's
/// closing talk (which saves stage two and leaves for the loading scene). The hero's mover stays
/// off: he does not walk again in this scene. A story panel with its own closing text is kept for a
/// control the scene may bind to <see cref="ending_2"/>; no code starts it.
/// </summary>
public sealed class sc_ending_level_1 : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(fungsi_tombol_next_dialog_ending), fungsi_tombol_next_dialog_ending);
        // free for a scene's buttons: nothing in the game calls it
        table.Add(nameof(ending_2), ending_2);
    }

    /// <summary>Sentences of the story panel, by step (1 to 8).</summary>
    public static readonly string[] teks_ending =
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

    public GameObject? wirako;
    public GameObject? pak_haji;
    public GameObject? Canvas_fade_in_fade_out;
    public GameObject? fade_in;
    public GameObject? fade_out;
    public GameObject? Panel_cerita_ending;
    public Transform? lok_wirako;
    public Transform? lok_pak_haji;
    public sc_setting_game_utama? sc_Setting_Game_Utama;
    public TextLabel? text_cerita;
    public AudioClip? suara_wuz;
    public AudioSource? audio_s;

    public int id_dialog;

    protected override void OnCreate()
    {
        Canvas_fade_in_fade_out?.SetActive(false);
        fade_in?.SetActive(false);
        fade_out?.SetActive(false);
        Panel_cerita_ending?.SetActive(false);
    }

    public void ending_1() => StartRoutine(proses_ending_1());

    /// <summary>Pak Haji's place seen from the camera, to the right of and in front of the hero, so the hero's back never hides him.</summary>
    public static readonly System.Numerics.Vector3 samping_wirako = new(1.8f, 0, 2.2f);

    /// <summary>
    /// The camera looks over the hero's back along its own heading, whatever the player turned it
    /// to; Pak Haji standing straight ahead of the hero on that line would be hidden behind him. He
    /// stands off to the side of it instead, at <see cref="samping_wirako"/> turned by the heading.
    /// </summary>
    private void MakeVisibleBesideHero()
    {
        if (!GameObject.IsAlive(wirako) || !GameObject.IsAlive(pak_haji)) return;
        float yaw = GameObject.Scene?.FindComponent<sc_kamera_ikut>()?.Yaw ?? 0;
        System.Numerics.Vector3 side = System.Numerics.Vector3.Transform(samping_wirako, MathUtil.Euler(0, yaw, 0));
        System.Numerics.Vector3 at = wirako!.Transform.Position + side;
        pak_haji!.Transform.Position = at with { Y = pak_haji.Transform.Position.Y };
    }

    public void ending_2() => StartRoutine(proses_ending_2());

    private IEnumerator proses_ending_1()
    {
        yield return Wait.Seconds(2f);

        Canvas_fade_in_fade_out?.SetActive(true);
        fade_in?.SetActive(true);
        EndingFade.Play(fade_in);
        audio_s?.PlayOneShot(suara_wuz);
        yield return Wait.Seconds(2.5f);

        CharacterMover? mover = GameObject.IsAlive(wirako) ? wirako!.GetComponent<CharacterMover>() : null;
        if (mover != null) mover.Enabled = false;
        if (GameObject.IsAlive(wirako) && lok_wirako != null) wirako!.Transform.Position = lok_wirako.Position;
        if (GameObject.IsAlive(pak_haji) && lok_pak_haji != null) pak_haji!.Transform.Position = lok_pak_haji.Position;
        MakeVisibleBesideHero();
        yield return Wait.Seconds(2f);

        if (GameObject.IsAlive(wirako) && GameObject.IsAlive(pak_haji))
        {
            EndingFade.Face(wirako!.Transform, pak_haji!.Transform.Position);
            EndingFade.Face(pak_haji.Transform, wirako.Transform.Position);
        }
        fade_out?.SetActive(true);
        fade_in?.SetActive(false);
        EndingFade.Play(fade_out);
        yield return Wait.Seconds(2.5f);

        Canvas_fade_in_fade_out?.SetActive(false);
        sc_Setting_Game_Utama?.tampilkan_ending_dialog_dengan_gorvan();
    }

    private IEnumerator proses_ending_2()
    {
        yield return Wait.Seconds(3f);
        Canvas_fade_in_fade_out?.SetActive(true);
        fade_in?.SetActive(true);
        EndingFade.Play(fade_in);
        yield return Wait.Seconds(2f);
        Panel_cerita_ending?.SetActive(true);
        EndingFade.Play(Panel_cerita_ending);
    }

    /// <summary>NEXT on the story panel: the next sentence; nothing beyond the last.</summary>
    public void fungsi_tombol_next_dialog_ending()
    {
        id_dialog += 1;
        if (id_dialog >= 1 && id_dialog <= teks_ending.Length && text_cerita != null) text_cerita.Text = teks_ending[id_dialog - 1];
    }
}

/// <summary>Small steps the two endings share.</summary>
internal static class EndingFade
{
    /// <summary>Plays the preset animation configured on <paramref name="panel"/>.</summary>
    public static void Play(GameObject? panel) => panel?.GetComponent<UiPreset>()?.Play();

    /// <summary>Turns <paramref name="self"/> about the vertical to look at <paramref name="at"/>, staying upright.</summary>
    public static void Face(Transform self, System.Numerics.Vector3 at)
    {
        System.Numerics.Vector3 d = at - self.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        self.Rotation = MathUtil.LookRotation(System.Numerics.Vector3.Normalize(d));
    }
}
