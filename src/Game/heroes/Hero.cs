using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Control;
using CoreGuard.Game.Items;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Heroes;

/// <summary>
/// The base of the four playable heroes. At its start it registers with the level and copies
/// its tuning into the level state, where the controller, the cards and the bullets read it.
/// It takes hits and dodges, plays its sounds from shuffled bags, ejects spent cases, tracks
/// whether it stands on the ground, and applies the pickups it walks into. How it shoots is each
/// hero's own <see cref="Shoot"/>, built from the steps below.
/// </summary>
public abstract class Hero : BasicUnit
{
    private static readonly float[] NoSideAngles = [];
    private static readonly float[] TwoSideAngles = [-2.5f, 2.5f];
    private static readonly float[] FourSideAngles = [-5f, 5f, -2.5f, 2.5f];
    private static readonly float[] SixSideAngles = [-5f, 5f, -7.5f, 7.5f, -2.5f, 2.5f];

    /// <summary>A hero for display only: the camera does not take its place behind it.</summary>
    public bool demo;

    public BasicTacticWeapon? tacticWeapon;
    public SceneObject? extraThings;
    public Sprite? startExtraItemIcon;

    /// <summary>The spent case; without one the hero ejects nothing.</summary>
    public SceneObject? bulletSleeve;

    /// <summary>The ejection port (the name's seventh letter is a Cyrillic Es).</summary>
    public SceneObject? bulletСhamber;

    public float criticalDamagePerc;
    public int criticalDamageValue;
    public SceneObject? hpTextPrefub;
    public float extraThingsReloadTime;
    public float tacticWeaponReloadTime;
    public Sprite? heroicon;
    public bool inJump;

    /// <summary>Shown while the hero is frozen.</summary>
    public SceneObject? freezeLabel;

    public SceneObject? meleeSHit;
    public int meleeDamage;
    public AudioSource? shootSource;
    public List<AudioClip> shootsSounds = new();
    public List<AudioClip> hitSounds = new();
    public List<AudioClip> shootsSoundsStart = new();
    public List<AudioClip> hitSoundsStart = new();
    public AudioClip? emptyClip;
    public AudioSource? damageSource;
    public List<AudioClip> damageClips = new();
    public List<AudioClip> immortalHeroClips = new();
    public List<AudioClip> damageClipsStart = new();
    public ChargeForvardState chargeForvardState;
    public ChargeDiagonalState chargeDiagonalState;

    /// <summary>Items taken in this level, crates included (for the play summaries).</summary>
    public int pickupsTaken;

    [NotCloned]
    private List<BasicPickupItem>? pickupScratch;

    [NotCloned]
    private List<ParticleSystem>? flashParticles;

    protected WorldConfig? Config => world?.worldConfig;

    /// <summary>One shot with the hero's pattern.</summary>
    public virtual void Shoot()
    {
    }

    /// <summary>A second ability no hero has.</summary>
    public virtual void Skill()
    {
    }

    /// <summary>The hero's defeat is staged by the level's end checker.</summary>
    public override void Die()
    {
    }

    public override void UpdaterFunction()
    {
    }

    /// <summary>
    /// The hero is struck. <paramref name="tVec"/> is the bullet's flight for a bullet, the
    /// attacker's position otherwise. While immortal the hit is absorbed and shows "0".
    /// </summary>
    public void GetHit(float damage, Vector3 tVec, bool isBullet, bool addBackForce)
    {
        var config = Config;
        if (config is not null && config.imortalityTime > 0f)
        {
            PlayAbsorbedSound();
            ShowHitText("0");
            return;
        }

        PlayDamageSound();
        if (config is not null)
        {
            config.heroHP -= damage;
        }

        ShowHitText(HudFormat.Number(damage));
        if (!addBackForce || rb is null)
        {
            return;
        }

        var away = isBullet ? tVec : Vector3.Normalize(Transform.Position - tVec);
        if (float.IsNaN(away.X))
        {
            // Struck from exactly where the hero stands: no direction to be pushed in.
            away = Vector3.Zero;
        }

        rb.AddForce(away * damage * 2f * 100f, ForceMode.Impulse);
        rb.AddForce(Vector3.UnitY * 1500f, ForceMode.Impulse);
    }

    /// <summary>The hero dodged a strike.</summary>
    public void GetMiss()
    {
        var text = SpawnHitText("miss");
        PlayAbsorbedSound();
        if (text is not null)
        {
            FloatingText.FaceCamera(text.Transform);
        }
    }

    /// <summary>The next shot sound from the bag, at a random pitch; a new shot cuts off the last.</summary>
    public void MakeShootSound()
    {
        var clip = Draw(shootsSounds, shootsSoundsStart);
        if (shootSource is null || clip is null)
        {
            return;
        }

        shootSource.pitch = Rng.Range(0.6f, 1.4f);
        shootSource.volume = 0.5f;
        shootSource.clip = clip;
        shootSource.Play();
    }

    public void MakeHitSound()
    {
        var clip = Draw(hitSounds, hitSoundsStart);
        if (shootSource is null || clip is null)
        {
            return;
        }

        shootSource.volume = 0.5f;
        shootSource.clip = clip;
        shootSource.Play();
    }

    /// <summary>Ejects a spent case and shakes the camera a little; the heavier the bullet, the rougher.</summary>
    public void MakeSleeve()
    {
        var config = Config;
        var bulletDamage = config?.bulletDamage ?? 0;
        world?.cameraShaker?.ShakeOnce(0.5f, bulletDamage / 2, 0f, 0.5f);
        if (bulletSleeve is null || config?.bulletSleeve is not { } template)
        {
            return;
        }

        var port = (bulletСhamber ?? SceneObject).Transform;
        var sleeve = Spawn(template, port.Position, port.Rotation);
        if (sleeve.GetComponent<Rigidbody>() is { } body)
        {
            body.AddRelativeTorque(Vector3.UnitX * Rng.Range(300, 360), ForceMode.Impulse);
            body.AddForce((Vector3.UnitX * Rng.Range(30, 35)) + (Vector3.UnitY * Rng.Range(35, 45)), ForceMode.Impulse);
        }

        Destroy(sleeve, 2f);
    }

    /// <summary>The flash of a collected pickup, in the picked object's colour.</summary>
    public void GetPickUpFX(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var colour = other.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.color ?? Color.White;
        PickupFlash(colour);
    }

    /// <summary>The flash of a new extra item.</summary>
    public void GetExtraFX() => PickupFlash(Color.Gray);

    /// <summary>Starts the ticking of timed perks, once.</summary>
    public void CheckAndStartTimerSound()
    {
        var config = Config;
        if (config is null || config.perksTimerPlaying)
        {
            return;
        }

        if (world?.audioManager?.perksTimerSource is { } source)
        {
            source.loop = true;
            source.Play();
        }

        config.perksTimerPlaying = true;
    }

    protected override void Start()
    {
        base.Start();
        chargeForvardState = ChargeForvardState.off;
        chargeDiagonalState = ChargeDiagonalState.off;
        shootsSoundsStart.AddRange(shootsSounds);
        hitSoundsStart.AddRange(hitSounds);
        damageClipsStart.AddRange(damageClips);

        world?.updater?.units.Add(this);
        if (world?.unitController is { } controller)
        {
            controller.currentHero = this;
            controller.hero = this;
        }

        var config = Config;
        if (config is not null)
        {
            config.currentHero = this;
            config.heroSpeed = speed;
            config.ammo = config.currentLevel == 0 ? 999f : ammo;
            config.bulletSleeve = bulletSleeve;
            config.bulletDamage = bullet?.GetComponent<Bullet>()?.damage ?? 0;
            config.tacticModeWeapon = tacticWeapon;
            config.tacticPower = tacticWeapon?.enemyDamage ?? 0;
            config.criticalDamagePerc = criticalDamagePerc;
            config.criticalDamageValue = criticalDamageValue;
            config.skillWeaponPower = extraThings?.GetComponent<BasicSkillWeapon>()?.enemyDamage ?? 0;
            config.currentExtraThings = extraThings;
            config.extraThingsReloadTime = extraThingsReloadTime;
            if (config.extraItemSprite is { } extraImage)
            {
                extraImage.sprite = startExtraItemIcon;
            }

            config.tacticWeaponReloadTime = tacticWeaponReloadTime;
            if (config.heroIconPlace is { } icon)
            {
                icon.sprite = heroicon;
            }

            config.meleeHit = meleeSHit;
            config.meleeDamage = meleeDamage;
        }

        if (!demo)
        {
            world?.cameraController?.SetNewCameraPostition(this);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => TrackGround(collision, onGround: true);

    protected override void OnCollisionStay(Collision collision) => TrackGround(collision, onGround: true);

    protected override void OnCollisionExit(Collision collision) => TrackGround(collision, onGround: false);

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag("Shop"))
        {
            ShowOnActionButton(shop: true);
        }

        ApplyPickups(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Shop"))
        {
            ShowOnActionButton(shop: false);
        }
    }

    /// <summary>Whether there is enough ammunition for a shot; if not, the empty click plays.</summary>
    protected bool HasAmmoAbove(float minimum)
    {
        if ((Config?.ammo ?? 0f) > minimum)
        {
            return true;
        }

        if (shootSource is not null)
        {
            shootSource.clip = emptyClip;
            shootSource.Play();
        }

        return false;
    }

    /// <summary>
    /// The forward burst: <paramref name="count"/> bullets along the camera's view, each turned by
    /// the view's quaternion components plus a random spread that grows with <paramref name="scatter"/>.
    /// </summary>
    protected void ForwardBurst(int count, float scatter, bool jitter, bool narrowX)
    {
        if (bullet is null)
        {
            return;
        }

        var q = ViewRotation();
        for (var i = 0; i < count; i++)
        {
            var dx = q.X + (narrowX ? Rng.Range(-0.3f - (scatter / 2f), scatter / 2f) : Rng.Range(-0.5f, 0.5f));
            var dy = q.Y + Rng.Range(-0.3f - scatter, scatter);
            var dz = q.Z;
            var copy = Spawn(bullet, SpawnPoint(jitter), q);
            copy.Transform.Rotate(dx, dy, dz);
        }
    }

    /// <summary>The side bullets of the diagonal charge, <paramref name="perAngle"/> at each yaw angle.</summary>
    protected void SideBullets(int perAngle, bool jitter)
    {
        if (bullet is null)
        {
            return;
        }

        var angles = chargeDiagonalState switch
        {
            ChargeDiagonalState.diagonalTwo => TwoSideAngles,
            ChargeDiagonalState.diagonalFour => FourSideAngles,
            ChargeDiagonalState.diagonalSix => SixSideAngles,
            _ => NoSideAngles,
        };
        var q = ViewRotation();
        foreach (var a in angles)
        {
            for (var k = 0; k < perAngle; k++)
            {
                var copy = Spawn(bullet, SpawnPoint(jitter), q);
                copy.Transform.Rotate(0f, a + Rng.Range(-0.5f, 0.5f), 0f);
            }
        }
    }

    /// <summary>The muzzle flash along the view; removed after <paramref name="lifetime"/> seconds, or by itself when 0.</summary>
    protected void MuzzleFlash(float lifetime)
    {
        if (muzzleFlire is null)
        {
            return;
        }

        var flash = Spawn(muzzleFlire, MuzzlePosition, ViewRotation());
        if (lifetime > 0f)
        {
            Destroy(flash, lifetime);
        }
    }

    /// <summary>Pays for a shot and counts it in the level's statistics.</summary>
    protected void PayShot(float cost, float counted)
    {
        if (Config is { } config)
        {
            config.ammo -= cost;
            config.shootsLevel += counted;
        }
    }

    /// <summary>The overlapping shot sound of the single-shot heroes: no pitch change, shots do not cut each other off.</summary>
    protected void MakeOverlappingShootSound()
    {
        var clip = Draw(shootsSounds, shootsSoundsStart);
        if (shootSource is null || clip is null)
        {
            return;
        }

        shootSource.volume = 0.5f;
        shootSource.PlayOneShot(clip);
    }

    /// <summary>The forward burst's bullet count and scatter for the current charge.</summary>
    protected (int Count, float Scatter) Burst(int[] counts, float[] scatters)
    {
        var i = Math.Clamp((int)chargeForvardState, 0, counts.Length - 1);
        return (counts[i], scatters[i]);
    }

    private Vector3 MuzzlePosition => (muzzle ?? SceneObject).Transform.Position;

    /// <summary>Draws one clip from a bag: shuffle, take the first, refill from the full set when empty.</summary>
    private AudioClip? Draw(List<AudioClip> bag, List<AudioClip> full)
    {
        if (bag.Count == 0)
        {
            bag.AddRange(full);
            if (bag.Count == 0)
            {
                return null;
            }
        }

        bag.Shuffle(Picks);
        var clip = bag[0];
        bag.RemoveAt(0);
        if (bag.Count == 0)
        {
            bag.AddRange(full);
        }

        return clip;
    }

    /// <summary>Shots follow the camera's view; without a camera, the hero's own facing.</summary>
    private Quaternion ViewRotation() => Camera.MainOf(Host) is { } cam ? cam.Transform.Rotation : Transform.Rotation;

    private Vector3 SpawnPoint(bool jitter)
    {
        var p = MuzzlePosition;
        return jitter ? new Vector3(Rng.Range(p.X - 1f, p.X + 1f), Rng.Range(p.Y - 1f, p.Y), p.Z) : p;
    }

    private void PlayDamageSound()
    {
        var clip = Draw(damageClips, damageClipsStart);
        if (damageSource is not null && clip is not null)
        {
            damageSource.clip = clip;
            damageSource.Play();
        }
    }

    private void PlayAbsorbedSound()
    {
        if (immortalHeroClips.Count == 0)
        {
            return;
        }

        immortalHeroClips.Shuffle(Picks);
        damageSource?.PlayOneShot(immortalHeroClips[0]);
    }

    private SceneObject? SpawnHitText(string text)
    {
        if (hpTextPrefub is null)
        {
            return null;
        }

        var copy = Spawn(hpTextPrefub, Transform.Position, Quaternion.Identity, Transform);
        FloatingText.SetText(copy, text);
        return copy;
    }

    private void ShowHitText(string text)
    {
        if (SpawnHitText(text) is { } copy)
        {
            FloatingText.FaceCamera(copy.Transform);
        }
    }

    private void TrackGround(Collision collision, bool onGround)
    {
        var obj = collision.SceneObject;
        if (obj.CompareTag("Ground") || obj.CompareTag("OverJumpItem") || obj.CompareTag("DestrItem"))
        {
            inJump = !onGround;
        }
    }

    private void ShowOnActionButton(bool shop)
    {
        if (Config?.shop is { shopUsed: true } || world?.unitController is not { } controller || controller.shopImage is not { } image)
        {
            return;
        }

        image.sprite = shop ? controller.shopSprite : controller.actionSprite;
    }

    private void ApplyPickups(Collider other)
    {
        var obj = other.SceneObject;

        // The hero's colliders each meet the pickup: it is taken once.
        if (obj.IsDestroyPending)
        {
            return;
        }

        var found = pickupScratch ??= new List<BasicPickupItem>();
        found.Clear();
        obj.GetComponents(found);
        if (found.Count == 0)
        {
            return;
        }

        found.Sort(static (a, b) => a.CollectOrder.CompareTo(b.CollectOrder));
        foreach (var pickup in found)
        {
            pickup.Collect(this, other);
        }

        found.Clear();
        pickupsTaken++;
        Destroy(obj);
    }

    /// <summary>The pickup flash in <paramref name="colour"/>, with its shake.</summary>
    public void PickupFlash(Color colour)
    {
        var config = Config;
        if (config?.getItemFx is { } template)
        {
            var fx = Spawn(template, Transform.Position, Quaternion.Identity);
            var parts = flashParticles ??= new List<ParticleSystem>();
            parts.Clear();
            fx.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var particles in parts)
            {
                // The burst left at spawn; emit it again in the pickup's colour.
                var wasPlaying = particles.IsPlaying;
                particles.Stop(clear: true);
                particles.startColor = colour;
                if (wasPlaying)
                {
                    particles.Play();
                }
            }

            Destroy(fx, 1f);
        }

        world?.cameraShaker?.ShakeOnce(2f, 5f, 0f, 0.5f);
    }
}
