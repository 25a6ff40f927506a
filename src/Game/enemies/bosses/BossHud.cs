using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Control;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The boss on the HUD: when the level's boss appears its name comes up large in the middle of the
/// screen with a roar and a shake, then stays across the top over a wide health bar while it
/// lives; an arrow at the screen's edge points to it while it is out of view; when it dies the
/// bar reads "DEFEATED", its death show goes off where it fell, and the bar goes a moment later.
/// </summary>
public sealed class BossHud : Behaviour
{
    /// <summary>How long the name stays in the middle of the screen after the boss appears.</summary>
    public const float BannerTime = 3f;

    /// <summary>How long "DEFEATED" stays after the boss's death.</summary>
    public const float DefeatedTime = 3f;

    private const float ScanInterval = 0.25f;

    private static readonly Color Plate = new(0.05f, 0.06f, 0.1f, 0.72f);
    private static readonly Color Fill = new(0.86f, 0.16f, 0.2f);
    private static readonly Color Gold = new(1f, 0.82f, 0.4f);

    public World? world;
    public SceneObject? panel;
    public Text? nameText;
    public Image? fill;
    public Text? banner;
    public EdgeArrow? arrow;

    [NotCloned]
    private BossPresence? boss;

    [NotCloned]
    private BasicEnemy? enemy;

    [NotCloned]
    private Vector3 lastSeen;

    [NotCloned]
    private float scan;

    [NotCloned]
    private float bannerLeft;

    [NotCloned]
    private float defeatedLeft;

    /// <summary>The boss being shown, while it lives.</summary>
    public BasicEnemy? Boss => enemy;

    /// <summary>Builds the bar, the banner and the arrow on <paramref name="canvas"/>.</summary>
    public static BossHud Build(Canvas canvas, World world)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiFactory.CreateStretched(canvas.SceneObject, "Boss").SceneObject;

        // Under the wave counter, across the top.
        var plate = UiFactory.CreateImage(root, "BossBar", Plate, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(860f, 104f));
        plate.raycastTarget = false;
        var name = UiFactory.CreateText(plate.SceneObject, "Name", string.Empty, 32f, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(840f, 48f));
        name.bold = true;
        name.color = Gold;
        name.raycastTarget = false;
        var back = UiFactory.CreateImage(plate.SceneObject, "Back", new Color(0.02f, 0.02f, 0.04f, 0.9f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(820f, 26f));
        back.raycastTarget = false;
        var bar = HudBuilder.LeftFill(back.SceneObject, Fill, 3f);
        MeaningTint.Tag(bar.SceneObject, Meaning.EnemyHealth);
        plate.SceneObject.SetActive(false);

        var title = UiFactory.CreateText(root, "BossBanner", string.Empty, 84f, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1400f, 120f));
        title.bold = true;
        title.color = Gold;
        title.raycastTarget = false;
        title.SceneObject.SetActive(false);

        var pointer = EdgeArrow.Create(root, canvas, Fill, 72f);
        return root.AddComponent(new BossHud { world = world, panel = plate.SceneObject, nameText = name, fill = bar, banner = title, arrow = pointer });
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (enemy is null)
        {
            scan -= dt;
            if (scan <= 0f)
            {
                scan = ScanInterval;
                Find();
            }
        }
        else if (enemy.alive && Exists(enemy) && enemy.SceneObject.ActiveInHierarchy)
        {
            lastSeen = enemy.Transform.Position;
            if (fill is not null)
            {
                fill.fillAmount = enemy.startLives > 0 ? Math.Clamp((float)enemy.lives / enemy.startLives, 0f, 1f) : 0f;
            }
        }
        else
        {
            Fallen();
        }

        if (bannerLeft > 0f)
        {
            bannerLeft -= dt;
            if (banner is not null)
            {
                banner.color = Gold.WithAlpha(Math.Clamp(bannerLeft, 0f, 1f));
                banner.SceneObject.SetActive(bannerLeft > 0f);
            }
        }

        if (defeatedLeft > 0f)
        {
            defeatedLeft -= dt;
            if (defeatedLeft <= 0f)
            {
                panel?.SetActive(false);
            }
        }
    }

    private void Find()
    {
        if ((world ?? World.instance)?.updater is not { } updater)
        {
            return;
        }

        foreach (var e in updater.enemies)
        {
            if (e is BasicEnemy { alive: true } be && Exists(be) && be.GetComponent<BossPresence>() is { } presence)
            {
                Arrive(be, presence);
                return;
            }
        }
    }

    /// <summary>The boss comes: its name in the middle and across the top, a roar and a shake.</summary>
    private void Arrive(BasicEnemy e, BossPresence presence)
    {
        enemy = e;
        boss = presence;
        lastSeen = e.Transform.Position;
        defeatedLeft = 0f;
        var name = presence.title.ToUpperInvariant();
        if (nameText is not null)
        {
            nameText.text = name;
        }

        if (fill is not null)
        {
            fill.fillAmount = 1f;
        }

        panel?.SetActive(true);
        if (banner is not null)
        {
            banner.text = name;
            banner.SceneObject.SetActive(true);
        }

        bannerLeft = BannerTime;
        if (arrow is not null)
        {
            arrow.target = e.Transform;
            arrow.heightOffset = presence.middleHeight;
        }

        var w = world ?? World.instance;
        if (presence.entranceClip is not null)
        {
            w?.audioManager?.uiSource?.PlayOneShot(presence.entranceClip);
        }

        w?.cameraShaker?.ShakeOnce(2f, 4f, 0.3f, 1.5f);
    }

    /// <summary>The boss is dead: the show where it fell, "DEFEATED" on the bar, no more arrow.</summary>
    private void Fallen()
    {
        if (boss is not null)
        {
            BossDeathShow.Play(Host, lastSeen, boss.deathBurst, boss.deathClip, boss.middleHeight);
        }

        if (nameText is not null)
        {
            nameText.text = (boss?.title.ToUpperInvariant() ?? string.Empty) + " DEFEATED";
        }

        if (fill is not null)
        {
            fill.fillAmount = 0f;
        }

        if (arrow is not null)
        {
            arrow.target = null;
        }

        enemy = null;
        boss = null;
        defeatedLeft = DefeatedTime;
    }
}
