using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Autoplay;

/// <summary>What the bot did over a run, in presses and clicks.</summary>
public sealed class AutoplayBotCounters
{
    public int ActionPresses;
    public int Jumps;
    public int TacticPresses;
    public int SkillPresses;
    /// <summary>Times the shop window opened for the bot.</summary>
    public int ShopVisits;
    public int CardClicks;

    /// <summary>The cards the bot took, as "Class strength", in order.</summary>
    public List<string> CardsTaken = new();

    /// <summary>Frames in which some enemy was alive and the bot had it in its sights.</summary>
    public int FramesOnTarget;

    /// <summary>The most enemies alive at once.</summary>
    public int PeakEnemies;

    /// <summary>Extra items that came out into the field after an "E" press.</summary>
    public int ExtraItemsPlaced;
}

/// <summary>
/// A player made of code. Before each frame it looks at the level as a player sees it (where the
/// hero, the Core, the enemies and the camera are, the ammunition, the reload indicators, whether
/// the shop is open) and works the desktop controls through a scripted device: right-button drag
/// turns the camera toward the nearest enemy, the left button fires, WASD keeps its distance and
/// stays near the Core, Space jumps now and then, Q and E use the tactic weapon and the extra item
/// when they are ready, and during a shopping pause it walks to the Core, opens the shop and takes
/// a card (once the loot around is picked up, or 10 seconds before the pause ends): the first of
/// the four on offer in <see cref="CardPreference"/> (the Core's and the
/// hero's health first, then firepower), clicked on screen. It never touches the game's state
/// directly.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Degrees of camera orbit per pixel of sideways drag the bot expects (the game's default feel).</summary>
    private const float YawDegreesPerPixel = 0.2f;

    /// <summary>Degrees the view tilts per pixel of upward drag, near the starting camera height.</summary>
    private const float PitchDegreesPerPixel = 0.11f;

    /// <summary>How much of the remaining aiming error one frame's drag takes away.</summary>
    private const float AimGain = 0.45f;

    /// <summary>The fastest flick a hand makes, in pixels per frame.</summary>
    private const float MaxDragPixels = 45f;

    /// <summary>How far the mouse may wander from its resting point before the bot lets go and re-grips.</summary>
    private const float RegripDistance = 260f;

    private const float ShopDistance = 22f;

    /// <summary>Seconds before the end of a pause at which the bot leaves the loot for the shop.</summary>
    private const float ShopLead = 10f;
    private const float BackOffDistance = 40f;

    /// <summary>How far out from the Core the bot stands guard.</summary>
    private const float GuardRadius = 45f;

    /// <summary>The bot's rule for the shop: the offered card whose upgrade comes first here (any other card last, the hero's place first).</summary>
    public static readonly CarName[] CardPreference =
    [
        CarName.coreHP, CarName.armour, CarName.autogun, CarName.bulletPower, CarName.forvardCharge,
        CarName.diagonalCharge, CarName.easyMelee, CarName.lightBullets, CarName.regeneration, CarName.bulletDrone,
        CarName.coreHitBack, CarName.hitAllEnemies, CarName.extraAmmo, CarName.agility, CarName.ninza,
    ];

    private readonly Host host;
    private readonly bool shops;
    private bool shopWasOpen;
    private readonly ScriptedInput input;
    private readonly Random chance;
    private readonly Dictionary<BasicUnit, Vector3> lastSeen = new();
    private readonly List<BasicUnit> forget = new();
    private Vector2 home;
    private float homeAge = float.MaxValue;
    private bool regrip;
    private float tapTimer;
    private float jumpTimer;
    private float strafeTimer;
    private float strafeSign = 1f;
    private float tacticCooldown;
    private float skillCooldown;
    private float shopTimer;
    private float frameDt;
    private int clickFrames;
    private bool leftWanted;
    private bool leftHeldForClick;
    private (BasicUnit Unit, Vector3 Centre)? pendingSeen;
    private readonly List<BasicPickupItem> pickups = new();
    private readonly List<BasicSkillWeapon> placedItems = new();
    private readonly List<BasicTurret> placedTurrets = new();
    private readonly HashSet<SceneObject> placedSeen = new();
    private float pickupScanTimer;
    private int placedWatch;
    private SceneObject? placedTemplate;

    public AutoplayBot(Host host, ScriptedInput input, int seed, bool shops = true)
    {
        this.shops = shops;
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(input);
        this.host = host;
        this.input = input;
        chance = new Random(seed ^ 0x5EED);
        jumpTimer = NextJumpWait();
        strafeTimer = NextStrafeWait();
        home = new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f);
        input.MousePosition = home;
    }

    public AutoplayBotCounters Counters { get; } = new();

    /// <summary>What the bot is doing, for the summary and for tests.</summary>
    public string Activity { get; private set; } = "waiting";

    /// <summary>Decides this frame's input; call it before <see cref="Host.Frame"/>.</summary>
    public void Think(float dt)
    {
        frameDt = dt;
        tacticCooldown -= dt;
        skillCooldown -= dt;
        homeAge += dt;

        // Keys are tapped for one frame at a time; a tap from last frame is let go now.
        input.Release(Key.Space).Release(Key.Q).Release(Key.E);

        var world = World.instance;
        var config = world?.worldConfig;
        var updater = world?.updater;
        var hero = FindHero(config, updater);
        var camera = Camera.MainOf(host);
        if (world is null || config is null || updater is null || hero is null || camera is null || !hero.alive
            || world.levelsmanager is { gameEnded: true })
        {
            Activity = "waiting";
            LetGo();
            return;
        }

        if (homeAge > 1f)
        {
            FindHome();
        }

        var shopOpen = world.shop is { IsOpen: true };
        if (shopOpen && !shopWasOpen)
        {
            Counters.ShopVisits++;
        }

        shopWasOpen = shopOpen;
        if (updater.pause)
        {
            Activity = "in a window";
            StopWalking();
            TakeACard(world);
            return;
        }

        shopTimer = 0f;
        if (TrainingTurn(world, dt))
        {
            return;
        }

        if (regrip)
        {
            // Lift, put the mouse back where it rests, and take hold again next frame.
            regrip = false;
            input.Release(MouseButtons.Right).Release(MouseButtons.Left);
            input.MousePosition = home;
            StopWalking();
            return;
        }

        var heroPos = hero.Transform.Position;
        var corePos = config.core is { } core && Component.Exists(core) ? core.Transform.Position : Vector3.Zero;
        var target = ChooseTarget(updater, heroPos, corePos);
        WatchPlacedItems(config);
        var loot = NearestPickup(dt, heroPos, corePos, TrainingLootReach(world) ?? (target is null ? LootReachIdle : LootReachFighting));
        // Loot first while the pause lasts (pickups do not wait), then the shop before it ends.
        var wantsShop = WantsShop(world, config) && (loot is null || PauseLeft(world, config) < ShopLead);

        Vector3 lookAt;
        var desired = Vector3.Zero;
        var toCore = Flat(corePos - heroPos);
        var coreDistance = toCore.Length();
        if (wantsShop)
        {
            Activity = "going to the shop";
            lookAt = corePos + new Vector3(0f, 8f, 0f);
            desired = Normalised(toCore);
        }
        else if (target is not null)
        {
            Activity = "fighting";
            lookAt = TrainingLookAt(world, target) ?? AimPoint(hero, target);
            var targetPos = TargetCentre(target);
            var toTarget = Flat(targetPos - heroPos);
            var along = Normalised(toTarget);

            // Guard the Core: stand a little out from it on the side the threat comes from.
            var post = corePos + (Normalised(Flat(targetPos - corePos)) * GuardRadius);
            var toPost = Flat(post - heroPos);
            desired += Normalised(toPost) * MathF.Min(1f, toPost.Length() / 30f);
            if (toTarget.Length() < BackOffDistance)
            {
                desired -= along;
            }

            strafeTimer -= dt;
            if (strafeTimer <= 0f)
            {
                strafeSign = -strafeSign;
                strafeTimer = NextStrafeWait();
            }

            desired += new Vector3(along.Z, 0f, -along.X) * (0.5f * strafeSign);
            desired = TrainingSpacing(world, heroPos, targetPos, desired);
            if (loot is { } near)
            {
                // An item close by is worth a step aside.
                desired = (desired * 0.4f) + Normalised(Flat(near - heroPos));
            }
        }
        else if (loot is { } item)
        {
            Activity = "collecting";
            lookAt = item;
            desired = Normalised(Flat(item - heroPos));
        }
        else
        {
            Activity = "looking around";

            // Nobody in sight: back to the Core, turning slowly to find the next one.
            var turned = Vector3.Transform(Flat(camera.Transform.Forward), Rotations.AngleAxis(30f, Rotations.Up));
            lookAt = MuzzleOf(hero) + (turned * 100f);
            if (coreDistance > GuardRadius)
            {
                desired += Normalised(toCore) * MathF.Min(1f, (coreDistance - GuardRadius) / 30f);
            }
        }

        Walk(hero, desired);
        var (yawError, pitchError) = AimErrors(hero, camera, lookAt);
        Look(yawError, pitchError);

        var onTarget = target is not null && !wantsShop && IsOnTarget(hero, target, yawError, pitchError);
        if (onTarget)
        {
            Counters.FramesOnTarget++;
        }

        if (wantsShop)
        {
            leftWanted = false;
            if (coreDistance < ShopDistance - 4f && clickFrames == 0)
            {
                Click(home);
            }
        }
        else if (!TrainingHoldsFire(world))
        {
            Fire(hero, config, target, onTarget, dt);
        }

        MaybeJump(target is not null && !wantsShop, dt);
        if (target is not null && !TrainingWeapons(world, onTarget, Vector3.Distance(Flat(target.Transform.Position), Flat(heroPos))))
        {
            UseWeapons(config, target, heroPos, onTarget);
        }
        ApplyButtons();
    }

    /// <summary>Lets go of every key and button (the level is over or not there).</summary>
    public void LetGo()
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Q, Key.E])
        {
            input.Release(key);
        }

        input.Release(MouseButtons.Left).Release(MouseButtons.Right);
        leftWanted = false;
        leftHeldForClick = false;
        clickFrames = 0;
    }

    private static Hero? FindHero(WorldConfig? config, Updater? updater)
    {
        if (config?.currentHero is Hero h && Component.Exists(h))
        {
            return h;
        }

        if (updater is not null)
        {
            foreach (var u in updater.units)
            {
                if (u is Hero hero && Component.Exists(hero))
                {
                    return hero;
                }
            }
        }

        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Normalised(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;

    private static float Wrap180(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Rotations.Rad2Deg;

    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z))) * Rotations.Rad2Deg;

    private static Vector3 TargetCentre(BasicUnit enemy) =>
        enemy.unitCollider is { } c && Component.Exists(c) && c.Enabled ? c.Bounds.Center : enemy.Transform.Position + new Vector3(0f, 5f, 0f);

    private static Vector3 MuzzleOf(Hero hero) =>
        hero.muzzle is { } m && !m.IsDestroyed ? m.Transform.Position : hero.Transform.Position + new Vector3(0f, 8f, 0f);

    /// <summary>Launch speed and whether the shot falls, read off the hero's bullet as a player learns a gun.</summary>
    private (float Speed, bool Falls) Gun(Hero hero)
    {
        if (hero.bullet is not { } template)
        {
            return (400f, false);
        }

        var speed = (template.GetComponent<BasicBullet>()?.speed ?? 24000f) / 60f;
        var falls = template.GetComponent<Projectile>()?.UseGravity ?? template.GetComponent<Rigidbody>()?.UseGravity ?? false;
        return (MathF.Max(speed, 1f), falls && PhysicsWorld.For(host).Gravity.LengthSquared() > 0f);
    }

    /// <summary>Where to point: the enemy's middle, led by its motion over the bullet's flight time.</summary>
    private Vector3 AimPoint(Hero hero, BasicUnit target)
    {
        var muzzle = MuzzleOf(hero);
        var centre = TargetCentre(target);
        var (speed, _) = Gun(hero);
        var velocity = lastSeen.TryGetValue(target, out var before) && frameDt > 0f ? (centre - before) / frameDt : Vector3.Zero;
        if (velocity.LengthSquared() > 200f * 200f)
        {
            // A teleport or a knock-back, not a walk.
            velocity = Vector3.Zero;
        }

        var flight = Vector3.Distance(muzzle, centre) / speed;
        return centre + (Flat(velocity) * flight);
    }

    private (float Yaw, float Pitch) AimErrors(Hero hero, Camera camera, Vector3 lookAt)
    {
        var forward = camera.Transform.Forward;
        var muzzle = MuzzleOf(hero);
        var d = lookAt - muzzle;
        var wantedPitch = Pitch(d);
        var (speed, falls) = Gun(hero);
        if (falls)
        {
            // The lower of the two launch angles that reach the point.
            var g = PhysicsWorld.For(host).Gravity.Length();
            var x = Flat(d).Length();
            var y = d.Y;
            var v2 = speed * speed;
            var root = (v2 * v2) - (g * ((g * x * x) + (2f * y * v2)));
            wantedPitch = root >= 0f && x > 1e-3f
                ? MathF.Atan((v2 - MathF.Sqrt(root)) / (g * x)) * Rotations.Rad2Deg
                : 45f;
        }

        return (Wrap180(Yaw(d) - Yaw(forward)), wantedPitch - Pitch(forward));
    }

    private void Look(float yawError, float pitchError)
    {
        var dx = Math.Clamp(yawError * AimGain / YawDegreesPerPixel, -MaxDragPixels, MaxDragPixels);
        var dy = Math.Clamp(pitchError * AimGain / PitchDegreesPerPixel, -MaxDragPixels, MaxDragPixels);

        // Drags under half a pixel are below what a hand does.
        if (MathF.Abs(dx) < 0.5f)
        {
            dx = 0f;
        }

        if (MathF.Abs(dy) < 0.5f)
        {
            dy = 0f;
        }

        var firing = leftWanted || leftHeldForClick;
        if (!firing)
        {
            input.Press(MouseButtons.Right);
        }

        input.MousePosition += new Vector2(dx, dy);
        if (Vector2.Distance(input.MousePosition, home) > RegripDistance)
        {
            regrip = true;
        }
    }

    private bool IsOnTarget(Hero hero, BasicUnit target, float yawError, float pitchError)
    {
        var distance = Vector3.Distance(MuzzleOf(hero), TargetCentre(target));
        if (distance > FireRange(hero))
        {
            return false;
        }

        var radius = target.unitCollider is { } c && Component.Exists(c) ? MathF.Max(c.Bounds.Extents.X, c.Bounds.Extents.Z) : 3f;
        var tolerance = (MathF.Atan2(radius, MathF.Max(distance, 1f)) * Rotations.Rad2Deg) + 1f;
        return MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance * 1.5f;
    }

    /// <summary>The nearest enemy, where an enemy closing in on the Core counts as nearer than it is.</summary>
    private BasicUnit? ChooseTarget(Updater updater, Vector3 heroPos, Vector3 corePos)
    {
        BasicUnit? best = null;
        var bestDistance = float.MaxValue;
        var alive = 0;
        foreach (var e in updater.enemies)
        {
            if (!e.alive || !Component.Exists(e) || !e.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            alive++;
            var p = e.Transform.Position;
            var d = MathF.Min(Vector3.Distance(p, heroPos), 0.6f * Vector3.Distance(p, corePos));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }

        Counters.PeakEnemies = Math.Max(Counters.PeakEnemies, alive);

        // Forget the dead; the target's position is remembered after this frame's aim has used the older one.
        forget.Clear();
        foreach (var seen in lastSeen.Keys)
        {
            if (!seen.alive || !Component.Exists(seen))
            {
                forget.Add(seen);
            }
        }

        foreach (var gone in forget)
        {
            lastSeen.Remove(gone);
        }

        pendingSeen = best is null ? null : (best, TargetCentre(best));
        return best;
    }

    /// <summary>Seconds of the shopping pause still to go, as the HUD's countdown shows them.</summary>
    private static float PauseLeft(World world, WorldConfig config)
    {
        if (world.unitSpawner is not { } spawner || config.currentLevel >= spawner.levelConfigs.Count)
        {
            return 0f;
        }

        var waves = spawner.levelConfigs[config.currentLevel].wavesConfig;
        var ended = Math.Clamp(spawner.waveNumber - 1, 0, Math.Max(0, waves.Count - 1));
        return waves.Count == 0 ? 0f : waves[ended].pauseafterWave - spawner.pausedTime;
    }

    private bool WantsShop(World world, WorldConfig config)
    {
        if (config.currentLevel == 0)
        {
            return TrainingWantsShop(world);
        }

        if (!shops || world.shop is not { } shop || shop.shopUsed)
        {
            return false;
        }

        return world.unitSpawner is { } spawner && AutoplayProbe.IsShoppingPause(spawner);
    }

    private void Walk(Hero hero, Vector3 desired)
    {
        var forward = Normalised(Flat(hero.Transform.Forward));
        var right = Normalised(Flat(hero.Transform.Right));
        var size = desired.Length();
        var ahead = Vector3.Dot(desired, forward);
        var side = Vector3.Dot(desired, right);
        var threshold = MathF.Max(0.25f * size, 0.15f);
        Set(Key.W, ahead > threshold);
        Set(Key.S, ahead < -threshold);
        Set(Key.D, side > threshold);
        Set(Key.A, side < -threshold);
    }

    private void StopWalking()
    {
        Set(Key.W, false);
        Set(Key.A, false);
        Set(Key.S, false);
        Set(Key.D, false);
    }

    private void Set(Key key, bool down)
    {
        if (down)
        {
            input.Press(key);
        }
        else
        {
            input.Release(key);
        }
    }

    private void Fire(Hero hero, WorldConfig config, BasicUnit? target, bool onTarget, float dt)
    {
        // Short of ammunition, only the sure shots.
        var hasAmmo = config.ammo >= 1f
            && (config.ammo >= 10f || (target is not null && Vector3.Distance(MuzzleOf(hero), TargetCentre(target)) < 0.6f * FireRange(hero)));
        if (hero.heroname is HeroName.Bob or HeroName.Jenny)
        {
            // Automatic guns fire while the button is held.
            var wanted = onTarget && hasAmmo;
            if (wanted && !leftWanted)
            {
                Counters.ActionPresses++;
            }

            leftWanted = wanted;
            return;
        }

        leftWanted = false;
        tapTimer -= dt;
        if (onTarget && hasAmmo && tapTimer <= 0f && clickFrames == 0)
        {
            Counters.ActionPresses++;
            Click(home);
            tapTimer = hero.heroname == HeroName.Alice ? 0.45f : 0.25f;
        }
    }

    /// <summary>A left click: down this frame, up after two.</summary>
    private void Click(Vector2 at)
    {
        input.MousePosition = at;
        clickFrames = 2;
        leftHeldForClick = true;
    }

    private void ApplyButtons()
    {
        if (clickFrames > 0)
        {
            clickFrames--;
            if (clickFrames == 0)
            {
                leftHeldForClick = false;
            }
        }

        var left = leftWanted || leftHeldForClick;
        if (left)
        {
            input.Release(MouseButtons.Right).Press(MouseButtons.Left);
        }
        else
        {
            input.Release(MouseButtons.Left);
        }

        if (pendingSeen is { } seen)
        {
            lastSeen[seen.Unit] = seen.Centre;
            pendingSeen = null;
        }
    }

    private void MaybeJump(bool fighting, float dt)
    {
        if (!fighting)
        {
            return;
        }

        jumpTimer -= dt;
        if (jumpTimer <= 0f)
        {
            input.Press(Key.Space);
            Counters.Jumps++;
            jumpTimer = NextJumpWait();
        }
    }

    private void UseWeapons(WorldConfig config, BasicUnit? target, Vector3 heroPos, bool onTarget)
    {
        if (target is null)
        {
            return;
        }

        var distance = Vector3.Distance(Flat(target.Transform.Position), Flat(heroPos));
        var tacticReady = config.tacticWeaponReloadIndicator >= 1f || config.instTacticReloads > 0;
        if (tacticReady && tacticCooldown <= 0f && onTarget && distance is > 60f and < 320f)
        {
            input.Press(Key.Q);
            Counters.TacticPresses++;
            tacticCooldown = 2f;
        }

        var skillReady = config.skillWeaponReloadIndicator >= 1f || config.instSkillWeaponReloads > 0f;
        if (skillReady && skillCooldown <= 0f && distance < 250f)
        {
            input.Press(Key.E);
            Counters.SkillPresses++;
            skillCooldown = 3f;
            placedTemplate = config.currentExtraThings;
            placedWatch = PlacedWatchFrames;
        }
    }

    /// <summary>How far from the hero an item is worth walking to, with nobody to fight and while fighting.</summary>
    private const float LootReachIdle = 350f;

    private const float LootReachFighting = 45f;

    /// <summary>Items are only fetched this near the Core: the hero's post is there.</summary>
    private const float LootNearCore = 380f;

    private const int PlacedWatchFrames = 4;

    /// <summary>The nearest item lying within <paramref name="reach"/> of the hero and near the Core; the field is looked over a few times a second.</summary>
    private Vector3? NearestPickup(float dt, Vector3 heroPos, Vector3 corePos, float reach)
    {
        pickupScanTimer -= dt;
        if (pickupScanTimer <= 0f)
        {
            pickupScanTimer = 0.25f;
            pickups.Clear();
            host.FindObjectsOfType(pickups);
        }

        Vector3? best = null;
        var bestDistance = reach;
        foreach (var p in pickups)
        {
            if (!Component.Exists(p) || p.SceneObject.IsDestroyPending)
            {
                continue;
            }

            var at = p.Transform.Position;
            var d = Flat(at - heroPos).Length();
            if (d < bestDistance && Flat(at - corePos).Length() < MathF.Max(LootNearCore, reach))
            {
                bestDistance = d;
                best = at;
            }
        }

        return best;
    }

    /// <summary>Counts the extra items that appear in the frames after a press (a press with nothing to stand on places nothing).</summary>
    private void WatchPlacedItems(WorldConfig config)
    {
        if (placedWatch <= 0 || placedTemplate is null)
        {
            return;
        }

        placedWatch--;
        placedItems.Clear();
        placedTurrets.Clear();
        host.FindObjectsOfType(placedItems);
        host.FindObjectsOfType(placedTurrets);
        foreach (var o in placedItems.Select(i => i.SceneObject).Concat(placedTurrets.Select(t => t.SceneObject)))
        {
            if (o.SourceTemplate == placedTemplate && placedSeen.Add(o))
            {
                Counters.ExtraItemsPlaced++;
            }
        }

        if (placedSeen.Count > 64)
        {
            placedSeen.RemoveWhere(o => o.IsDestroyed);
        }
    }

    /// <summary>In a shop window: click a card; in any other window, wait.</summary>
    private void TakeACard(World world)
    {
        input.Release(MouseButtons.Right);
        shopTimer += frameDt;
        if (clickFrames > 0)
        {
            ApplyButtons();
            return;
        }

        input.Release(MouseButtons.Left);
        if (shopTimer < 0.6f || world.shop is not { } shop)
        {
            return;
        }

        if (!shop.IsOpen || world.shopManager is not { } manager || PickCard(manager.currentCards) is not { } card
            || card.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var centre = rect.ScreenRect.Center;
        if (UiSystem.Of(host).HitTest(centre) is { } hit && hit.SceneObject.GetComponentInParent<BasicCard>() != card)
        {
            return;
        }

        Counters.CardClicks++;
        Counters.CardsTaken.Add(card.GetType().Name + " " + card.cardPower);
        Click(centre);
        ApplyButtons();
        shopTimer = 0f;
    }

    /// <summary>The offered card the rule prefers.</summary>
    public static BasicCard? PickCard(IReadOnlyList<BasicCard> offered)
    {
        ArgumentNullException.ThrowIfNull(offered);
        BasicCard? best = null;
        var bestRank = int.MaxValue;
        foreach (var card in offered)
        {
            var rank = Array.IndexOf(CardPreference, card.cardName);
            rank = rank < 0 ? CardPreference.Length + (int)card.cardType : rank;
            if (rank < bestRank)
            {
                best = card;
                bestRank = rank;
            }
        }

        return best;
    }

    /// <summary>A resting point for the mouse where a left press is the player's and not a widget's.</summary>
    private void FindHome()
    {
        homeAge = 0f;
        var ui = UiSystem.Of(host);
        float w = host.ScreenWidth, h = host.ScreenHeight;
        ReadOnlySpan<Vector2> spots =
        [
            new(0.5f, 0.5f), new(0.5f, 0.6f), new(0.6f, 0.5f), new(0.4f, 0.5f), new(0.5f, 0.4f),
            new(0.65f, 0.65f), new(0.35f, 0.65f), new(0.7f, 0.4f), new(0.3f, 0.4f), new(0.5f, 0.75f),
        ];
        foreach (var s in spots)
        {
            var p = new Vector2(s.X * w, s.Y * h);
            if (ui.HitTest(p) is null)
            {
                home = p;
                return;
            }
        }

        home = new Vector2(w * 0.5f, h * 0.5f);
    }

    /// <summary>How far each gun is worth firing: the scatter gun only close, the rifle far.</summary>
    private static float FireRange(Hero hero) => hero.heroname switch
    {
        HeroName.John => 260f,
        HeroName.Bob => 420f,
        HeroName.Alice => 320f,
        _ => 380f,
    };

    private float NextJumpWait() => 10f + ((float)chance.NextDouble() * 15f);

    private float NextStrafeWait() => 1.5f + ((float)chance.NextDouble() * 3f);
}
