using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A shielded brawler: hits reach it only from a hero standing within 28 of it, or while it
/// summons. On a countdown it stops, drops its shield and calls two minions, one to each side;
/// its blows vary between four punches.
/// </summary>
public class MonkBoss : SummoningBoss
{
    /// <summary>Only a hero nearer than this gets through the shield.</summary>
    public const float ShieldReach = 28f;

    private static readonly string[] Punches = ["Punch1", "Punch2", "Punch3", "Punch4"];
    private static readonly string[] AllBools = ["Kick", "Spawn", "Punch1", "Punch2", "Punch3", "Punch4"];

    /// <summary>The shield is up: hits are ignored.</summary>
    public bool immortal = true;

    /// <summary>The visible shield.</summary>
    public SceneObject? sphere;

    /// <summary>The minions it may call.</summary>
    public List<SceneObject> units = new();

    public MonkBoss()
    {
        kickCoreRadius = 32f;
        kickHeroRadius = 18f;
    }

    protected override string[] Bools => AllBools;

    protected override string[] Blows => Punches;

    protected override void Start()
    {
        base.Start();
        immortal = true;
    }

    /// <summary>The shield rule: down only while the hero stands within 28.</summary>
    protected override void OnGuard(float dH) => CheckWhereIsHero(dH);

    public void CheckWhereIsHero(float dH) => Shield(up: dH >= ShieldReach);

    protected override void ChaseStarts() => SpawnTimer();

    protected override void WalkedToCore() => SpawnTimer();

    /// <summary>"Move" off and one of the four punches, at random.</summary>
    protected override void KickPose()
    {
        SetBool("Move", false);
        SetBool(Punches[Rng.Range(0, 4)], true);
    }

    /// <summary>Animation event: the punch is over; the next blow is another one picked at random.</summary>
    public void EndPunch()
    {
        PunchesOff();
        SetBool(Punches[Rng.Range(0, 4)], true);
    }

    /// <summary>Animation event: the first minion, to the right.</summary>
    public void SpawnUnis1() => SummonOne(SummonOffset);

    /// <summary>Animation event: the second minion, to the left.</summary>
    public void SpawnUnis2() => SummonOne(-SummonOffset);

    protected override void Shield(bool up)
    {
        sphere?.SetActive(up);
        immortal = up;
    }

    public override void GetHit(int damage)
    {
        if (!alive || immortal)
        {
            return;
        }

        base.GetHit(damage);
    }

    private void SummonOne(float side)
    {
        if (units.Count == 0)
        {
            return;
        }

        units.Shuffle(Picks);
        Summon(units[0], robotSpawnFx, side);
    }

    private void PunchesOff()
    {
        foreach (var p in Punches)
        {
            SetBool(p, false);
        }
    }
}
