using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The base of every enemy: registration with the frame loop, lives scaled by difficulty, the
/// floating bar and damage numbers, freezing, death (ragdoll, or a blast with the enemy-bombs
/// card), the loot drop, the sound bags, the walking and turning moves, destructible props in
/// the way, and the kick handlers that the kick animation fires. Damage reaches an enemy only
/// through <see cref="GetHit"/>.
/// </summary>
public abstract class BasicEnemy : BasicUnit
{
    /// <summary>What the enemy is doing.</summary>
    public enum EnemyState
    {
        GoToCore = 0,
        GotoHero = 1,

        /// <summary>Declared; no enemy enters it.</summary>
        GoToFog = 2,
        Kick = 3,
        KickCore = 4,
        Throw = 5,
        Idle = 6,
        Shoot = 7,
        GoFromHero = 8,
        KickDestrictable = 9,
        Spawn = 10,
    }

    /// <summary>A kick reaches the hero within this distance, whatever the enemy's kick radius.</summary>
    public const float KickReach = 32f;

    /// <summary>A kick reaches the Core within this distance.</summary>
    public const float CoreKickReach = 30f;

    /// <summary>A death blast hurts a Core closer than this.</summary>
    public const float BlastCoreReach = 23f;

    private const float TurnRate = 4f;

    public AudioSource? source;
    public List<AudioClip> startKicksClips = new();
    public List<AudioClip> kicksClips = new();
    public List<AudioClip> footstepsStart = new();
    public List<AudioClip> footsteps = new();
    public List<AudioClip> getDamageStart = new();
    public List<AudioClip> getDamageClips = new();
    public List<AudioClip> diedClips = new();

    /// <summary>This enemy may play footsteps now (it is chasing the hero).</summary>
    public bool canPlayFoodstepsSounds;

    /// <summary>Countdown of the level-wide footstep lock.</summary>
    public float stepSoundPlayTime;

    public float stepSoundPlayTimeStart;
    public float freezeTime;
    public float afterFreeze;

    /// <summary>Attacks destructible props it touches.</summary>
    public bool canKick;

    public float basicAnimSpeed = 1f;
    public Image? healthBar;

    /// <summary>The bar's root, hidden until the first hit.</summary>
    public SceneObject? bar;

    /// <summary>The trigger in front that finds props to kick; a dead body has no use for it.</summary>
    public SceneObject? feeler;

    public EnemyState enemyState;
    public float detectionRadius;

    /// <summary>The hand-held weapon some enemies drop when they die.</summary>
    public SceneObject? weapon;

    public SceneObject? explodeFx;
    public int lives;

    /// <summary>Lives after the difficulty scaling: the bar's 100 %.</summary>
    public int startLives;

    public SceneObject? hpTextPrefub;
    public bool freezed;
    public float kickDamage;
    public SceneObject? enemyBullet;
    public SceneObject? enemyMuzzle;
    public float shootTime;
    public float timeAfteShoot;
    public DestructibleItem? destructableOnWay;

    // Set while the death runs: the enemy's own blast may hit it again before it is marked dead.
    [NotCloned]
    private bool dying;

    protected WorldConfig? Config => world?.worldConfig;

    /// <summary>The hero being played, if there is one.</summary>
    protected BasicUnit? CurrentHero => Config?.currentHero is { } hero && Component.Exists(hero) ? hero : null;

    protected Core? CurrentCore => Config?.core is { } core && Component.Exists(core) ? core : null;

    protected bool HeroAlive => CurrentHero is { alive: true };

    /// <summary>3D distance to the hero; infinite without one.</summary>
    protected float DistanceToHero => CurrentHero is { } hero ? Vector3.Distance(Transform.Position, hero.Transform.Position) : float.PositiveInfinity;

    /// <summary>3D distance to the Core; infinite without one.</summary>
    protected float DistanceToCore => CurrentCore is { } core ? Vector3.Distance(Transform.Position, core.Transform.Position) : float.PositiveInfinity;

    /// <summary>The gun's reload as the level sets it: <see cref="shootTime"/> times the level's reload factor.</summary>
    protected float Reload => shootTime * (Config?.reloadSpeedMultiplay ?? 1f);

    /// <summary>One bullet from the muzzle along the enemy's facing, its turn's parts off by up to half a degree each, then <paramref name="flash"/> there for a second.</summary>
    protected void ScatterShot(SceneObject? flash)
    {
        var from = (enemyMuzzle ?? SceneObject).Transform.Position;
        var q = Transform.Rotation;
        if (enemyBullet is not null)
        {
            Spawn(enemyBullet, from, q).Transform.Rotate(q.X + Rng.Range(-0.5f, 0.5f), q.Y + Rng.Range(-0.5f, 0.5f), q.Z);
        }

        if (flash is not null)
        {
            Destroy(Spawn(flash, from, q), 1f);
        }
    }

    /// <summary>Runs the gun's clock: true once <paramref name="reload"/> seconds have passed since the last shot, and the clock starts again.</summary>
    protected bool GunReady(float reload) => RepeatClock.Elapsed(ref timeAfteShoot, reload, Time.DeltaTime);

    protected override void Start()
    {
        base.Start();
        bar?.SetActive(false);
        world?.updater?.enemies.Add(this);
        if (animator is not null)
        {
            animator.SetBool("Move", true);
            animator.SetBool("Kick", false);
            animator.speed = Rng.Range(0.95f, 1f) * basicAnimSpeed;
        }

        startSpeed = speed;
        enemyState = EnemyState.GoToCore;
        lives = ScaleLives(lives, Config?.currentDifficult ?? 1);
        startLives = lives;
        startKicksClips.AddRange(kicksClips);
        stepSoundPlayTimeStart = stepSoundPlayTime;
        footstepsStart.AddRange(footsteps);
        getDamageStart.AddRange(getDamageClips);
    }

    /// <summary>Lives for a difficulty: its preset's share of them, rounded down; a difficulty without a preset keeps them.</summary>
    public static int ScaleLives(int lives, int difficulty)
    {
        // A factor of 1 keeps the count as it is, even one too big for a float to hold exactly.
        if (!DifficultyPresets.TryGet(difficulty, out var preset) || preset.LivesFactor == 1f)
        {
            return lives;
        }

        return (int)(lives * preset.LivesFactor);
    }

    /// <summary>The step every enemy shares (freeze, bar, footstep lock); enemies run their own moves after it.</summary>
    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        FreezeTimer();
        HealBar();
        StepSoundFimer();
    }

    public void FreezeTimer()
    {
        if (!freezed)
        {
            return;
        }

        afterFreeze += Time.DeltaTime;
        if (afterFreeze >= freezeTime)
        {
            afterFreeze = 0f;
            freezed = false;
            if (animator is not null)
            {
                animator.Enabled = true;
            }

            speed = startSpeed;
        }
    }

    /// <summary>The bar's fill follows the lives and the bar faces the camera.</summary>
    public void HealBar()
    {
        if (healthBar is not null)
        {
            // An enemy scaled down to 0 lives has no full bar to measure against: it reads empty.
            healthBar.fillAmount = startLives > 0 ? (float)lives / startLives : 0f;
        }

        // A hidden bar (no hit taken yet) has nobody to face; a crowd of them cost a turn each a frame.
        if (bar is null || !bar.ActiveSelf)
        {
            return;
        }

        var t = bar.Transform;
        t.LookAt(CameraPosition(t.Position));
        t.LocalEulerAngles = new Vector3(0f, t.LocalEulerAngles.Y - 180f, 0f);
    }

    /// <summary>While one enemy's footstep holds the lock, every living enemy counts down; the first to 0 releases it.</summary>
    public void StepSoundFimer()
    {
        var config = Config;
        if (config is null || !config.enemyStepSoundPlaying)
        {
            return;
        }

        stepSoundPlayTime -= Time.DeltaTime;
        if (stepSoundPlayTime <= 0f)
        {
            config.enemyStepSoundPlaying = false;
            stepSoundPlayTime = stepSoundPlayTimeStart;
        }
    }

    /// <summary>Stops the enemy in its pose for <paramref name="time"/> seconds.</summary>
    public void FreezeEnemy(float time)
    {
        freezeTime = time;
        freezed = true;
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        speed = 0f;
    }

    /// <summary>Takes <paramref name="damage"/> off the lives, shows the number, and dies at 0.</summary>
    public virtual void GetHit(int damage) => TakeHit(damage, painSound: true);

    /// <summary>The hit itself: the pain sound if asked, the bar, the lives, the number, death at 0.</summary>
    protected void TakeHit(int damage, bool painSound)
    {
        if (!alive)
        {
            return;
        }

        if (painSound)
        {
            PlayGetDamage();
        }

        bar?.SetActive(true);
        lives -= damage;
        if (hpTextPrefub is not null && DamageNumbers.ShownOn(Host))
        {
            var text = Spawn(hpTextPrefub, Transform.Position, Quaternion.Identity, Transform);
            FloatingText.SetText(text, HudFormat.Whole(damage));
            FloatingText.FaceFrom(text.Transform, CameraPosition(text.Transform.Position));
        }

        if (lives <= 0)
        {
            Die();
        }
    }

    public override void Die()
    {
        if (!alive || dying)
        {
            return;
        }

        dying = true;
        if (diedClips.Count > 0 && source is not null)
        {
            diedClips.Shuffle(Picks);
            source.PlayOneShot(diedClips[0]);
        }

        var config = Config;
        if (config is not null)
        {
            config.killedLevel += 1;
        }

        bar?.SetActive(false);
        feeler?.SetActive(false);
        world?.updater?.unitsToDelete.Add(this);
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        MakeCoin();
        if (config is { enemyBombs: true })
        {
            Explode();
            SceneObject.SetActive(false);

            // Nothing sees an inactive body any more, so it would never be cleared by leaving the view.
            Destroy(SceneObject, 4f);
        }
        else if (regDoll is not null)
        {
            regDoll.SetActive(true);
            if (rb is not null)
            {
                SceneObject.AddComponent(new SettleWhenStill());
            }
        }

        alive = false;
        dying = false;
    }

    /// <summary>
    /// The death of the enemies that always vanish in a blast (drones, crawlers): counted as a kill,
    /// one draw from the loot bag, then the card's blast, or else <paramref name="effect"/> at
    /// <paramref name="effectAt"/>; the object is gone 4 s later.
    /// </summary>
    protected void DieInBlast(SceneObject? effect, Vector3 effectAt)
    {
        if (!alive)
        {
            return;
        }

        alive = false;
        var config = Config;
        if (config is not null)
        {
            config.killedLevel += 1;
        }

        if (config is { enemyBombs: true })
        {
            world?.updater?.unitsToDelete.Add(this);
            MakeCoin();
            Explode();
            SceneObject.SetActive(false);
        }
        else
        {
            if (effect is not null)
            {
                Spawn(effect, effectAt, Quaternion.Identity);
            }

            world?.updater?.unitsToDelete.Add(this);
            SceneObject.SetActive(false);
            MakeCoin();
        }

        Destroy(SceneObject, 4f);
    }

    /// <summary>
    /// The end of the enemies that are their own bomb (the dynamite walker, the jumping bomb): a
    /// kill, one draw from the loot bag, their blast, and the body gone (at once from sight, 4 s later
    /// from the scene).
    /// </summary>
    protected void BlowUp()
    {
        if (!alive)
        {
            return;
        }

        alive = false;
        if (Config is { } config)
        {
            config.killedLevel += 1;
        }

        world?.updater?.unitsToDelete.Add(this);
        Enabled = false;
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        MakeCoin();
        Explode();
        SceneObject.SetActive(false);
        Destroy(SceneObject, 4f);
    }

    /// <summary>A copy of the blast template where the enemy is; its own behaviour does whatever damage it does.</summary>
    protected void SpawnBlast()
    {
        if (explodeFx is not null)
        {
            Spawn(explodeFx, Transform.Position, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Bosses and drones crash through destructible props instead of kicking them: their contact
    /// handler calls this (only they have one, so the crowd pays for no contact callbacks).
    /// </summary>
    protected void CrashThroughProp(Collision collision)
    {
        if (alive && collision is not null && collision.SceneObject.CompareTag("DestrItem") && ItemOf(collision.Collider) is { } item)
        {
            item.Break();
        }
    }

    /// <summary>The death blast of the enemy-bombs card; a close Core takes the card's blast damage.</summary>
    public virtual void Explode()
    {
        SpawnBlast();

        if (CurrentCore is { } core && Config is { } config && DistanceToCore < BlastCoreReach)
        {
            core.GetHit((int)(config.explodeDamage * config.meleeMultiplay));
        }
    }

    /// <summary>The kill's one draw from the level's loot bag.</summary>
    public virtual void MakeCoin()
    {
        if (Config?.TakeLoot() is { } item)
        {
            MakeLoot(item);
        }
    }

    /// <summary>Drops <paramref name="coin"/> over the body.</summary>
    public void MakeLoot(SceneObject coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        var p = Transform.Position;
        Spawn(coin, new Vector3(p.X, p.Y + 5f, p.Z), Quaternion.Identity);
    }

    /// <summary>A destructible prop in the way: stop and kick it, whatever the enemy was doing.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!canKick || other is null || !other.SceneObject.CompareTag("DestrItem"))
        {
            return;
        }

        var item = ItemOf(other);
        if (item is null)
        {
            return;
        }

        destructableOnWay = item;
        enemyState = EnemyState.KickDestrictable;
        SetBools(move: false, kick: true);
        SetAnimSpeed(basicAnimSpeed);
        speed = 0f;
    }

    /// <summary>The dead body goes once no camera sees it any more.</summary>
    public void VisibilityLost()
    {
        if (!alive && !SceneObject.IsDestroyed)
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnBecameInvisible() => VisibilityLost();

    // ---- Moves ----
    public virtual void GoToCore()
    {
        if (CurrentCore is not { } core)
        {
            return;
        }

        var goal = core.Transform.Position;
        var d = goal - Transform.Position;
        if (d == Vector3.Zero)
        {
            return;
        }

        TurnToward(d);
        Transform.Position = Vectors.MoveTowards(Transform.Position, goal, speed * Time.DeltaTime);
    }

    public virtual void GoToHero()
    {
        if (HeroDirection() is not { } d)
        {
            return;
        }

        TurnToward(d);
        Transform.Position = Vectors.MoveTowards(Transform.Position, CurrentHero!.Transform.Position, speed * Time.DeltaTime);
    }

    public virtual void TurnToHero()
    {
        if (HeroDirection() is { } d)
        {
            TurnToward(d);
        }
    }

    public virtual void TurnToItem()
    {
        if (!Component.Exists(destructableOnWay))
        {
            return;
        }

        var d = destructableOnWay!.Transform.Position - Transform.Position;
        if (d == Vector3.Zero)
        {
            return;
        }

        TurnToward(d with { Y = 0f });
    }

    // ---- Kicks, fired by the kick animation ----
    public virtual void KickFromAnimation() => Kick(addBackForce: true, breaksItems: true);

    public virtual void PreKickFromAnimation() => Kick(addBackForce: false, breaksItems: false);

    /// <summary>The kicker takes back the card's share of its own kick.</summary>
    public void HitBack()
    {
        if (Config is { } config && config.hitBackPerc != 0f)
        {
            GetHit((int)(kickDamage * config.hitBackPerc));
        }
    }

    public void CoreHitBack()
    {
        if (Config is { } config && config.coreHitBackPerc != 0f)
        {
            GetHit((int)(kickDamage * config.coreHitBackPerc));
        }
    }

    // ---- Sounds ----
    public void PlayKick() => PlayFromBag(kicksClips, startKicksClips);

    /// <summary>A clip of the kick bag at its own pitch (the drone boss's shot).</summary>
    public void PlayKickPlain() => PlayFromBag(kicksClips, startKicksClips, pitched: false);

    /// <summary>A footstep, if this enemy may step and no other enemy's step holds the level-wide lock.</summary>
    public void PlayStep()
    {
        var config = Config;
        if (config is null || config.enemyStepSoundPlaying || !canPlayFoodstepsSounds)
        {
            return;
        }

        config.enemyStepSoundPlaying = true;
        PlayFromBag(footsteps, footstepsStart);
    }

    public void PlayGetDamage() => PlayFromBag(getDamageClips, getDamageStart);

    // ---- Shared pieces of the state machines ----

    /// <summary>The walking entry: state, "Move" on, "Kick" off, animation at <paramref name="animSpeed"/>.</summary>
    protected void EnterWalk(EnemyState state, float animSpeed)
    {
        enemyState = state;
        SetBools(move: true, kick: false);
        SetAnimSpeed(animSpeed);
    }

    /// <summary>The kicking entry: state, "Move" off, "Kick" on, animation at <paramref name="animSpeed"/>, standing.</summary>
    protected void EnterKick(EnemyState state, float animSpeed)
    {
        enemyState = state;
        SetBools(move: false, kick: true);
        SetAnimSpeed(animSpeed);
        speed = 0f;
    }

    protected void SetBools(bool move, bool kick)
    {
        if (animator is not null)
        {
            animator.SetBool("Move", move);
            animator.SetBool("Kick", kick);
        }
    }

    protected void SetBool(string name, bool value) => animator?.SetBool(name, value);

    protected void SetAnimSpeed(float value)
    {
        if (animator is not null)
        {
            animator.speed = value;
        }
    }

    /// <summary>Whether the prop being kicked is gone (broken or removed).</summary>
    protected bool ItemGone => !Component.Exists(destructableOnWay) || !destructableOnWay!.alive;

    /// <summary>Leaves a prop that is gone and walks on to the Core; footsteps as they were.</summary>
    protected void LeaveBrokenItem()
    {
        TurnToItem();
        if (ItemGone)
        {
            EnterWalk(EnemyState.GoToCore, basicAnimSpeed);
            speed = startSpeed;
        }
    }

    /// <summary>Turns toward <paramref name="direction"/> by the shared rate.</summary>
    protected void TurnToward(Vector3 direction) =>
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, Rotations.LookRotation(direction), Time.DeltaTime * TurnRate);

    /// <summary>Where bars and numbers look: the camera controller, else the main camera.</summary>
    protected Vector3 CameraPosition(Vector3 fallback) =>
        world?.cameraController is { } cc && Component.Exists(cc) ? cc.Transform.Position : FloatingText.MainCameraPosition(Host, fallback);

    protected static DestructibleItem? ItemOf(Collider other) =>
        other.SceneObject.GetComponent<DestructibleItem>() ?? other.SceneObject.GetComponentInParent<DestructibleItem>();

    private void Kick(bool addBackForce, bool breaksItems)
    {
        PlayKick();
        switch (enemyState)
        {
            case EnemyState.Kick:
                KickHero(addBackForce);
                break;
            case EnemyState.KickCore:
                KickCore();
                break;
            case EnemyState.KickDestrictable when breaksItems:
                if (Component.Exists(destructableOnWay))
                {
                    destructableOnWay!.KickBreak((int)kickDamage / 2);
                }

                break;
        }
    }

    /// <summary>A kick at the hero nearer than <paramref name="reach"/>: the agility card may dodge it; thorns answer a hit.</summary>
    protected void KickHero(bool addBackForce, float reach = KickReach)
    {
        var config = Config;
        if (config is null || CurrentHero is not Hero hero || DistanceToHero >= reach)
        {
            return;
        }

        if (config.agility != 0f)
        {
            var r = Rng.Range(0, 100);
            if (config.agility > r)
            {
                hero.GetMiss();
                return;
            }
        }

        hero.GetHit((int)(kickDamage * config.meleeMultiplay), Transform.Position, isBullet: false, addBackForce);
        HitBack();
    }

    /// <summary>A kick at the Core nearer than <paramref name="reach"/>; a Core already at 0 takes nothing.</summary>
    protected void KickCore(float reach = CoreKickReach)
    {
        var config = Config;
        if (config is null || CurrentCore is not { } core || DistanceToCore >= reach)
        {
            return;
        }

        if (config.orbaxHP > 0f)
        {
            core.GetHit((int)kickDamage);
            CoreHitBack();
        }
        else
        {
            config.orbaxHP = 0f;
        }
    }

    /// <summary>D = (hero.x − x, own height, hero.z − z): level on ground at height 0. Null when there is no hero or it stands exactly here.</summary>
    private Vector3? HeroDirection()
    {
        if (CurrentHero is not { } hero)
        {
            return null;
        }

        var h = hero.Transform.Position;
        var p = Transform.Position;
        if (h - p == Vector3.Zero)
        {
            return null;
        }

        return new Vector3(h.X - p.X, p.Y, h.Z - p.Z);
    }

    /// <summary>Shuffle, play the first clip at a random pitch, take it out; an emptied bag refills from its full set.</summary>
    private void PlayFromBag(List<AudioClip> bag, List<AudioClip> full, bool pitched = true)
    {
        if (bag.Count == 0)
        {
            return;
        }

        bag.Shuffle(Picks);
        if (source is not null)
        {
            source.clip = bag[0];
            source.pitch = pitched ? Rng.Range(0.8f, 1.3f) : 1f;
            source.Play();
        }

        bag.RemoveAt(0);
        if (bag.Count == 0)
        {
            bag.AddRange(full);
        }
    }
}
