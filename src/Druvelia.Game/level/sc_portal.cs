using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The gate of stage two: shut while any monster of its container <see cref="musuh"/> is alive (each
/// direct child is one monster, and a dead one's object goes at the end of its death routine), and
/// open for good once the container is empty: the bar swings up, the gate's cube and Pak Haji's
/// talk cube go.
/// </summary>
public sealed class sc_portal : Behaviour
{
    public GameObject? batang_portal;
    public GameObject? batang_portal_miring;
    public GameObject? cube_portal;
    public GameObject? cube_ngomong_pak_haji;
    public GameObject? musuh;
    private bool sekali;

    public bool Terbuka => sekali;

    protected override void OnCreate() => batang_portal_miring?.SetActive(false);

    protected override void OnUpdate()
    {
        if (musuh != null && musuh.Transform.ChildCount == 0 && !sekali) buka_portal();
    }

    public void buka_portal()
    {
        sekali = true;
        batang_portal?.SetActive(false);
        batang_portal_miring?.SetActive(true);
        cube_portal?.SetActive(false);
        cube_ngomong_pak_haji?.SetActive(false);
    }
}
