using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// What the spear does to what it enters: by the tag of the struck object, an enemy or a boss loses
/// hit points, shows its number, flashes and turns to the hero (dying below 1); a crate breaks open
/// on one strike; a prop loses hit points and may break. Any other tag is left alone, which is how
/// dead enemies (tagged "EditorOnly") and the outskirts' lizards are spared.
/// </summary>
public sealed partial class sc_cube_pengena_tombak
{
    public GameObject? player;
    public AudioSource? audio_s;
    public AudioClip? suara_kotak;

    protected override void OnTriggerEnter(Component other)
    {
        GameObject t = other.GameObject;
        float d = kekuatan_serangan_wirako;
        switch (t.Tag)
        {
            case "musuh":
                if (t.GetComponent<sc_status_musuh>() is { } musuh) kena_musuh(musuh, d, proses_kena_tombak(t));
                break;
            case "gorvan":
                if (t.GetComponent<ISasaranGorvan>() is { } gorvan) kena_musuh(gorvan, d, proses_kena_tombak_gorvan(t));
                break;
            case "mino":
                if (t.GetComponent<ISasaranMino>() is { } mino) kena_musuh(mino, d, proses_kena_tombak_mino(t));
                break;
            case "minion":
                if (t.GetComponent<sc_minion>() is { } minion) kena_musuh(minion, d, proses_kena_tombak_minion(t));
                break;
            case "gerobak_minion":
                if (t.GetComponent<sc_gerobak_minion>() is { } gerobak) kena_musuh(gerobak, d, proses_kena_tombak_gerobak_minion(t));
                break;
            case "kotak":
                BreakCrate(t);
                break;
            case "benda":
                if (t.GetComponent<ISasaranBenda>() is { } benda)
                {
                    benda.health -= d;
                    benda.efek_musuh_kena_serang(d);
                    StartRoutine(proses_kena_tombak_benda(t));
                    if (benda.health < 1) benda.hancur();
                }
                break;
        }
    }

    private void kena_musuh(ISasaranMusuh musuh, float d, IEnumerator proses)
    {
        musuh.balik_badan_untuk_melihat_player = true;
        musuh.health -= d;
        musuh.efek_musuh_kena_serang(d);
        StartRoutine(proses);
        if (musuh.health < 1) musuh.mati();
    }

    /// <summary>
    /// A crate: its sound, its look gone, its burst (child 0), its collider gone so it is never struck
    /// again, child 4 removed, and one of children 1 to 3 shown (1 and 2 a third of the time each, 3 a
    /// sixth) or none (a sixth).
    /// </summary>
    private void BreakCrate(GameObject t)
    {
        audio_s?.PlayOneShot(suara_kotak);
        MeshFilter? mesh = t.GetComponent<MeshFilter>();
        if (mesh != null) mesh.SharedMesh = null;
        Transform tr = t.Transform;
        if (tr.ChildCount > 0) tr.GetChild(0).GameObject.GetComponent<ParticleBurst>()?.Play();
        Destroy(t.GetComponent<BoxCollider>()!);
        if (tr.ChildCount > 4) Destroy(tr.GetChild(4).GameObject);
        for (int i = 1; i <= 3 && i < tr.ChildCount; i++) tr.GetChild(i).GameObject.SetActive(false);
        int r = Random.Range(0, 6);
        int shown = r is 1 or 2 ? 1 : r is 3 or 4 ? 2 : r == 5 ? 3 : 0;
        if (shown > 0 && shown < tr.ChildCount) tr.GetChild(shown).GameObject.SetActive(true);
    }

    // The hit routines: flash on, 0.05 s, flash off, looking the target up again at each step.

    public IEnumerator proses_kena_tombak(GameObject musuhnya) => Flash<sc_status_musuh>(musuhnya);
    public IEnumerator proses_kena_tombak_gorvan(GameObject musuhnya) => Flash<ISasaranGorvan>(musuhnya);
    public IEnumerator proses_kena_tombak_mino(GameObject musuhnya) => Flash<ISasaranMino>(musuhnya);
    public IEnumerator proses_kena_tombak_minion(GameObject musuhnya) => Flash<sc_minion>(musuhnya);
    public IEnumerator proses_kena_tombak_gerobak_minion(GameObject musuhnya) => Flash<sc_gerobak_minion>(musuhnya);
    public IEnumerator proses_kena_tombak_benda(GameObject musuhnya) => Flash<ISasaranBenda>(musuhnya);

    private static IEnumerator Flash<T>(GameObject musuhnya) where T : class, ISasaranTombak
    {
        if (GameObject.IsAlive(musuhnya)) musuhnya.GetComponent<T>()?.musuh_kena_tombak();
        yield return Wait.Seconds(0.05f);
        if (GameObject.IsAlive(musuhnya)) musuhnya.GetComponent<T>()?.musuh_material_normal();
    }
}
