using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>
/// Builds the level's HUD on a 1600x900 canvas: the joystick and the camera drag area, the four
/// named buttons with their reload rings, the health bars of the hero and the Core, the
/// ammunition, wave and coin counters, the portrait, the aim mark, the settings button and the
/// column of perk indicators. Everything hangs off the screen's corners and edges, so a 4:3
/// window keeps it all on screen; decorations let touches through to the drag area and the game.
/// </summary>
public static class HudBuilder
{
    /// <summary>Canvas units per unit of the perk column, whose rows the perk manager places 15 apart.</summary>
    public const float PerkColumnScale = 4f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Color Panel = new(0.06f, 0.08f, 0.12f, 0.55f);
    private static readonly Color BarBack = new(0.05f, 0.06f, 0.09f, 0.8f);
    private static readonly Color HeroRed = MeaningColours.Standard(Meaning.HeroHealth);
    private static readonly Color CoreCyan = MeaningColours.Standard(Meaning.CoreHealth);
    private static readonly Color ButtonFace = new(1f, 1f, 1f, 0.28f);
    private static readonly Color ActionFace = new(1f, 0.55f, 0.2f, 0.55f);
    private static readonly Color ReloadRing = new(1f, 0.85f, 0.3f, 0.95f);
    private static readonly Color Ink = new(1f, 0.98f, 0.94f);

    /// <summary>Builds the HUD in the host's scene.</summary>
    public static Hud Build(Host host)
    {
        var canvas = UiFactory.CreateCanvas(host, "HUD", sortOrder: 10);
        canvas.referenceResolution = new Vector2(1600, 900);
        canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = 0.5f;

        // The corners' pieces and the wave box in the middle of the top edge need this much room.
        canvas.minimumSize = new Vector2(1380, 740);
        var hud = new Hud { Canvas = canvas };

        var all = UiFactory.CreateStretched(canvas.SceneObject, "AllUI").SceneObject;
        hud.AllUI = all;

        // The drag area first: every widget drawn after it is on top and takes its own touches.
        hud.DragArea = UiFactory.CreateDragArea(all, "TouchField", new Vector2(0.4f, 0f), Vector2.One);
        hud.FixedTouchField = hud.DragArea.SceneObject.AddComponent(new FixedTouchField());

        hud.Joystick = UiFactory.CreateJoystick(all, BottomLeft, new Vector2(230, 230), 230f, areaSize: 440f, mode: JoystickMode.Floating);
        CentreOn(hud.Joystick);
        var stickBase = hud.Joystick.background!.SceneObject.GetComponent<Image>()!;
        Edged(stickBase, 5f);
        Edged(hud.Joystick.handle!.SceneObject.GetComponent<Image>()!, 4f);

        BuildButtons(hud, all);
        BuildLives(hud, all);
        BuildCounters(hud, all);
        BuildPerks(hud, all);

        var aim = UiFactory.CreateImage(all, "Aim", new Color(1f, 1f, 1f, 0.85f), Centre, Vector2.Zero, new Vector2(56, 56), SpriteIcons.AimMark);
        aim.raycastTarget = false;
        hud.Aim = aim.SceneObject;
        DesktopPrompts.Attach(hud);
        return hud;
    }

    /// <summary>A bar that hangs over the Core in the scene: a dark frame and a fill, turned to the camera by the Core's health bar.</summary>
    public static (SceneObject Bar, Transform Fill) BuildSceneBar(SceneObject parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var bar = parent.CreateChild("HpBar", localPosition);
        var back = bar.CreateChild("Back");
        back.Transform.LocalScale = new Vector3(12f, 1.3f, 0.3f);
        back.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Box, color = new Color(0.08f, 0.1f, 0.14f) });
        var fill = bar.CreateChild("Fill", new Vector3(0f, 0f, 0.1f));
        fill.Transform.LocalScale = new Vector3(11.4f, 0.8f, 0.3f);
        fill.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Box, color = CoreCyan, emission = CoreCyan.Scaled(0.5f) });
        MeaningTint.Tag(fill, Meaning.CoreHealth);
        return (bar, fill.Transform);
    }

    private static void BuildButtons(Hud hud, SceneObject all)
    {
        // The right thumb's cluster: fire biggest and nearest the corner, the others around it.
        hud.Action = UiFactory.CreateOnScreenButton(all, ControlNames.Action, SpriteIcons.Fire, BottomRight, new Vector2(-190, 190), 200f, ActionFace);
        hud.Melee = UiFactory.CreateOnScreenButton(all, ControlNames.Melee, SpriteIcons.JumpMark, BottomRight, new Vector2(-420, 105), 120f, ButtonFace);
        hud.Skill = UiFactory.CreateOnScreenButton(all, ControlNames.Skill, null, BottomRight, new Vector2(-405, 300), 124f, ButtonFace);
        hud.TactikMode = UiFactory.CreateOnScreenButton(all, ControlNames.TactikMode, null, BottomRight, new Vector2(-215, 420), 124f, ButtonFace);

        CentreOn(hud.Action);
        CentreOn(hud.Melee);
        CentreOn(hud.Skill);
        CentreOn(hud.TactikMode);
        foreach (var pale in new[] { hud.Melee, hud.Skill, hud.TactikMode })
        {
            Edged(pale.SceneObject.GetComponent<Image>()!, 4f);
        }

        hud.ActionSprite = SpriteIcons.Fire;
        hud.ShopSprite = SpriteIcons.Cart;
        hud.ShopImage = hud.Action.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;

        hud.ExtraItemImage = Icon(hud.Skill.SceneObject, "ExtraItem", SpriteIcons.Turret, 26f);
        hud.SkillReload = Ring(hud.Skill.SceneObject, "Reload").SceneObject.AddComponent(new SkillWeaponReloadController());
        hud.TacticImage = Icon(hud.TactikMode.SceneObject, "TacticWeapon", SpriteIcons.Rocket, 26f);
        hud.TacticReload = Ring(hud.TactikMode.SceneObject, "Reload").SceneObject.AddComponent(new TacticWeaponReloadController());

        // The ammunition above the cluster, at the right edge.
        var ammo = UiFactory.CreateImage(all, "AmmoCounter", Panel, BottomRight, new Vector2(-24, 520), new Vector2(190, 58));
        ammo.raycastTarget = false;
        Placed(ammo.SceneObject, "Bullet", SpriteIcons.Bullet, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(46, 46));
        var ammoText = Label(ammo.SceneObject, "Count", "0", 34f, new Vector2(0f, 0.5f), new Vector2(118, 0), new Vector2(120, 50), TextAlign.Left);
        hud.Ammo = ammoText.SceneObject.AddComponent(new WeaponReloadController());
        hud.AmmoCounter = ammo.SceneObject;
    }

    /// <summary>A pale disc given a dark edge <paramref name="width"/> canvas units wide, its face colour kept.</summary>
    private static void Edged(Image disc, float width)
    {
        disc.sprite = SpriteIcons.EdgedDisc(disc.color, width / disc.SceneObject.GetComponent<RectTransform>()!.sizeDelta.X);
        disc.color = Color.White;
    }

    private static void BuildLives(Hud hud, SceneObject all)
    {
        var lives = UiFactory.CreateRect(all, "Lives", TopLeft, new Vector2(20, -20), new Vector2(530, 130));
        lives.pivot = TopLeft;
        hud.LivesCounter = lives.SceneObject;

        var frame = UiFactory.CreateImage(lives.SceneObject, "Portrait", Panel, TopLeft, Vector2.Zero, new Vector2(120, 120), SpriteIcons.Disc);
        frame.raycastTarget = false;
        hud.HeroIcon = Icon(frame.SceneObject, "HeroIcon", SpriteIcons.FaceJohn, 8f);

        var (heroFill, heroText) = Bar(lives.SceneObject, "HeroHp", SpriteIcons.Heart, HeroRed, -14f);
        hud.HeroHp = heroFill.SceneObject.AddComponent(new HpController { healthBar = heroFill, hpText = heroText });
        MeaningTint.Tag(heroFill.SceneObject, Meaning.HeroHealth);

        var (coreFill, coreText) = Bar(lives.SceneObject, "CoreHp", SpriteIcons.Core, CoreCyan, -72f);
        hud.CoreHp = coreFill.SceneObject.AddComponent(new ControlPanelHpController { healthBar = coreFill, hpText = coreText });
        MeaningTint.Tag(coreFill.SceneObject, Meaning.CoreHealth);
    }

    private static void BuildCounters(Hud hud, SceneObject all)
    {
        var counters = UiFactory.CreateRect(all, "Counters", Top, new Vector2(0, -20), new Vector2(250, 110));
        counters.pivot = Top;
        hud.Counters = counters.SceneObject;

        var wave = UiFactory.CreateImage(counters.SceneObject, "Wave", Panel, Top, Vector2.Zero, new Vector2(250, 64));
        wave.raycastTarget = false;
        Placed(wave.SceneObject, "Flag", SpriteIcons.Wave, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(44, 44));
        Label(wave.SceneObject, "Caption", "WAVE", 20f, new Vector2(0f, 0.5f), new Vector2(92, 0), new Vector2(70, 40), TextAlign.Left).color = new Color(1f, 0.85f, 0.55f);
        var waveText = Label(wave.SceneObject, "Count", string.Empty, 32f, new Vector2(1f, 0.5f), new Vector2(-62, 0), new Vector2(110, 50), TextAlign.Right);
        hud.Waves = waveText.SceneObject.AddComponent(new WaveCouner());
        var restText = Label(counters.SceneObject, "Rest", string.Empty, 28f, Top, new Vector2(0, -84), new Vector2(250, 40));
        hud.Rest = restText.SceneObject.AddComponent(new RestCounter());

        var settings = UiFactory.CreateButton(all, "Settings", string.Empty, null, TopRight, new Vector2(-20, -20), new Vector2(84, 84), Panel);
        Icon(settings.SceneObject, "Gear", SpriteIcons.Gear, 12f);
        hud.Settings = settings;
        hud.SettingsButton = settings.SceneObject;

        var coins = UiFactory.CreateImage(all, "Coins", Panel, TopRight, new Vector2(-124, -30), new Vector2(170, 64));
        coins.raycastTarget = false;
        Placed(coins.SceneObject, "Coin", SpriteIcons.Coin, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(44, 44));
        var coinText = Label(coins.SceneObject, "Count", "0", 32f, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(100, 50), TextAlign.Right);
        hud.Coins = coinText.SceneObject.AddComponent(new CoinsCounter());
    }

    private static void BuildPerks(Hud hud, SceneObject all)
    {
        // The perk manager puts row i at (-230, 90 - 15 i) in the column's own units.
        var column = UiFactory.CreateRect(all, "Perks", TopLeft, new Vector2(140 + (230 * PerkColumnScale), -236 - (90 * PerkColumnScale)), Vector2.Zero);
        column.pivot = Centre;
        column.localScale = new Vector3(PerkColumnScale, PerkColumnScale, 1f);
        hud.PerksColumn = column;

        hud.BootsCounter = Perk(column.SceneObject, "BootsCounter", SpriteIcons.Boot, new BootsCounter());
        hud.ImmortalityCounter = Perk(column.SceneObject, "ImmortalityCounter", SpriteIcons.Shield, new ImortalityCounter());
        hud.CoreImmortalityCounter = Perk(column.SceneObject, "CoreImmortalityCounter", SpriteIcons.CoreShield, new CoreImmortTimer());
        hud.TacticReloadingCounter = Perk(column.SceneObject, "TacticReloadingCounter", SpriteIcons.Rocket, new TacticReloadsCounter());
        hud.SkillReloadingCounter = Perk(column.SceneObject, "SkillReloadingCounter", SpriteIcons.Lightning, new SkillReloadCounter());
    }

    /// <summary>A hidden perk indicator (shown by the pickups): a dark tag with an icon and a number.</summary>
    private static SceneObject Perk(SceneObject column, string name, Sprite icon, HudTextIndicator counter)
    {
        var tag = UiFactory.CreateImage(column, name, Panel, Centre, new Vector2(-230, 90), new Vector2(50, 13));
        tag.raycastTarget = false;
        Placed(tag.SceneObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(7, 0), new Vector2(11, 11));
        var text = Label(tag.SceneObject, "Count", "0", 9f, new Vector2(0f, 0.5f), new Vector2(31, 0), new Vector2(34, 12), TextAlign.Left);
        counter.text = text;
        tag.SceneObject.AddComponent(counter);
        tag.SceneObject.SetActive(false);
        return tag.SceneObject;
    }

    /// <summary>An icon, a dark bar with a coloured horizontal fill, and the "84.5 / 140" over it.</summary>
    private static (Image Fill, Text Text) Bar(SceneObject parent, string name, Sprite icon, Color colour, float y)
    {
        Placed(parent, name + "Icon", icon, TopLeft, new Vector2(152, y - 20), new Vector2(44, 44));
        var back = UiFactory.CreateImage(parent, name, BarBack, TopLeft, new Vector2(180, y), new Vector2(340, 40));
        back.raycastTarget = false;
        var fill = LeftFill(back.SceneObject, colour, 4f);
        var text = UiFactory.CreateStretched(back.SceneObject, "Text", 2f).SceneObject.AddComponent(new Text { text = "0 / 0", fontSize = 24f, bold = true, color = Ink });
        return (fill, text);
    }

    /// <summary>A gauge's fill inside its dark back, less <paramref name="inset"/>, that grows from the left.</summary>
    public static Image LeftFill(SceneObject back, Color colour, float inset) =>
        UiFactory.CreateStretched(back, "Fill", inset).SceneObject.AddComponent(new Image
        {
            color = colour,
            type = ImageType.Filled,
            fillMethod = FillMethod.Horizontal,
            fillOrigin = FillOrigin.Left,
            raycastTarget = false,
        });

    /// <summary>A radial ring over a round button that fills up as its weapon reloads.</summary>
    private static Image Ring(SceneObject button, string name)
    {
        var ring = UiFactory.CreateStretched(button, name, -6f).SceneObject.AddComponent(new Image
        {
            sprite = SpriteIcons.RingGauge,
            color = ReloadRing,
            type = ImageType.Filled,
            fillMethod = FillMethod.Radial360,
            fillOrigin = FillOrigin.RadialTop,
            fillClockwise = true,
            raycastTarget = false,
        });
        return ring;
    }

    /// <summary>An icon filling its parent less an inset.</summary>
    private static Image Icon(SceneObject parent, string name, Sprite sprite, float inset)
    {
        var image = UiFactory.CreateStretched(parent, name, inset).SceneObject.AddComponent(new Image { sprite = sprite, preserveAspect = true });
        image.raycastTarget = false;
        return image;
    }

    /// <summary>An icon of a fixed size at an anchor of its parent.</summary>
    private static Image Placed(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(parent, name, Color.White, anchor, position, size, sprite);
        CentreOn(image);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Text Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.Center)
    {
        var label = UiFactory.CreateText(parent, name, text, size, anchor, position, box, align);
        CentreOn(label);
        label.bold = true;
        label.color = Ink;
        label.wrap = false;
        return label;
    }

    /// <summary>The widget's position is its centre (the factory places a widget by the corner of its anchor).</summary>
    private static void CentreOn(Component widget) => widget.SceneObject.GetComponent<RectTransform>()!.pivot = Centre;
}

/// <summary>The level HUD's parts, for the scene builder to wire into the level.</summary>
public sealed class Hud
{
    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>Everything on screen: hidden at the end of a level, shown again by a revive.</summary>
    public SceneObject AllUI { get; internal set; } = null!;

    public Joystick Joystick { get; internal set; } = null!;

    public DragArea DragArea { get; internal set; } = null!;

    public FixedTouchField FixedTouchField { get; internal set; } = null!;

    public OnScreenButton Action { get; internal set; } = null!;

    public OnScreenButton Skill { get; internal set; } = null!;

    public OnScreenButton TactikMode { get; internal set; } = null!;

    public OnScreenButton Melee { get; internal set; } = null!;

    /// <summary>The action button's picture; it shows <see cref="ShopSprite"/> in the shop zone.</summary>
    public Image ShopImage { get; internal set; } = null!;

    public Sprite ActionSprite { get; internal set; } = null!;

    public Sprite ShopSprite { get; internal set; } = null!;

    /// <summary>The current extra item's icon on the "Skill" button.</summary>
    public Image ExtraItemImage { get; internal set; } = null!;

    /// <summary>The tactic weapon's icon on the "TactikMode" button.</summary>
    public Image TacticImage { get; internal set; } = null!;

    public SkillWeaponReloadController SkillReload { get; internal set; } = null!;

    public TacticWeaponReloadController TacticReload { get; internal set; } = null!;

    public WeaponReloadController Ammo { get; internal set; } = null!;

    public SceneObject AmmoCounter { get; internal set; } = null!;

    public SceneObject LivesCounter { get; internal set; } = null!;

    public Image HeroIcon { get; internal set; } = null!;

    public HpController HeroHp { get; internal set; } = null!;

    public ControlPanelHpController CoreHp { get; internal set; } = null!;

    public SceneObject Counters { get; internal set; } = null!;

    /// <summary>"5 / 2": the level's waves, then the current one.</summary>
    public WaveCouner Waves { get; internal set; } = null!;

    /// <summary>The shopping pause's countdown.</summary>
    public RestCounter Rest { get; internal set; } = null!;

    public CoinsCounter Coins { get; internal set; } = null!;

    /// <summary>Opens the settings window; its click is the settings window's to bind.</summary>
    public Button Settings { get; internal set; } = null!;

    public SceneObject SettingsButton { get; internal set; } = null!;

    public SceneObject Aim { get; internal set; } = null!;

    /// <summary>The perk indicators' column; its rows are 15 of its units apart.</summary>
    public RectTransform PerksColumn { get; internal set; } = null!;

    public SceneObject BootsCounter { get; internal set; } = null!;

    public SceneObject ImmortalityCounter { get; internal set; } = null!;

    public SceneObject CoreImmortalityCounter { get; internal set; } = null!;

    public SceneObject TacticReloadingCounter { get; internal set; } = null!;

    public SceneObject SkillReloadingCounter { get; internal set; } = null!;

    /// <summary>Hands the HUD's parts to the level's registry, state and controller.</summary>
    public void WireInto(World world, WorldConfig config, UnitController controller)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(controller);
        world.hpController = HeroHp;
        world.panelHpController = CoreHp;
        world.weaponReloadController = Ammo;

        config.heroIconPlace = HeroIcon;
        config.extraItemSprite = ExtraItemImage;
        config.bootsCounter = BootsCounter;
        config.immortalityCounter = ImmortalityCounter;
        config.coreImmortalityCounter = CoreImmortalityCounter;
        config.tacticReloadingCounter = TacticReloadingCounter;
        config.skillReloadingCounter = SkillReloadingCounter;

        controller.joystick = Joystick;
        controller.fixedTouchField = FixedTouchField;
        controller.shopImage = ShopImage;
        controller.actionSprite = ActionSprite;
        controller.shopSprite = ShopSprite;
        controller.AllUI = AllUI;
        controller.aim = Aim;
        controller.ammoCounter = AmmoCounter;
        controller.settingsButton = SettingsButton;
        controller.counters = Counters;
        controller.livesCounter = LivesCounter;
    }

    /// <summary>Lets the Core's health bar also size and turn the bar hanging over the Core.</summary>
    public void WireCoreBar(Core core)
    {
        ArgumentNullException.ThrowIfNull(core);
        if (core.bar is not { } bar)
        {
            return;
        }

        CoreHp.bar = bar;
        CoreHp.barFill = bar.Transform.Find("Fill");
    }
}
