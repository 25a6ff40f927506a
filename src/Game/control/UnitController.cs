using System.Numerics;
using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;
using RaycastHit = CoreGuard.Engine.Physics.RaycastHit;

namespace CoreGuard.Game.Control;

/// <summary>
/// Turns the player's input into the hero's actions: the joystick walks the hero in its own
/// frame, the drag area orbits the camera anchor (the hero faces where the camera looks), and
/// the four named buttons fire (or open the shop at the Core during a pause), jump, use the
/// tactic weapon and place the extra item. It also runs the hero's timers. The frame loop
/// drives it while controls are on.
/// </summary>
public partial class UnitController : Behaviour
{
    /// <summary>Within this distance of the Core, "Action" may open the shop instead of firing.</summary>
    public const float ShopDistance = 22f;

    public const float JumpImpulse = 3000f;

    /// <summary>The rocket tactic weapon's analytics names by weapon kind.</summary>
    public const string RocketEvent = "Tactic - Rocket";
    public const string MineEvent = "Tactic - Mina";
    public const string WallEvent = "Tactic - Wall";
    public const string VortexEvent = "Tactic - VacumSphere";
    public const string ExtraItemEvent = "ExtraItem";

    public Joystick? joystick;
    public FixedTouchField? fixedTouchField;
    public Animator? levelAmbient;
    public Animator? tacticAmbient;
    public AnimationState heroAnimateState;
    public BasicUnit? currentHero;
    public Hero? hero;

    // HUD parts hidden at the end of a level and shown again by a revive.
    public SceneObject? AllUI;
    public SceneObject? aim;
    public SceneObject? ammoCounter;
    public SceneObject? settingsButton;
    public SceneObject? counters;
    public SceneObject? livesCounter;

    public bool freezed;
    public float freezeTime;

    /// <summary>The action button's picture: the shop's near the Core during a pause, else the gun's.</summary>
    public Image? shopImage;
    public Sprite? actionSprite;
    public Sprite? shopSprite;

    public bool tacticWeaponReload;
    public float tacticAfterShot;

    /// <summary>Ground marker under a rocket's target point.</summary>
    public SceneObject? tactickSign;

    public bool skillReload;
    public float skillAfterShoot;
    public bool speedUp;
    public float speedUpTime;
    public bool regeneration;
    public World? world;
    public float h;
    public float v;
    public float cameraAngle;

    /// <summary>Degrees of orbit per pixel of horizontal drag.</summary>
    public float cameraAngleSpeed = 0.2f;

    /// <summary>The camera's height factor: the anchor sits 10 × this above the hero.</summary>
    public float cameraPosY = 3f;

    /// <summary>Layers the aiming rays skip (10 and 12); turned into the layers they hit at the start step.</summary>
    public int layerMask = 5120;

    public float addAmmoTime;
    public float startAddAmoTime = 10f;
    public int ammoForAdd = 10;
    public int maxAmmo = 50;
    public int trainingJump;

    /// <summary>The one effect reused wherever an item is placed.</summary>
    public SceneObject? setFx;

    public const float MinCameraPosY = 0.4f;
    public const float MaxCameraPosY = 9f;

    private static readonly Vector3 AnchorOffset = new(0f, 0f, -15f);
    private static readonly Vector3 LookTarget = new(0f, 25f, 0f);

    // The automatic fire was started by the button (and so ends when it is no longer held).
    [NotCloned]
    private bool triggerHeld;

    private WorldConfig? Config => world?.worldConfig;

    private bool Paused => world?.updater?.pause ?? false;

    /// <summary>The controller's frame, run by the frame loop while controls are on.</summary>
    public virtual void UpdateFunction()
    {
        if (!Component.Exists(hero))
        {
            return;
        }

        var dt = Time.DeltaTime;
        CameraAndFacing();
        RunTimers(dt);
        if (freezed)
        {
            FreezeTimer(dt);
        }
        else
        {
            Movement(dt);
        }

        if (Controls.GetButtonDown(ControlNames.TactikMode))
        {
            UseTacticWeapon();
        }

        if (Controls.GetButtonDown(ControlNames.Skill))
        {
            SkillPressed();
        }

        // A release missed while the controls were off (a window was open) must not leave the gun firing.
        if (IsAutoFireHero() && (Controls.GetButtonUp(ControlNames.Action) || (triggerHeld && !Controls.GetButton(ControlNames.Action))))
        {
            SetAutoFire(false);
        }

        if (Controls.GetButtonDown(ControlNames.Action) && !ActionPressed())
        {
            // Far from the Core the press is a shot and nothing else this frame.
            return;
        }

        if (Controls.GetButtonDown(ControlNames.Melee) && !hero!.inJump && !freezed)
        {
            Jump();
        }
    }

    /// <summary>Freezes the hero for <paramref name="freezeTime"/> seconds: no walking or jumping, but turning, firing and both weapons still work.</summary>
    public void FreezeeHero(float freezeTime)
    {
        this.freezeTime = freezeTime;
        freezed = true;
        hero?.freezeLabel?.SetActive(true);
        AnimationIdle();
    }

    /// <summary>Every movement bool of the hero's animation off; the chosen state is kept.</summary>
    public void AnimationIdle()
    {
        var anim = HeroAnimator;
        if (anim is null)
        {
            return;
        }

        anim.SetBool("Move", false);
        anim.SetBool("Left", false);
        anim.SetBool("Rigth", false);
        anim.SetBool("Back", false);
        anim.SetBool("Jump", false);
    }

    /// <summary>Stops the perk ticking once no timed perk is left.</summary>
    public void CheckAnStopPlayingPercTimerSound()
    {
        var perks = world?.perksTimersManager;
        if (perks is not null && perks.perksTimersList.Count > 0)
        {
            return;
        }

        world?.audioManager?.perksTimerSource?.Stop();
        if (Config is { } c)
        {
            c.perksTimerPlaying = false;
        }
    }

    protected override void Start()
    {
        heroAnimateState = AnimationState.idle;
        world = World.instance;
        tacticWeaponReload = false;
        cameraPosY = 3f;
        layerMask = ~layerMask;
        addAmmoTime = startAddAmoTime;
        if (Config?.setItemFx is { } fx)
        {
            setFx = Spawn(fx, Vector3.Zero, Quaternion.Identity);
            setFx.SetActive(false);
        }
    }

    private Animator? HeroAnimator => hero?.animator ?? hero?.SceneObject.GetComponent<Animator>();

    // ---- camera and facing ----

    private void CameraAndFacing()
    {
        var drag = Controls.LookDelta;
        if (fixedTouchField is not null)
        {
            fixedTouchField.Step();
            drag += fixedTouchField.TouchDist;
        }

        cameraAngle += drag.X * cameraAngleSpeed;
        cameraPosY = Math.Clamp(cameraPosY - (0.03f * drag.Y), MinCameraPosY, MaxCameraPosY);

        var heroPos = hero!.Transform.Position;
        if (hero.cameraPosition is { } anchor)
        {
            var orbit = Rotations.AngleAxis(cameraAngle, Rotations.Up);
            var offset = Vector3.Transform(new Vector3(AnchorOffset.X, cameraPosY, AnchorOffset.Z), orbit);
            anchor.Transform.Position = heroPos + (10f * offset);
            var look = heroPos + LookTarget - anchor.Transform.Position;
            anchor.Transform.Rotation = Rotations.LookRotation(look, Rotations.Up);
        }

        if (world?.cameraController is { } cam)
        {
            var yaw = Rotations.ToEuler(cam.Transform.Rotation).Y;
            hero.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        }
    }

    // ---- movement ----

    private void Movement(float dt)
    {
        h = Controls.Horizontal;
        v = Controls.Vertical;
        var inAir = hero!.inJump;
        if (h == 0f && v == 0f)
        {
            if (inAir)
            {
                heroAnimateState = AnimationState.jump;
                ApplyAnimation(heroAnimateState);
            }
            else
            {
                AnimationIdle();
            }

            return;
        }

        // The state shown is last frame's choice: the animation lags the stick by a frame.
        ApplyAnimation(heroAnimateState);
        if (MathF.Abs(v) > MathF.Abs(h))
        {
            heroAnimateState = inAir ? AnimationState.jump : v > 0f ? AnimationState.runForward : AnimationState.runBack;
        }
        else
        {
            heroAnimateState = inAir ? AnimationState.jump : h > 0f ? AnimationState.runRight : AnimationState.runLeft;
        }

        var speed = Config?.heroSpeed ?? 0f;
        var forward = 0f;
        if (v > 0f)
        {
            forward = speed * dt * v * (inAir ? 1.5f : 1f);
        }
        else if (v < 0f)
        {
            // Backwards is half speed on the ground only.
            forward = inAir ? speed * 1.5f * dt * v : speed * dt * v * 0.5f;
        }

        var sideways = h * speed * dt * 0.5f;
        var t = hero.Transform;
        t.Position += (t.Forward * forward) + (t.Right * sideways);
    }

    private void ApplyAnimation(AnimationState state)
    {
        var anim = HeroAnimator;
        if (anim is null)
        {
            return;
        }

        switch (state)
        {
            case AnimationState.runForward:
                SetMoveBools(anim, move: true, left: false, right: false, back: false);
                break;
            case AnimationState.runLeft:
                SetMoveBools(anim, move: false, left: true, right: false, back: false);
                break;
            case AnimationState.runRight:
                SetMoveBools(anim, move: false, left: false, right: true, back: false);
                break;
            case AnimationState.runBack:
                SetMoveBools(anim, move: false, left: false, right: false, back: true);
                break;
            case AnimationState.jump:
                anim.SetBool("Jump", true);
                break;
        }
    }

    private static void SetMoveBools(Animator anim, bool move, bool left, bool right, bool back)
    {
        anim.SetBool("Move", move);
        anim.SetBool("Left", left);
        anim.SetBool("Rigth", right);
        anim.SetBool("Back", back);
        anim.SetBool("Jump", false);
    }

    private void FreezeTimer(float dt)
    {
        freezeTime -= dt;
        if (freezeTime <= 0f)
        {
            freezed = false;
            hero?.freezeLabel?.SetActive(false);
        }
    }

    // ---- buttons ----

    /// <summary>"Action": a shot, or the shop near the Core during a pause. False when the frame's input ends here.</summary>
    private bool ActionPressed()
    {
        var core = Config?.core;
        var far = !Component.Exists(core) || Vector3.Distance(hero!.Transform.Position, core!.Transform.Position) > ShopDistance;
        if (far)
        {
            Fire();
            return false;
        }

        if (Config!.currentLevel != 0)
        {
            var spawner = world?.unitSpawner;
            var shop = Config.shop;
            if (spawner is not null && spawner.spawnerStatus == SpawnerStatus.Pause && shop is not null && !shop.shopUsed)
            {
                shop.OpenShop();
            }
            else
            {
                Fire();
            }
        }
        else
        {
            var training = world?.trainigLevel;
            if (training is not null && training.stage == 7)
            {
                training.NextText();
            }

            if (training is not null && training.shopIsWorked)
            {
                Config.shop?.OpenShop();
            }
            else
            {
                Fire();
            }
        }

        AnimationIdle();
        return true;
    }

    private void Fire()
    {
        if (IsAutoFireHero())
        {
            // These heroes keep firing by themselves until the button is let go.
            SetAutoFire(true);
        }
        else
        {
            hero!.Shoot();
        }
    }

    private bool IsAutoFireHero() => hero is not null && hero.heroname is HeroName.Bob or HeroName.Jenny;

    private void SetAutoFire(bool on)
    {
        triggerHeld = on;
        if (hero is AutoFireHero automatic)
        {
            automatic.fire = on;
        }
    }

    private void Jump()
    {
        var audio = world?.audioManager;
        audio?.UnitGameSource?.PlayOneShot(audio.jump);
        hero!.rb?.AddForce(Rotations.Up * JumpImpulse, ForceMode.Impulse);
        if (Config?.currentLevel == 0)
        {
            trainingJump++;
            var training = world?.trainigLevel;
            if (trainingJump > 2 && training is not null && training.stage == 4)
            {
                training.NextText();
            }
        }
    }

    private void SkillPressed()
    {
        var config = Config;
        if (config is null)
        {
            return;
        }

        if (config.instSkillWeaponReloads > 0f)
        {
            // A stored instant reload: the item is placed and does not go into reload.
            config.instSkillWeaponReloads -= 1f;
            PlaceExtraItem();
            if (config.instSkillWeaponReloads <= 0f)
            {
                HidePerk(config.skillReloadingCounter, timed: false);
            }
        }
        else if (!skillReload)
        {
            PlaceExtraItem();
            skillReload = true;
            config.skillWeaponReloadIndicator = 0f;
        }
    }

    // ---- aiming ----

    /// <summary>A ray along the camera's view, starting 200 ahead of a point 9 under the camera.</summary>
    private bool CastAimingRay(out RaycastHit hit)
    {
        var camera = Camera.MainOf(Host);
        if (camera is null)
        {
            hit = default;
            return false;
        }

        var t = camera.Transform;
        var forward = t.Forward;
        var origin = t.Position - new Vector3(0f, 9f, 0f) + (200f * forward);
        return Physics.Raycast(origin, forward, out hit, 400f, layerMask);
    }

    private void UseTacticWeapon()
    {
        var config = Config;
        if (tacticWeaponReload || config?.tacticModeWeapon is not { } weapon)
        {
            return;
        }

        var heroT = hero!.Transform;
        var target = CastAimingRay(out var hit) ? hit.Point : heroT.Position + (250f * heroT.Forward);
        var template = weapon.SceneObject;
        var kind = weapon.objectType;
        if (kind == ObjectType.Rocket)
        {
            Analytics.LogEvent(RocketEvent);
            var rocket = Spawn(template, new Vector3(target.X + 40f, target.Y + 200f, target.Z - 40f), Quaternion.Identity);
            AimAt(rocket, target);
            if (tactickSign is not null)
            {
                var sign = Spawn(tactickSign, new Vector3(target.X, 0.1f, target.Z), Quaternion.Identity);
                Destroy(sign, 1f);
            }
        }

        config.tacticWeaponLevel += 1;
        switch (kind)
        {
            case ObjectType.Mine:
                {
                    Analytics.LogEvent(MineEvent);
                    config.secondWeaponLevel += 1;
                    var mine = Spawn(template, heroT.Position + (10f * heroT.Forward) + (10f * heroT.Up), Quaternion.Identity);
                    mine.GetComponent<Rigidbody>()?.AddForce(500f * heroT.Forward, ForceMode.Impulse);
                    break;
                }

            case ObjectType.TacticWall:
                Analytics.LogEvent(WallEvent);
                Spawn(template, heroT.Position + (5f * heroT.Forward) + (20f * heroT.Up), heroT.Rotation);
                break;
            case ObjectType.VacumSphere:
                Analytics.LogEvent(VortexEvent);
                Spawn(template, heroT.Position + (5f * heroT.Forward) + (10f * heroT.Up), heroT.Rotation);
                break;
        }

        if (config.instTacticReloads > 0)
        {
            config.instTacticReloads -= 1;
            if (config.instTacticReloads == 0)
            {
                HidePerk(config.tacticReloadingCounter, timed: false);
                CheckAnStopPlayingPercTimerSound();
            }
        }
        else
        {
            tacticWeaponReload = true;
            config.tacticWeaponReloadIndicator = 0f;
        }
    }

    /// <summary>Tells a freshly made rocket where to strike.</summary>
    private static void AimAt(SceneObject rocket, Vector3 target)
    {
        var receiver = rocket.GetComponentInChildren<ITargetPointReceiver>(includeInactive: true);
        receiver?.ToTargetPoint(target);
    }

    private void PlaceExtraItem()
    {
        Analytics.LogEvent(ExtraItemEvent);
        var heroT = hero!.Transform;
        if (CastAimingRay(out var hit))
        {
            Place(hit);
        }
        else
        {
            // Nothing in view: drop the item 250 ahead of the hero, onto whatever is below.
            var ahead = heroT.Position + (250f * heroT.Forward);
            if (Physics.Raycast(ahead + new Vector3(0f, 200f, 0f), -Rotations.Up, out var down, 300f))
            {
                Place(down);
            }
        }

        var audio = world?.audioManager;
        audio?.UnitGameSource?.PlayOneShot(audio.setExtra);
        world?.cameraShaker?.ShakeOnce(2f, 5f, 0f, 0.5f);
    }

    private void Place(in RaycastHit hit)
    {
        var template = Config?.currentExtraThings;
        if (template is null)
        {
            return;
        }

        // On the ground (or a turret anywhere) the item stands where aimed; on anything else it falls into place.
        var standsThere = hit.SceneObject.CompareTag("Ground") || IsTurret(template);
        var at = hit.Point + new Vector3(0f, standsThere ? 0.2f : 30f, 0f);
        var copy = Spawn(template, at, hero!.Transform.Rotation);
        if (!standsThere && copy.GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
        }

        if (setFx is not null)
        {
            setFx.Transform.Position = copy.Transform.Position;
            setFx.SetActive(true);
            setFx.GetComponentInChildren<ParticleSystem>()?.Play();
        }
    }

    private static bool IsTurret(SceneObject template) =>
        template.GetComponentInChildren<Items.LazerTurret>(includeInactive: true) is not null;
}
