using System.Globalization;
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>A pickup's rarity.</summary>
public enum PickUpItemType
{
    commonItem = 0,
    uncommonItem = 1,
    rareItem = 2,
}

/// <summary>
/// The base of the items killed enemies leave. A pickup spins, bobs between heights 5 and 10 at
/// the x and z where it appeared, and goes after its lifetime. The object (with its trigger)
/// only travels to the foot of that band; from there its <see cref="model"/> does the spinning
/// and bobbing, so the trigger's body keeps still and can rest. The hero applies every pickup of
/// an object it walks into, lowest <see cref="CollectOrder"/> first, then removes the object.
/// Each kind gives its strength by rarity in <see cref="ByRarity"/>.
/// </summary>
public abstract class BasicPickupItem : Behaviour
{
    public const float UpHeight = 10f;
    public const float DownHeight = 5f;

    public World? world;
    public MoveState moveState;
    public PickUpItemType pickUpItemType;
    public int value;
    public Vector3 upPoint;
    public Vector3 downPoint;
    public float rotateSpeed;
    public float upDownSpeed;
    public float destroyTime;

    /// <summary>The drawn part that spins and bobs; without one the whole object does.</summary>
    public Transform? model;

    /// <summary>Whether the object has reached the foot of the band and keeps still there.</summary>
    public bool inPlace;

    /// <summary>Played as the item is taken.</summary>
    public AudioClip? collectClip;

    /// <summary>Where the kind stands in the order pickups are applied (extra items first, the coin last).</summary>
    public abstract int CollectOrder { get; }

    /// <summary>The strength for common, uncommon and rare, or null for a kind without one.</summary>
    protected abstract int[]? ByRarity { get; }

    protected WorldConfig? Config => world?.worldConfig;

    /// <summary>The effect on the hero that walked into it; <paramref name="touched"/> is the item's collider.</summary>
    public abstract void Collect(Hero hero, Collider touched);

    /// <summary>The strength of this kind at <paramref name="rarity"/>; outside the three rarities the template's value stays.</summary>
    public virtual int ValueOf(PickUpItemType rarity, int templateValue)
    {
        var table = ByRarity;
        var i = (int)rarity;
        return table is not null && i >= 0 && i < table.Length ? table[i] : templateValue;
    }

    protected override void Start()
    {
        world = World.instance;
        var p = Transform.Position;
        upPoint = new Vector3(p.X, UpHeight, p.Z);
        downPoint = new Vector3(p.X, DownHeight, p.Z);
        moveState = MoveState.MoveDown;
        rotateSpeed = Rng.Range(140, 160);
        upDownSpeed = Rng.Range(5, 8);
        Destroy(SceneObject, destroyTime);
        value = ValueOf(pickUpItemType, value);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var shown = model ?? Transform;
        shown.Rotate(0f, rotateSpeed * dt, 0f);
        if (inPlace)
        {
            moveState = Hover.Step(shown, moveState, upPoint, downPoint, upDownSpeed * dt);
            return;
        }

        // The first leg (to height 5) moves the whole item; the hero's reach is tall enough
        // that a trigger resting at the band's foot is met where the bobbing model would be.
        moveState = Hover.Step(Transform, moveState, upPoint, downPoint, upDownSpeed * dt);
        inPlace = model is not null && moveState != MoveState.MoveDown;
    }

    /// <summary>"+ " V and the kind's words over the hero.</summary>
    protected void ShowText(Hero hero, string suffix) =>
        hero.MakePickupText("+ " + value.ToString(CultureInfo.InvariantCulture) + suffix);

    /// <summary>The statistics count the item and its sound plays.</summary>
    protected void CountAndSound()
    {
        if (Config is { } config)
        {
            config.bonusesUsedLevel += 1;
        }

        if (collectClip is not null)
        {
            world?.audioManager?.UnitGameSource?.PlayOneShot(collectClip);
        }
    }

    /// <summary>Shows a perk's indicator in the column; a timed one also joins the timed perks.</summary>
    protected void ShowPerk(SceneObject? indicator, bool timed) => world?.perksTimersManager?.Show(indicator, timed);
}
