using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>What the built shop holds, for the level scene, the tools and the tests.</summary>
public sealed record ShopParts(ShopStarter Starter, ShopManager Manager, ShopWindowControls Controls, SceneObject Zone, IReadOnlyList<BasicCard> Cards);

/// <summary>
/// Builds the shop of a level scene: the trigger zone tagged "Shop" around the Core, the card
/// window (a dimmed screen, the panel with its four places and a close control) on its own
/// canvas over the HUD, and one card object for every deck entry at every strength. The cards
/// come first, then the dealer, then the window's controller: their start steps run in that
/// order, so the dealer's full copies of the groups hold every card.
/// </summary>
public static class ShopWindowBuilder
{
    /// <summary>The zone's radius: the hero's centre is within the shop's reach of the Core when it enters.</summary>
    public const float ZoneRadius = 20f;

    public static readonly Vector2 CardSize = new(330f, 470f);

    /// <summary>The places' centres across the panel: hero, weapon, enemy, units.</summary>
    public static readonly float[] PlaceX = [-540f, -180f, 180f, 540f];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Ink = new(1f, 0.98f, 0.94f);
    private static readonly Color Dim = new(0.72f, 0.76f, 0.84f);
    private static readonly Color PanelColour = new(0.07f, 0.09f, 0.14f, 0.96f);

    /// <summary>Each group's colour, by <see cref="CardType"/>.</summary>
    public static readonly Color[] GroupColours =
    [
        new(0.95f, 0.5f, 0.25f),
        new(0.98f, 0.78f, 0.25f),
        new(0.72f, 0.45f, 0.98f),
        new(0.3f, 0.82f, 1f),
    ];

    private static readonly string[] GroupNames = ["HERO", "WEAPON", "ENEMIES", "CORE & UNITS"];
    private static readonly string[] PowerNames = ["LIGHT", "MEDIUM", "STRONG"];

    public static ShopParts Build(World world, WorldConfig config, SceneObject core, IReadOnlyList<CardEntry> deck, AudioManager? audio, SceneObject? ammo)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(deck);

        var zone = Zone(world.Host, core.Transform.Position);
        var canvas = UiFactory.CreateCanvas(world.Host, "Shop", sortOrder: 30);
        canvas.referenceResolution = new Vector2(1600, 900);
        canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = 0.5f;
        var root = canvas.SceneObject;

        var window = UiFactory.CreateStretched(root, "ShopWindow").SceneObject;
        var backdrop = UiFactory.CreateStretched(window, "Backdrop", -400f).SceneObject.AddComponent(new Image { color = new Color(0.01f, 0.02f, 0.05f, 0.62f) });
        backdrop.raycastTarget = true;
        var panel = UiFactory.CreateImage(window, "Panel", PanelColour, Centre, new Vector2(0, -10), new Vector2(1520, 780));
        Centred(panel);
        var title = UiFactory.CreateText(panel.SceneObject, "Title", "SHOP", 54f, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 70));
        Centred(title);
        title.bold = true;
        title.color = new Color(0.45f, 0.95f, 1f);
        var sub = UiFactory.CreateText(panel.SceneObject, "Subtitle", "Take one card: it lasts for the rest of the level", 26f, new Vector2(0.5f, 1f), new Vector2(0, -98), new Vector2(1000, 40));
        Centred(sub);
        sub.color = Dim;
        var hint = UiFactory.CreateText(panel.SceneObject, "Hint", string.Empty, 22f, new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(1400, 36));
        Centred(hint);
        DevicePrompt.Attach(hint, HintWords);
        hint.color = Dim;

        var places = new List<SceneObject>();
        for (var i = 0; i < PlaceX.Length; i++)
        {
            places.Add(Place(panel.SceneObject, i));
        }

        // The deck waits far off screen; a card leaves it when dealt and goes back when parked.
        var deckRect = UiFactory.CreateRect(root, "Deck", Centre, new Vector2(0, 4000), CardSize);
        var cards = new List<BasicCard>();
        foreach (var entry in deck)
        {
            foreach (var power in entry.Strengths)
            {
                var card = entry.Create(power);
                if (card is DroneCard drone && !drone.HasDrone(config))
                {
                    // No drone in this level: the card is not offered.
                    continue;
                }

                cards.Add(CardObject(deckRect.SceneObject, card));
            }
        }

        var manager = root.AddComponent(new ShopManager { places = places, deck = deckRect.Transform });
        var starter = root.AddComponent(new ShopStarter
        {
            shopWindow = window,
            ammo = ammo,
            source = audio?.uiSource,
            openClip = LevelScene.Content.Sounds.Get("ui_open"),
            closeClip = LevelScene.Content.Sounds.Get("ui_close"),
        });
        var close = UiFactory.CreateButton(panel.SceneObject, "Close", "X", starter.CloseShopFromWindow, new Vector2(1f, 1f), new Vector2(-56, -52), new Vector2(76, 76), new Color(0.8f, 0.25f, 0.22f));
        Centred(close);
        var controls = root.AddComponent(new ShopWindowControls { starter = starter, manager = manager });

        world.shop = starter;
        world.shopManager = manager;
        config.shop = starter;
        return new ShopParts(starter, manager, controls, zone, cards);
    }

    /// <summary>The trigger around the Core that lets the hero see the shop on the action button.</summary>
    private static SceneObject Zone(Host host, Vector3 at)
    {
        var zone = new SceneObject(host, "ShopZone") { Tag = "Shop", Layer = GameLayers.Hero };
        zone.Transform.Position = at;
        zone.AddComponent(new SphereCollider { Radius = ZoneRadius, Center = new Vector3(0f, 5f, 0f), IsTrigger = true });
        return zone;
    }

    /// <summary>The window's help line for the keyboard and mouse or for the pad, from the shop's bindings.</summary>
    public static string HintWords(InputMap map, bool pad)
    {
        ArgumentNullException.ThrowIfNull(map);
        var take = DevicePrompt.Name(map, ControlNames.CardTake, pad, "-");
        var close = DevicePrompt.Name(map, ControlNames.ShopClose, pad, "-");
        var left = BindingNames.Prompt(map, ControlNames.CardLeft, pad);
        var right = BindingNames.Prompt(map, ControlNames.CardRight, pad);
        var choose = left.Length > 0 && right.Length > 0 ? $"{left} {right} CHOOSE   \u2022   " : string.Empty;
        if (pad)
        {
            return $"{choose}{take} TAKE   \u2022   {close} CLOSE";
        }

        var cards = string.Join(" ", new[] { ControlNames.Card1, ControlNames.Card2, ControlNames.Card3, ControlNames.Card4 }.Select(c => DevicePrompt.Name(map, c, false, "-")));
        return $"CLICK A CARD OR PRESS {cards}   \u2022   {choose}{take} TAKE   \u2022   {close} CLOSE";
    }

    private static SceneObject Place(SceneObject panel, int index)
    {
        var place = UiFactory.CreateRect(panel, "Place" + index, Centre, new Vector2(PlaceX[index], -20f), CardSize);
        place.pivot = Centre;
        var key = UiFactory.CreateImage(panel, "Key" + index, new Color(1f, 1f, 1f, 0.14f), Centre, new Vector2(PlaceX[index], -288f), new Vector2(52, 52), SpriteIcons.Disc);
        Centred(key);
        key.raycastTarget = false;
        var digit = UiFactory.CreateText(key.SceneObject, "Digit", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, Centre, Vector2.Zero, new Vector2(52, 52));
        Centred(digit);
        digit.bold = true;
        digit.color = Ink;
        return place.SceneObject;
    }

    /// <summary>A card's button: its group's colour band, the picture, the name, the strength and what it does.</summary>
    private static BasicCard CardObject(SceneObject deck, BasicCard card)
    {
        var rule = card.Rule;
        var colour = GroupColours[(int)card.cardType];
        var power = (int)card.cardPower;
        var face = UiFactory.CreateImage(deck, card.GetType().Name + "_" + card.cardPower, CardFace(colour), Centre, Vector2.Zero, CardSize);
        Centred(face);
        var button = face.SceneObject.AddComponent<Button>();
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);

        var band = UiFactory.CreateImage(face.SceneObject, "Band", colour, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(CardSize.X, 52));
        Centred(band);
        band.raycastTarget = false;
        var group = Label(band.SceneObject, "Group", GroupNames[(int)card.cardType], 24f, Vector2.Zero, new Vector2(CardSize.X, 48));
        group.color = new Color(0.06f, 0.07f, 0.1f);

        var disc = UiFactory.CreateImage(face.SceneObject, "IconDisc", colour.WithAlpha(0.22f), Centre, new Vector2(0, 90), new Vector2(150, 150), SpriteIcons.Disc);
        Centred(disc);
        disc.raycastTarget = false;
        var icon = UiFactory.CreateStretched(disc.SceneObject, "Icon", 26f).SceneObject.AddComponent(new Image { sprite = rule.Icon, preserveAspect = true, raycastTarget = false });
        icon.color = Color.White;

        var name = Label(face.SceneObject, "Name", rule.Title, 32f, new Vector2(0, -22), new Vector2(310, 46));
        name.bestFit = true;
        name.minSize = 20f;
        name.maxSize = 32f;
        name.wrap = false;

        for (var pip = 0; pip < 3; pip++)
        {
            var lit = pip <= power;
            var p = UiFactory.CreateImage(face.SceneObject, "Pip" + pip, lit ? colour : new Color(1f, 1f, 1f, 0.16f), Centre, new Vector2(-100 + (pip * 26), -68), new Vector2(20, 20), SpriteIcons.Disc);
            Centred(p);
            p.raycastTarget = false;
        }

        var strength = Label(face.SceneObject, "Strength", power is >= 0 and <= 2 ? PowerNames[power] : "", 24f, new Vector2(60, -68), new Vector2(180, 32));
        strength.alignment = TextAlign.Left;
        strength.color = colour;

        var effect = Label(face.SceneObject, "Effect", rule.Describe(power), 24f, new Vector2(0, -150), new Vector2(290, 110));
        effect.bold = false;
        effect.wrap = true;
        effect.color = Ink;

        button.onClick = card.SetItem;
        face.SceneObject.AddComponent(card);
        return card;
    }

    /// <summary>A card's face: dark, tinted by its group.</summary>
    public static Color CardFace(Color group) => new(0.1f + (group.r * 0.08f), 0.12f + (group.g * 0.08f), 0.17f + (group.b * 0.08f), 1f);

    private static Text Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var label = UiFactory.CreateText(parent, name, text, size, Centre, position, box);
        Centred(label);
        label.bold = true;
        label.color = Ink;
        return label;
    }

    private static void Centred(Component widget) => widget.SceneObject.GetComponent<RectTransform>()!.pivot = Centre;
}
