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

    // what is inside the volume now, so a strike that follows straight on with the volume still out
    // (the third after the second) strikes it too
    private readonly List<Component> inside = new();

    protected override void OnTriggerEnter(Component other)
    {
        if (!inside.Contains(other)) inside.Add(other);
        Strike(other);
    }

    protected override void OnTriggerExit(Component other) => inside.Remove(other);

    protected override void OnDisable() => inside.Clear();

    /// <summary>
    /// A new strike while the volume is out: everything inside it is struck once more with the new
    /// damage, as if it had just come in.
    /// </summary>
    public void StrikeWhatIsInside()
    {
        inside.RemoveAll(static c => c.IsRemoved || !c.GameObject.ActiveInHierarchy);
        struck.Clear();
        struck.AddRange(inside);
        foreach (Component c in struck)
            if (!c.IsRemoved) Strike(c);
        struck.Clear();
    }

    private readonly List<Component> struck = new();

    private void Strike(Component other)
    {
        GameObject t = other.GameObject;
        float d = kekuatan_serangan_wirako;
        switch (t.Tag)
        {
            case "musuh":
                if (t.GetComponent<sc_status_musuh>() is { } musuh) kena_musuh(musuh, d, t, hits);
                break;
            case "gorvan":
                if (t.GetComponent<IGorvanTarget>() is { } gorvan) kena_musuh(gorvan, d, t, gorvanHits);
                break;
            case "mino":
                if (t.GetComponent<IMinotorTarget>() is { } mino) kena_musuh(mino, d, t, minoHits);
                break;
            case "minion":
                if (t.GetComponent<sc_minion>() is { } minion) kena_musuh(minion, d, t, minionHits);
                break;
            case "gerobak_minion":
                if (t.GetComponent<sc_gerobak_minion>() is { } gerobak) kena_musuh(gerobak, d, t, cartHits);
                break;
            case "kotak":
                BreakCrate(t);
                break;
            case "benda":
                if (t.GetComponent<IPropTarget>() is { } benda)
                {
                    benda.health -= d;
                    benda.efek_musuh_kena_serang(d);
                    propHits.Free().StartOn(this, t);
                    if (benda.health < 1) benda.hancur();
                }
                break;
        }
    }

    private void kena_musuh(IFighterTarget musuh, float d, GameObject t, StepsPool<Steps<GameObject>> proses)
    {
        musuh.balik_badan_untuk_melihat_player = true;
        musuh.health -= d;
        musuh.efek_musuh_kena_serang(d);
        proses.Free().StartOn(this, t);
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

    // The hit routines: flash on, 0.05 s, flash off, looking the target up again at each step. The
    // spear may strike a second target before the first one's flash is over, so each kind of target
    // has copies to spare, built once each.

    // a sweep through a crowd flashes up to five of one kind at once in the scripted playthroughs;
    // one more is built ahead, and past that the pool grows by itself
    private const int FlashesAtOnce = 6;

    private StepsPool<Steps<GameObject>> hits = null!, gorvanHits = null!, minoHits = null!, minionHits = null!, cartHits = null!, propHits = null!;

    protected override void BuildSteps()
    {
        hits = proses_kena_tombak();
        gorvanHits = proses_kena_tombak_gorvan();
        minoHits = proses_kena_tombak_mino();
        minionHits = proses_kena_tombak_minion();
        cartHits = proses_kena_tombak_gerobak_minion();
        propHits = proses_kena_tombak_benda();
    }

    public StepsPool<Steps<GameObject>> proses_kena_tombak() => Flash<sc_status_musuh>();
    public StepsPool<Steps<GameObject>> proses_kena_tombak_gorvan() => Flash<IGorvanTarget>();
    public StepsPool<Steps<GameObject>> proses_kena_tombak_mino() => Flash<IMinotorTarget>();
    public StepsPool<Steps<GameObject>> proses_kena_tombak_minion() => Flash<sc_minion>();
    public StepsPool<Steps<GameObject>> proses_kena_tombak_gerobak_minion() => Flash<sc_gerobak_minion>();
    public StepsPool<Steps<GameObject>> proses_kena_tombak_benda() => Flash<IPropTarget>();

    private static StepsPool<Steps<GameObject>> Flash<T>() where T : class, ISpearTarget => new(ready: FlashesAtOnce, build: () =>
    {
        var flash = new Steps<GameObject>();
        flash.Do(() =>
            {
                GameObject musuhnya = flash.Arg;
                if (GameObject.IsAlive(musuhnya)) musuhnya.GetComponent<T>()?.musuh_kena_tombak();
            })
            .Wait(0.05f)
            .Do(() =>
            {
                GameObject musuhnya = flash.Arg;
                if (GameObject.IsAlive(musuhnya)) musuhnya.GetComponent<T>()?.musuh_material_normal();
            });
        return flash;
    });
}
