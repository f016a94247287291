using System.Numerics;
using static Druvelia.Game.Diagnostics.Scripted.Ground;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// How the scripted player fights: he walks up to a foe, a crate or a prop, faces it as well as his eye
/// allows, and presses the attack his own way (<see cref="AttackStyle"/>). Blows that keep taking
/// nothing off a target make him take more care to face it, and bring him closer to a prop's corner.
/// </summary>
internal sealed class Fight : Part
{
    private double comboStart;
    private GameObject? crateAt;
    private double crateSince;
    private ISpearTarget? struckAt;
    private float healthAtCombo;
    private int misses;
    private readonly List<double> taps = new();
    private int nextTap;
    private float aimError;

    public Fight(ScriptedPlayer player) : base(player) { }

    /// <summary>Goes at an enemy seen at <paramref name="seenAt"/>, <paramref name="distance"/> away; the bosses are struck from a little further off.</summary>
    public void Engage(IFighterTarget who, Vector3 seenAt, float distance)
    {
        float reach = who is sc_minotor or IGorvanTarget ? ScriptedPlayer.StrikeReach + 0.6f : ScriptedPlayer.StrikeReach;
        StrikeAt(seenAt, distance, reach, who);
    }

    /// <summary>
    /// A crate close by, for the players who do not know the game: they break what they see (it may hold
    /// medicine, armour or a coin). False when there is none to go for.
    /// </summary>
    public bool BreakCrate(Perception.Snapshot view, Vector3 me)
    {
        foreach ((GameObject crate, Vector3 pos) in view.Crates)
        {
            if (!GameObject.IsAlive(crate) || !crate.ActiveInHierarchy || crate.Tag != "kotak") continue;
            if (Flat(pos - me).Length() > 10f || !Player.Route.Reachable(pos) || Player.Route.Abandoned(pos)) continue;
            // one that will not break (out of reach behind something) is left after a while
            if (crate != crateAt) { crateAt = crate; crateSince = Now; }
            else if (Now - crateSince > 10) { Player.Route.GiveUp(pos, 60); continue; }
            Vector3 face = NearestPoint(crate, me);
            float d = Flat(face - me).Length();
            if (d > 1.6f) { Player.Route.Go(face, sprint: false, stopAt: 1.2f, mayGiveUp: true); return true; }
            StrikeAt(face, d, 1.6f, null);
            return true;
        }
        return false;
    }

    /// <summary>The props of the last quest, struck at their near face. False when none is in sight.</summary>
    public bool StrikeProp(Perception.Snapshot view, Vector3 me)
    {
        foreach ((sc_nyawa_barang prop, Vector3 _) in view.Props)
        {
            if (!prop.IsLive || prop.health <= 0) continue;
            // a prop is struck at its near face: the nearest point of its solid body
            Vector3 face = NearestPoint(prop.GameObject, me);
            // blows that keep missing a corner bring him in closer, as they would anyone
            float reach = ReferenceEquals(struckAt, prop) && misses >= 2 ? 0.9f : 1.6f;
            StrikeAt(face, Flat(face - me).Length(), reach, prop);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Walks up to <paramref name="at"/>, faces it (as well as this player's eye allows) and strikes
    /// while in reach, pressing the attack his own way (<see cref="AttackStyle"/>): the taps planned at
    /// the combo's start are made while the hero strikes and the foe is still in reach.
    /// </summary>
    private void StrikeAt(Vector3 at, float distance, float reach, ISpearTarget? target)
    {
        player_movement h = Stage.Hero!;
        Hands hands = Player.Hands;
        Vector3 me = h.Transform.Position;
        Vector3 to = Flat(at - me);
        bool mash = Make.Attack == AttackStyle.Mash;
        if (h.sedang_memukul)
        {
            hands.Let();
            if (distance <= reach + (mash ? 1f : 0.5f) && nextTap < taps.Count && Now - comboStart >= taps[nextTap])
            {
                nextTap++;
                hands.Attack();
                // a masher keeps on for as long as the hero strikes
                if (mash && Make.Chains) taps.Add(taps[^1] + Draw(Make.TapGap * 0.8, Make.TapGap * 1.2));
            }
            return;
        }
        if (distance > reach)
        {
            Player.Route.Go(at, sprint: distance > 6f, stopAt: reach * 0.8f);
            return;
        }
        hands.Sprint(false);
        // where he thinks it stands: his facing error for this approach
        Vector3 seen = Vector3.Transform(to, Quaternion.CreateFromAxisAngle(Vector3.UnitY, aimError * MathF.PI / 180f));
        float off = (float)EnemySight.AngleDegrees(Flat(h.Transform.Forward), seen);
        if (ScriptedPlayer.Trace) Run.Output?.Invoke($"trace:   strike d={distance:0.00} off={off:0} memukul={h.sedang_memukul}");
        // a masher strikes as soon as it is roughly ahead, until he sees his blows miss; then he
        // takes more care to face it (as does anyone whose strikes keep missing)
        if (target != struckAt) { struckAt = target; misses = 0; healthAtCombo = float.MaxValue; }
        float health = target?.health ?? 0;
        float care = misses >= 2 ? 0.5f : 1f;
        if (off > (mash ? 60f : ScriptedPlayer.StrikeAngle) * care)
        {
            // turn toward it with a light push
            hands.Steer(seen, 0.3f);
            return;
        }
        hands.Let();
        // the last combo on this target took nothing off it: a miss
        misses = target != null && health >= healthAtCombo ? misses + 1 : 0;
        healthAtCombo = health;
        comboStart = Now;
        PlanTaps();
        nextTap = 1;
        hands.Attack();
        Run.Combos++;
        aimError = (float)Draw(-Make.AimError, Make.AimError);
    }

    /// <summary>The times after the combo's first press at which this player presses again.</summary>
    private void PlanTaps()
    {
        taps.Clear();
        taps.Add(0);
        if (!Make.Chains) return;
        switch (Make.Attack)
        {
            case AttackStyle.Rhythm:
                // the second strike's press between the first strike and the second one's window; a third
                // strike never lands again on a target already inside the spear's volume
                taps.Add(Make.TapGap);
                break;
            case AttackStyle.BurstsThenRhythm when Run.Combos >= Make.CombosToLearn && Rng.NextDouble() < Make.RhythmShare:
                for (int i = 1; i <= 7; i++) taps.Add(i * Make.TapGap * Draw(0.95, 1.05));
                break;
            case AttackStyle.BurstsThenRhythm:
                int more = Rng.Next(1, 3);
                double t = 0;
                for (int i = 0; i < more; i++) taps.Add(t += Draw(0.12, 0.2));
                break;
            case AttackStyle.Mash:
                taps.Add(Draw(Make.TapGap * 0.8, Make.TapGap * 1.2));
                break;
        }
    }
}
