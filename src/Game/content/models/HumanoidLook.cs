using CoreGuard.Engine.Rendering;

namespace CoreGuard.Game.Content.Models;

public enum HeadShape
{
    /// <summary>A ball: people and brutes.</summary>
    Round,

    /// <summary>A block: robots.</summary>
    Box,

    /// <summary>A tall egg: the pistol robot.</summary>
    Dome,
}

public enum Headgear
{
    None,
    Cap,
    Helmet,
    Hood,
    HornedHelmet,
    Bucket,
    Antenna,
}

public enum HairStyle
{
    None,
    Short,
    Ponytail,
    Bun,
    Mohawk,
}

/// <summary>Clothing and kit hung on the torso and head.</summary>
[Flags]
public enum Outfit
{
    None = 0,
    Belt = 1 << 0,
    ChestPlate = 1 << 1,
    Backpack = 1 << 2,
    ShoulderPads = 1 << 3,
    Bandolier = 1 << 4,
    Robe = 1 << 5,
    GrenadeBelt = 1 << 6,
    TargetPlate = 1 << 7,
    PortalPack = 1 << 8,
    RocketPods = 1 << 9,
    RainPods = 1 << 10,
    Beads = 1 << 11,
    KneePads = 1 << 12,
    Goggles = 1 << 13,
    Visor = 1 << 14,
    Beard = 1 << 15,
    Shield = 1 << 16,

    /// <summary>A glowing gem in the chest: the mark of a boss.</summary>
    ChestCore = 1 << 17,

    /// <summary>Horn-like spikes on the shoulders.</summary>
    ShoulderSpikes = 1 << 18,
}

/// <summary>What a figure holds in its right hand.</summary>
public enum WeaponKind
{
    None,
    Shotgun,
    LongRifle,
    GrenadeLauncher,
    Blaster,
    Rifle,
    Pistol,
    Bat,
    Staff,
    Grenade,
    Dynamite,
    ArmCannon,
    DrumLauncher,
}

/// <summary>
/// Everything that tells one standing figure from another. All sizes are for an 11-unit figure
/// and scale with <see cref="Height"/>; <see cref="Bulk"/> widens the torso and limbs.
/// </summary>
public sealed record HumanoidLook
{
    public required string Name { get; init; }

    /// <summary>From the soles to the top of the head, in world units.</summary>
    public float Height { get; init; } = 11f;

    /// <summary>1 is an average build; 1.3 is heavy, 0.85 light.</summary>
    public float Bulk { get; init; } = 1f;

    public required Color Skin { get; init; }

    public required Color Torso { get; init; }

    /// <summary>Belts, plates, pads, pouches.</summary>
    public required Color Trim { get; init; }

    public required Color Legs { get; init; }

    public required Color Boots { get; init; }

    /// <summary>Sleeves; the torso colour when not given.</summary>
    public Color? Arms { get; init; }

    /// <summary>Fists or gloves; the skin when not given.</summary>
    public Color? Hands { get; init; }

    public HeadShape Head { get; init; } = HeadShape.Round;

    /// <summary>The head's own colour; the skin when not given (robots paint it metal).</summary>
    public Color? HeadColor { get; init; }

    public HairStyle Hair { get; init; }

    public Color HairColor { get; init; } = Color.Black;

    public Headgear Gear { get; init; }

    public Color GearColor { get; init; } = Color.Gray;

    public required Color Eyes { get; init; }

    /// <summary>Enemies' eyes glow; heroes' do not.</summary>
    public bool EyesGlow { get; init; }

    public Outfit Outfit { get; init; }

    public WeaponKind Weapon { get; init; }

    public Color WeaponColor { get; init; } = Color.Gray;

    public Color WeaponTrim { get; init; } = Color.Gray;

    /// <summary>Lenses, coils and energy tips of the weapon, and the glows of pods and packs.</summary>
    public Color WeaponGlow { get; init; } = Color.White;

    /// <summary>Heroes carry the point the game camera follows.</summary>
    public bool CameraPoint { get; init; }
}
