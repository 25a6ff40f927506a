/*
 * Describes the four playable heroes as data and turns a HeroFigure into a figure or a set of
 * portrait colours. Both Build and Portrait go through Look, which uses the enum's number as an
 * index into the Looks array, so the two orders must agree. Build passes the look to
 * Humanoid.Build, while Portrait only picks colours and flags out of it and creates no scene
 * object.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Models;

/// <summary>The four heroes, in the roster's order (the same numbers as the heroes' names).</summary>
public enum HeroFigure
{
    /// <summary>
    /// The numbers are written out because they are array positions in Looks: changing one without
    /// moving its entry would give a hero another's figure and portrait.
    /// </summary>
    John = 0,
    Bob = 1,
    Alice = 2,
    Jenny = 3,
}

/// <summary>The colours of a hero's HUD portrait: a face on a backdrop, with hair and collar.</summary>
public readonly record struct HeroPortrait(Color Background, Color Skin, Color HairColor, Color Outfit, Color Accent, HairStyle Hair, Headgear Gear, bool Beard = false);

/// <summary>
/// The heroes' figures, about 11 units tall, warm-coloured, each with its own build and gun:
/// John heavy with a double-barrelled shotgun, Bob helmeted with a long scoped rifle, Alice with
/// a wide-barrelled grenade launcher and a ponytail, Jenny light with a slim glowing blaster.
/// </summary>
public static class HeroModels
{
    /// <summary>
    /// One complete look per hero, in enum order. Unlike the enemies, these share no base look, so
    /// a property left out takes HumanoidLook's own default. Each entry sets CameraPoint.
    /// </summary>
    private static readonly HumanoidLook[] Looks =
    [
        new HumanoidLook
        {
            // Taken from the enum member, so the figure's name follows a rename; it does not
            // affect which entry Look picks.
            Name = nameof(HeroFigure.John),
            Height = 11.2f,
            Bulk = 1.3f,
            Skin = Palette.Hero.SkinTan,
            Torso = Palette.Hero.JohnJacket,
            Trim = Palette.Hero.JohnVest,
            Legs = Palette.Hero.JohnPants,
            Boots = Palette.Hero.Leather,
            Hands = Palette.Hero.Leather,
            Hair = HairStyle.Short,
            HairColor = Palette.Hero.HairGinger,
            Eyes = Palette.Hero.HairDark,
            Outfit = Outfit.ChestPlate | Outfit.Belt | Outfit.ShoulderPads | Outfit.Beard,
            Weapon = WeaponKind.Shotgun,
            WeaponColor = Palette.Hero.Gunmetal,
            WeaponTrim = Palette.Hero.LeatherLight,
            WeaponGlow = Palette.Hero.Brass,
            CameraPoint = true,
        },
        new HumanoidLook
        {
            Name = nameof(HeroFigure.Bob),
            Height = 11f,
            Bulk = 1.05f,
            Skin = Palette.Hero.SkinLight,
            Torso = Palette.Hero.BobUniform,
            Trim = Palette.Hero.BobWebbing,
            Legs = Palette.Hero.BobPants,
            Boots = Palette.Hero.Leather,
            Hands = Palette.Hero.Leather,
            Gear = Headgear.Helmet,
            GearColor = Palette.Hero.BobHelmet,
            Eyes = Palette.Hero.BobVisor,
            Outfit = Outfit.Visor | Outfit.Backpack | Outfit.Belt | Outfit.Bandolier,
            Weapon = WeaponKind.LongRifle,
            WeaponColor = Palette.Hero.Gunmetal,
            WeaponTrim = Palette.Hero.LeatherLight,
            WeaponGlow = Palette.Hero.BobVisor,
            CameraPoint = true,
        },
        new HumanoidLook
        {
            Name = nameof(HeroFigure.Alice),
            Height = 10.8f,
            Bulk = 0.95f,
            Skin = Palette.Hero.SkinLight,
            Torso = Palette.Hero.AliceSuit,
            Trim = Palette.Hero.AliceStraps,
            Legs = Palette.Hero.AlicePants,
            Boots = Palette.Hero.Leather,
            Hands = Palette.Hero.Leather,
            Hair = HairStyle.Ponytail,
            HairColor = Palette.Hero.HairAuburn,
            Eyes = Palette.Hero.HairDark,
            Outfit = Outfit.Belt | Outfit.GrenadeBelt | Outfit.KneePads,
            Weapon = WeaponKind.GrenadeLauncher,
            WeaponColor = Palette.Hero.Gunmetal,
            WeaponTrim = Palette.Hero.AliceStraps,
            WeaponGlow = Palette.Hero.Brass,
            CameraPoint = true,
        },
        new HumanoidLook
        {
            Name = nameof(HeroFigure.Jenny),
            Height = 10.4f,
            Bulk = 0.82f,
            Skin = Palette.Hero.SkinDeep,
            Torso = Palette.Hero.JennyJacket,
            Trim = Palette.Hero.Leather,
            Legs = Palette.Hero.JennyPants,
            Boots = Palette.Hero.Leather,
            Hair = HairStyle.Bun,
            HairColor = Palette.Hero.HairBlonde,
            Eyes = Palette.Hero.HairDark,
            Outfit = Outfit.Belt | Outfit.KneePads,
            Weapon = WeaponKind.Blaster,
            WeaponColor = Palette.Hero.Gunmetal,
            WeaponTrim = Palette.Hero.JennyPants,
            WeaponGlow = Palette.Hero.JennyGlow,
            CameraPoint = true,
        },
    ];

    /// <summary>
    /// In numeric order, John to Jenny, and so in step with Looks. The list is made once and
    /// reused.
    /// </summary>
    public static IReadOnlyList<HeroFigure> All { get; } = Enum.GetValues<HeroFigure>();

    /// <summary>
    /// Returns the shared entry itself without building anything. A value outside 0 to 3 throws an
    /// IndexOutOfRangeException.
    /// </summary>
    public static HumanoidLook Look(HeroFigure hero) => Looks[(int)hero];

    /// <summary>A fresh template of the hero's figure.</summary>
    public static SceneObject Build(HeroFigure hero) => Humanoid.Build(Look(hero));

    /// <summary>
    /// This and the three methods after it fix the hero and take no arguments, so each can be
    /// passed where a plain function returning a SceneObject is wanted.
    /// </summary>
    public static SceneObject John() => Build(HeroFigure.John);

    public static SceneObject Bob() => Build(HeroFigure.Bob);

    public static SceneObject Alice() => Build(HeroFigure.Alice);

    public static SceneObject Jenny() => Build(HeroFigure.Jenny);

    /// <summary>The portrait colours, taken from the figure so the icon matches the hero.</summary>
    public static HeroPortrait Portrait(HeroFigure hero)
    {
        var look = Look(hero);
        // Headgear covers the hair, so its colour takes the hair's place: Bob, who has a helmet
        // and sets no hair colour, gets BobHelmet, while John, without headgear, gets HairGinger.
        var hair = look.Gear == Headgear.None ? look.HairColor : look.GearColor;
        // The arguments are positional and the first five are all colours, so a swapped pair would
        // still compile. The backdrop is the trim colour put through Shade at 0.55, the collar
        // takes the torso colour and the accent the weapon's glow. The beard is a flag within
        // Outfit, which only John's look sets.
        return new HeroPortrait(ModelKit.Shade(look.Trim, 0.55f), look.Skin, hair, look.Torso, look.WeaponGlow, look.Hair, look.Gear, look.Outfit.HasFlag(Outfit.Beard));
    }
}
