/*
 * Turns an EnemyFigure value into a tree of scene objects. Build looks the figure up in the
 * walker, drone and spider tables, copies the row it finds with the figure's name filled in, and
 * hands it to that family's builder; JumpingBomb has no row and goes to BuildBomb. The tables are
 * static fields derived from shared base looks, and static initialisers run from top to bottom, so
 * a base must stay above whatever copies it. FamilyOf reads the same tables, while IsBoss relies
 * on the order of the enum alone.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using E = CoreGuard.Game.Content.Models.Palette.Enemy;

namespace CoreGuard.Game.Content.Models;

/// <summary>Every enemy figure, named as the enemy classes are.</summary>
public enum EnemyFigure
{
    // Ground enemies.
    Enemy,
    PistolRobot,
    EnemyKick,
    EnemyBaseBall,
    JunkyMonk,
    EnemyBigGuy,
    StupidDude,
    EnemyDinamite,
    EnemyGranader,

    // Drones and crawlers.
    EnemyDrone,
    EnemyBlasterDrone,
    RocketDrone,
    StupidDrone,
    StupidDroneMelee,
    /// <summary>
    /// Has no row in any look table: Build matches this value by name, and FamilyOf reaches Bomb by
    /// elimination.
    /// </summary>
    JumpingBomb,
    EnemySpider,

    // Walking bosses.
    MonkBoss,
    /// <summary>
    /// IsBoss counts MonkBoss and every value after it as a boss, so an ordinary enemy must be
    /// added above MonkBoss.
    /// </summary>
    EnemySpawnerBoss,
    EnemyRocketBoss,
    EnemyRocketRainBoss,
    EnemyGranaderBoss,

    // Drone and spider bosses.
    EnemyDroneBoss,
    RocketDroneBoss,
    EnemySpiderBoss,
    /// <summary>
    /// Counts as a boss through its place in the enum, although its name does not say so; its look
    /// has the same 34-unit span as EnemySpiderBoss.
    /// </summary>
    EnemySpiderGold,
}

/// <summary>The body plans the enemy figures are built on.</summary>
public enum EnemyFamily
{
    /// <summary>Stands on two legs: the humanoid rig.</summary>
    Walker,

    /// <summary>A hull on rotors ("Rotor0".."RotorN"); the root is the hull's centre.</summary>
    Drone,

    /// <summary>Eight legs ("Leg0".."Leg7") around a body.</summary>
    Spider,

    /// <summary>A round bomb on two short legs.</summary>
    Bomb,
}

/// <summary>
/// The enemies' figures, all in cold colours with glowing eyes. Each family is one builder fed by
/// a table of looks; a row says only how that enemy differs from its family's base look.
/// Walkers use the humanoid rig (see <see cref="Humanoid"/>); every enemy has a "Muzzle" where its
/// shots or throws leave and an "HpBar" above it; bosses are two to three times a hero's size.
/// </summary>
public static class EnemyModels
{
    // The crowd: blue-grey skin, navy and steel clothes, cyan eyes.
    private static readonly HumanoidLook Crowd = new()
    {
        Name = string.Empty,
        Skin = E.Skin,
        Torso = E.Blue,
        Trim = E.SteelDark,
        Legs = E.Navy,
        Boots = E.SteelDark,
        Eyes = E.Eye,
        EyesGlow = true,
        HairColor = E.Violet,
        GearColor = E.Steel,
        WeaponColor = E.SteelDark,
        WeaponTrim = E.Steel,
        WeaponGlow = E.Eye,
    };

    /// <summary>
    /// The base for the machine walkers. It copies Crowd and changes three values, so a change to
    /// Crowd's clothes or eyes also reaches each robot row that does not set its own.
    /// </summary>
    private static readonly HumanoidLook Robot = Crowd with
    {
        Skin = E.Steel,
        Head = HeadShape.Box,
        Hands = E.SteelDark,
    };

    /// <summary>
    /// Used unchanged for JunkyMonk and as the base of MonkBoss, so an edit here alters both unless
    /// the boss row overrides the value.
    /// </summary>
    private static readonly HumanoidLook Monk = Crowd with
    {
        Height = 11.5f,
        Skin = E.Indigo,
        Torso = E.Purple,
        Trim = E.PurpleDeep,
        Legs = E.PurpleDeep,
        Gear = Headgear.Hood,
        GearColor = E.Purple,
        Eyes = E.EyeViolet,
        Outfit = Outfit.Robe | Outfit.Beads | Outfit.Belt,
        Weapon = WeaponKind.Staff,
        WeaponTrim = E.Steel,
        WeaponGlow = E.EyeViolet,
    };

    /// <summary>
    /// Shared by EnemyGranader, which uses it as it is, and EnemyGranaderBoss, which changes size,
    /// outfit and weapon but keeps these colours and the helmet.
    /// </summary>
    private static readonly HumanoidLook Granader = Crowd with
    {
        Bulk = 1.1f,
        Torso = E.Teal,
        Trim = E.Navy,
        Legs = E.SteelDark,
        Gear = Headgear.Helmet,
        GearColor = E.TealDark,
        Outfit = Outfit.GrenadeBelt | Outfit.Belt | Outfit.Backpack,
        Weapon = WeaponKind.Grenade,
        WeaponColor = E.TealDark,
    };

    /// <summary>
    /// Third step in a chain: Crowd, then Robot, then this. The steel skin and box head come from
    /// Robot and the cyan eyes from Crowd. Both rocket bosses start here.
    /// </summary>
    private static readonly HumanoidLook RocketBoss = Robot with
    {
        Height = 28f,
        Bulk = 1.45f,
        Torso = E.Blue,
        Trim = E.SteelDark,
        Legs = E.Navy,
        Outfit = Outfit.RocketPods | Outfit.ChestPlate | Outfit.ChestCore | Outfit.Visor | Outfit.Belt,
        Weapon = WeaponKind.ArmCannon,
        WeaponTrim = E.Navy,
    };

    /// <summary>
    /// A row's Outfit replaces the base's flags and does not add to them, which is why MonkBoss
    /// lists Robe, Beads and Belt again beside its Shield and ChestCore. The same goes for Weapon:
    /// MonkBoss must set None or it would inherit the monk's staff. A figure belongs in one table
    /// only, because Build and FamilyOf stop at the first match.
    /// </summary>
    private static readonly Dictionary<EnemyFigure, HumanoidLook> Walkers = new()
    {
        [EnemyFigure.Enemy] = Robot with
        {
            Gear = Headgear.Antenna,
            Outfit = Outfit.Visor | Outfit.ChestPlate | Outfit.Belt,
            Weapon = WeaponKind.Rifle,
        },
        [EnemyFigure.PistolRobot] = Robot with
        {
            Height = 10.5f,
            Bulk = 0.9f,
            Head = HeadShape.Dome,
            Torso = E.SkyBlue,
            Trim = E.Navy,
            Legs = E.SteelDark,
            Outfit = Outfit.Visor | Outfit.Belt,
            Weapon = WeaponKind.Pistol,
        },
        [EnemyFigure.EnemyKick] = Crowd with
        {
            Bulk = 1.15f,
            Torso = E.Teal,
            Trim = E.TealDark,
            Arms = E.Skin,
            Hair = HairStyle.Mohawk,
            Outfit = Outfit.KneePads | Outfit.Belt,
        },
        [EnemyFigure.EnemyBaseBall] = Crowd with
        {
            Bulk = 1.05f,
            Torso = E.Navy,
            Trim = E.Blue,
            Legs = E.SteelDark,
            Gear = Headgear.Cap,
            GearColor = E.Blue,
            Outfit = Outfit.Belt,
            Weapon = WeaponKind.Bat,
            WeaponColor = E.Ice,
            WeaponTrim = E.SteelDark,
        },
        [EnemyFigure.JunkyMonk] = Monk,
        [EnemyFigure.EnemyBigGuy] = Crowd with
        {
            Height = 15f,
            Bulk = 1.6f,
            Torso = E.Indigo,
            Arms = E.Skin,
            Gear = Headgear.HornedHelmet,
            Outfit = Outfit.ShoulderPads | Outfit.Belt,
        },
        [EnemyFigure.StupidDude] = Crowd with
        {
            Height = 10f,
            Skin = E.Ice,
            Torso = E.TrainingWhite,
            Trim = E.Blue,
            Legs = E.Steel,
            Gear = Headgear.Bucket,
            GearColor = E.SteelDark,
            Eyes = E.Navy,
            EyesGlow = false,
            Outfit = Outfit.TargetPlate,
        },
        [EnemyFigure.EnemyDinamite] = Crowd with
        {
            Height = 10.5f,
            Bulk = 0.95f,
            Torso = E.TealDark,
            Trim = E.Teal,
            Outfit = Outfit.Goggles | Outfit.Bandolier | Outfit.Backpack,
            Weapon = WeaponKind.Dynamite,
            WeaponColor = E.Dynamite,
            WeaponTrim = E.SteelDark,
            WeaponGlow = E.Spark,
        },
        [EnemyFigure.EnemyGranader] = Granader,

        [EnemyFigure.MonkBoss] = Monk with
        {
            Height = 28f,
            Bulk = 1.25f,
            Outfit = Outfit.Robe | Outfit.Beads | Outfit.Belt | Outfit.Shield | Outfit.ChestCore,
            Weapon = WeaponKind.None,
        },
        [EnemyFigure.EnemySpawnerBoss] = Robot with
        {
            Height = 27f,
            Bulk = 1.5f,
            Torso = E.SteelDark,
            Trim = E.Indigo,
            Gear = Headgear.HornedHelmet,
            GearColor = E.Indigo,
            Outfit = Outfit.PortalPack | Outfit.ShoulderPads | Outfit.ShoulderSpikes | Outfit.Visor | Outfit.Belt,
            WeaponGlow = E.EyeViolet,
        },
        [EnemyFigure.EnemyRocketBoss] = RocketBoss,
        [EnemyFigure.EnemyRocketRainBoss] = RocketBoss with
        {
            Torso = E.Purple,
            Trim = E.PurpleDeep,
            Legs = E.Indigo,
            Eyes = E.EyeViolet,
            Outfit = Outfit.RainPods | Outfit.ChestPlate | Outfit.ChestCore | Outfit.ShoulderSpikes | Outfit.Visor | Outfit.Belt,
            Weapon = WeaponKind.Rifle,
            WeaponGlow = E.EyeViolet,
        },
        [EnemyFigure.EnemyGranaderBoss] = Granader with
        {
            Height = 25f,
            Bulk = 1.5f,
            Outfit = Outfit.GrenadeBelt | Outfit.Belt | Outfit.Backpack | Outfit.ShoulderPads | Outfit.ShoulderSpikes | Outfit.ChestCore,
            Weapon = WeaponKind.DrumLauncher,
            WeaponTrim = E.SteelDark,
        },
    };

    /// <summary>
    /// Name is required by the record, so it has to be given here, but Build replaces it before a
    /// drone is drawn. This field must stay above Drones, whose initialiser copies it.
    /// </summary>
    private static readonly DroneLook BaseDrone = new()
    {
        Name = string.Empty,
        Hull = E.Blue,
        Trim = E.SteelDark,
        Glow = E.Eye,
    };

    /// <summary>
    /// Rows that leave Gun out get DroneGun.Gun. EnemyDroneBoss is one of them, so it carries the
    /// ordinary barrel and Muzzle as well as its four rocket muzzles. RocketDroneBoss sets no
    /// Rotors and so keeps four, scaled up with its 12-unit hull.
    /// </summary>
    private static readonly Dictionary<EnemyFigure, DroneLook> Drones = new()
    {
        [EnemyFigure.EnemyDrone] = BaseDrone,
        [EnemyFigure.EnemyBlasterDrone] = BaseDrone with { Hull = E.Teal, Gun = DroneGun.Blaster },
        [EnemyFigure.RocketDrone] = BaseDrone with { Size = 5.5f, Hull = E.Purple, Glow = E.EyeViolet, Gun = DroneGun.Rockets },
        [EnemyFigure.StupidDrone] = BaseDrone with { Hull = E.TrainingWhite, Trim = E.Blue, Gun = DroneGun.Target },
        [EnemyFigure.StupidDroneMelee] = BaseDrone with { Hull = E.Ice, Trim = E.Indigo, Gun = DroneGun.Spikes },
        [EnemyFigure.EnemyDroneBoss] = BaseDrone with { Size = 14f, Hull = E.Navy, Rotors = 6, RocketMuzzles = 4 },
        [EnemyFigure.RocketDroneBoss] = BaseDrone with { Size = 12f, Hull = E.Purple, Trim = E.PurpleDeep, Glow = E.EyeViolet, Gun = DroneGun.Rockets },
    };

    /// <summary>
    /// Copied by each spider row, so it must be initialised before Spiders. Span is left at the
    /// record's 12 units, the size BuildSpider's measurements are drawn for.
    /// </summary>
    private static readonly SpiderLook BaseSpider = new()
    {
        Name = string.Empty,
        Body = E.PurpleDeep,
        Trim = E.Purple,
        Eyes = E.EyeViolet,
    };

    /// <summary>
    /// The two boss rows are 34 / 12, or about 2.8 times, the size of the ordinary spider. Only the
    /// gold one sets Turret, which also moves its muzzle from the head to the back.
    /// </summary>
    private static readonly Dictionary<EnemyFigure, SpiderLook> Spiders = new()
    {
        [EnemyFigure.EnemySpider] = BaseSpider,
        [EnemyFigure.EnemySpiderBoss] = BaseSpider with { Span = 34f, Body = E.Navy, Trim = E.Indigo, Eyes = E.Eye, Spikes = true },
        [EnemyFigure.EnemySpiderGold] = BaseSpider with { Span = 34f, Trim = E.GoldTrim, Eyes = E.Eye, Turret = true },
    };

    /// <summary>
    /// Enum.GetValues sorts by numeric value, which here is the order of declaration, so ordinary
    /// enemies come first and bosses last. The list is made once and shared by all callers.
    /// </summary>
    public static IReadOnlyList<EnemyFigure> All { get; } = Enum.GetValues<EnemyFigure>();

    /// <summary>
    /// Finds the family from the table that holds the figure, so a new row needs no change here.
    /// Whatever is in no table comes out as Bomb, even a number that is not a declared figure;
    /// Build is the method that throws for those.
    /// </summary>
    public static EnemyFamily FamilyOf(EnemyFigure figure) =>
        Walkers.ContainsKey(figure) ? EnemyFamily.Walker
        : Drones.ContainsKey(figure) ? EnemyFamily.Drone
        : Spiders.ContainsKey(figure) ? EnemyFamily.Spider
        : EnemyFamily.Bomb;

    /// <summary>
    /// A comparison of enum positions: EnemySpider, just before MonkBoss, gives false, and
    /// EnemySpiderGold, the last value, gives true.
    /// </summary>
    public static bool IsBoss(EnemyFigure figure) => figure >= EnemyFigure.MonkBoss;

    /// <summary>A fresh template of the enemy's figure, named after the enemy.</summary>
    public static SceneObject Build(EnemyFigure figure)
    {
        // The enum member's own name becomes the root object's name, so renaming a member also
        // renames the built figure.
        var name = figure.ToString();
        if (Walkers.TryGetValue(figure, out var walker))
        {
            // The with expression makes a copy, so the shared table row keeps its placeholder name
            // and can serve any number of builds.
            return Humanoid.Build(walker with { Name = name });
        }

        if (Drones.TryGetValue(figure, out var drone))
        {
            return BuildDrone(drone with { Name = name });
        }

        if (Spiders.TryGetValue(figure, out var spider))
        {
            return BuildSpider(spider with { Name = name });
        }

        // The bomb is the only figure without a look, so BuildBomb needs just the name.
        if (figure == EnemyFigure.JumpingBomb)
        {
            return BuildBomb(name);
        }

        // Reached by a value outside the enum, or by a new member that was given no table row.
        throw new ArgumentOutOfRangeException(nameof(figure), figure, "No figure is drawn for this enemy.");
    }

    /// <summary>
    /// Builds the hull, then the rotors, then what the nose carries, then any rocket racks.
    /// Everything but the HpBar hangs under the Body joint, so moving or tilting Body takes rotors
    /// and muzzles along while the bar stays with the root.
    /// </summary>
    private static SceneObject BuildDrone(DroneLook look)
    {
        // Drawn for a 5-unit hull; the root is the hull's centre, at whatever height it flies.
        var k = look.Size / 5f;
        // Scales positions and sizes alike, so proportions hold at any Size: for the 14-unit boss
        // k is 2.8, and a rotor 4.4 out from the centre sits at 12.3. Angles must not go through
        // it.
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * k;
        // Cylinders and cones have their length on y; a quarter turn about x lays it along +z, the
        // way the drone faces.
        var along = new Vector3(90, 0, 0);

        var root = ModelKit.Template(look.Name);
        var body = ModelKit.Joint(root, FigureNames.Body, Vector3.Zero);
        ModelKit.Shadowed(ModelKit.Part(body, "Hull", PrimitiveMesh.Sphere, look.Hull, Vector3.Zero, V(5f, 3.2f, 5f)));
        // Slightly wider than the 5-unit hull, so the band stands out from the sphere instead of
        // vanishing inside it.
        ModelKit.Part(body, "Band", PrimitiveMesh.Cylinder, look.Trim, Vector3.Zero, V(5.3f, 0.6f, 5.3f));
        ModelKit.Part(body, "Cap", PrimitiveMesh.Sphere, look.Trim, V(0, 1.45f, 0), V(2.3f, 1.2f, 2.3f));
        ModelKit.Glow(body, "Eye", PrimitiveMesh.Sphere, look.Glow, V(0, 0.35f, 2.35f), V(1.4f, 1.2f, 0.7f));

        for (var i = 0; i < look.Rotors; i++)
        {
            // Spreads the rotors evenly from 45 degrees, in radians for SinCos. Four land at 45,
            // 135, 225 and 315, leaving the nose clear; six land at 45, 105, 165, 225, 285 and
            // 345. With zero rotors the loop body, and so the division, is never reached.
            var a = (45f + (360f * i / look.Rotors)) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(a);
            // Sine goes to x and cosine to z, so angle 0 points at the nose and the same angle,
            // back in degrees, works as the yaw that turns the arm's long z side outward. At 3.4
            // long and centred 2.7 out, the arm runs from 1.0 to 4.4, where the motor sits.
            ModelKit.Part(body, $"Arm{i}", PrimitiveMesh.Box, look.Trim, V(sin * 2.7f, 0.5f, cos * 2.7f), V(0.55f, 0.4f, 3.4f), new Vector3(0, a * 180f / MathF.PI, 0));
            ModelKit.Part(body, $"Motor{i}", PrimitiveMesh.Cylinder, look.Trim, V(sin * 4.4f, 0.65f, cos * 4.4f), V(0.8f, 0.8f, 0.8f));

            // The rotor spins about its own y axis; its blades are its children.
            var rotor = ModelKit.Point(body, FigureNames.Rotor(i), V(sin * 4.4f, 1.15f, cos * 4.4f));
            ModelKit.Part(rotor, "Hub", PrimitiveMesh.Cylinder, look.Glow, Vector3.Zero, V(0.45f, 0.3f, 0.45f));
            // Each box spans the full width of the rotor, so two of them a quarter turn apart, at
            // 20 and 110 degrees, show four blades.
            ModelKit.Part(rotor, "BladeA", PrimitiveMesh.Box, E.Steel, Vector3.Zero, V(3.6f, 0.08f, 0.5f), new Vector3(0, 20, 0));
            ModelKit.Part(rotor, "BladeB", PrimitiveMesh.Box, E.Steel, Vector3.Zero, V(3.6f, 0.08f, 0.5f), new Vector3(0, 110, 0));
        }

        // Each case adds its own Muzzle point just past the front of what it draws. A new kind of
        // gun must do the same, or the drone has no point for shots to leave from.
        switch (look.Gun)
        {
            case DroneGun.Gun:
                ModelKit.Part(body, "GunMount", PrimitiveMesh.Box, look.Trim, V(0, -1.35f, 1.0f), V(1.1f, 0.8f, 1.4f));
                ModelKit.Part(body, "Barrel", PrimitiveMesh.Cylinder, E.SteelDark, V(0, -1.35f, 2.2f), V(0.5f, 2.2f, 0.5f), along);
                // The barrel is 2.2 long and centred at z 2.2, so it ends at 3.3; the muzzle lies
                // 0.05 beyond. Move both together.
                ModelKit.Point(body, FigureNames.Muzzle, V(0, -1.35f, 3.35f));
                break;
            case DroneGun.Blaster:
                ModelKit.Part(body, "GunMount", PrimitiveMesh.Box, look.Trim, V(0, -1.35f, 1.0f), V(1.1f, 0.8f, 1.4f));
                ModelKit.Part(body, "Emitter", PrimitiveMesh.Cylinder, E.SteelDark, V(0, -1.35f, 2.1f), V(0.8f, 1.8f, 0.8f), along);
                ModelKit.Glow(body, "CoilA", PrimitiveMesh.Cylinder, look.Glow, V(0, -1.35f, 1.8f), V(1.1f, 0.16f, 1.1f), along);
                ModelKit.Glow(body, "CoilB", PrimitiveMesh.Cylinder, look.Glow, V(0, -1.35f, 2.4f), V(1.1f, 0.16f, 1.1f), along);
                ModelKit.Glow(body, "Tip", PrimitiveMesh.Sphere, look.Glow, V(0, -1.35f, 3.0f), V(0.6f, 0.6f, 0.6f));
                ModelKit.Point(body, FigureNames.Muzzle, V(0, -1.35f, 3.2f));
                break;
            case DroneGun.Rockets:
                // Draws a tube and a warhead on each side, but the single Muzzle after the loop
                // lies midway between them, at x 0.
                foreach (var side in new[] { -1f, 1f })
                {
                    ModelKit.Part(body, side < 0 ? "TubeLeft" : "TubeRight", PrimitiveMesh.Cylinder, look.Trim, V(side * 0.85f, -1.3f, 1.6f), V(0.8f, 2.4f, 0.8f), along);
                    ModelKit.Glow(body, side < 0 ? "WarheadLeft" : "WarheadRight", PrimitiveMesh.Cone, look.Glow, V(side * 0.85f, -1.3f, 3.0f), V(0.6f, 0.5f, 0.6f), along);
                }

                ModelKit.Point(body, FigureNames.Muzzle, V(0, -1.3f, 3.1f));
                break;
            case DroneGun.Target:
                // The three discs are equally thick and each is centred 0.05 further forward than
                // the one behind, so the smaller ones show in front instead of sharing a surface
                // with the larger.
                ModelKit.Part(body, "Target", PrimitiveMesh.Cylinder, E.TrainingWhite, V(0, -0.2f, 2.45f), V(2.6f, 0.15f, 2.6f), along);
                ModelKit.Part(body, "TargetRing", PrimitiveMesh.Cylinder, look.Trim, V(0, -0.2f, 2.5f), V(1.8f, 0.15f, 1.8f), along);
                ModelKit.Part(body, "Bullseye", PrimitiveMesh.Cylinder, E.TrainingWhite, V(0, -0.2f, 2.55f), V(0.8f, 0.15f, 0.8f), along);
                ModelKit.Point(body, FigureNames.Muzzle, V(0, -0.2f, 2.7f));
                break;
            case DroneGun.Spikes:
                for (var i = 0; i < 8; i++)
                {
                    // Kept in degrees, unlike the rotor angle above, because the rotation below
                    // takes degrees; only SinCos gets radians. The pitch of 90 lays the cone flat
                    // and the yaw then turns its point outward.
                    var a = i * 45f;
                    var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
                    ModelKit.Part(body, $"Spike{i}", PrimitiveMesh.Cone, look.Trim, V(sin * 2.9f, 0, cos * 2.9f), V(0.7f, 1.6f, 0.7f), new Vector3(90, a, 0));
                }

                ModelKit.Point(body, FigureNames.Muzzle, V(0, 0, 3.6f));
                break;
        }

        // Independent of Gun: these points come in addition to the Muzzle, and a count of zero
        // adds nothing.
        for (var i = 0; i < look.RocketMuzzles; i++)
        {
            // Launch racks under the hull's flanks, two tubes a side.
            var side = i % 2 == 0 ? -1f : 1f;
            // Integer division pairs the tubes by row: i of 0 and 1 give y -0.6, left then right,
            // and 2 and 3 give -1.2.
            var y = -0.6f - (0.6f * (i / 2));
            if (i % 2 == 0)
            {
                // One rack carries both tubes of a row, so it is drawn on the even index only.
                ModelKit.Part(body, $"Rack{i / 2}", PrimitiveMesh.Box, look.Trim, V(0, y, 0.6f), V(7.4f, 0.5f, 0.9f));
            }

            ModelKit.Part(body, $"Launcher{i}", PrimitiveMesh.Cylinder, E.SteelDark, V(side * 3.3f, y, 0.8f), V(0.6f, 1.8f, 0.6f), along);
            ModelKit.Point(body, FigureNames.RocketMuzzle(i), V(side * 3.3f, y, 1.75f));
        }

        ModelKit.Point(root, FigureNames.HpBar, V(0, 3.2f, 0));
        return root;
    }

    /// <summary>
    /// Builds the body and head, then eight legs, then the optional back gear. The head is a joint
    /// under Body and the legs hang from Body too, so moving Body moves the whole spider apart from
    /// its HpBar.
    /// </summary>
    private static SceneObject BuildSpider(SpiderLook look)
    {
        // Drawn for a 12-unit leg span; the root stands on the ground.
        var k = look.Span / 12f;
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * k;

        var root = ModelKit.Template(look.Name);
        // The body's height must match the feet: each foot ends 3.0 below its leg joint, which
        // brings it down to ground level at any scale.
        var body = ModelKit.Joint(root, FigureNames.Body, V(0, 3.0f, 0));
        ModelKit.Shadowed(ModelKit.Part(body, "Thorax", PrimitiveMesh.Sphere, look.Body, V(0, 0, 0.6f), V(3.4f, 2.2f, 3.4f)));
        ModelKit.Part(body, "Abdomen", PrimitiveMesh.Sphere, look.Body, V(0, 0.6f, -2.8f), V(4.4f, 3.4f, 5.2f));
        ModelKit.Part(body, "Marking", PrimitiveMesh.Sphere, look.Trim, V(0, 1.95f, -2.9f), V(2.2f, 0.9f, 2.8f));

        var head = ModelKit.Joint(body, FigureNames.Head, V(0, 0, 2.3f));
        ModelKit.Part(head, "Skull", PrimitiveMesh.Sphere, ModelKit.Shade(look.Body, 1.25f), V(0, 0, 0.4f), V(2.3f, 1.8f, 2.0f));
        foreach (var (x, y, z) in new[] { (-0.4f, 0.45f, 1.25f), (0.4f, 0.45f, 1.25f), (-0.85f, 0.25f, 1.0f), (0.85f, 0.25f, 1.0f) })
        {
            // The name comes from the position: x below zero gives L, otherwise R, and the inner
            // pair gets 0, the outer pair 1. The eye at x -0.85 is thus EyeL1.
            ModelKit.Glow(head, $"Eye{(x < 0 ? "L" : "R")}{(MathF.Abs(x) < 0.5f ? 0 : 1)}", PrimitiveMesh.Sphere, look.Eyes, V(x, y, z), V(0.42f, 0.42f, 0.42f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // Turned half over so that the cones point down.
            ModelKit.Part(head, side < 0 ? "FangLeft" : "FangRight", PrimitiveMesh.Cone, look.Trim, V(side * 0.4f, -0.75f, 1.1f), V(0.38f, 0.95f, 0.38f), new Vector3(180, 0, 0));
        }

        // Legs reach out along their joint's +z: up to the knee, then down to the ground.
        // Turning a leg joint about y sweeps it forward and back; about x lifts it.
        float[] zs = [1.5f, 0.8f, 0.1f, -0.6f];
        // Degrees each leg is swept from straight sideways, front pair first; positive values
        // reach forward, negative ones back. The entries pair up with zs by index.
        float[] sweep = [50f, 18f, -15f, -45f];
        for (var i = 0; i < 8; i++)
        {
            var side = i < 4 ? -1f : 1f;
            var j = i % 4;
            // Mirrors the two sides. The front pair, with a sweep of 50, gets yaws of -40 and 40;
            // the rear pair, with -45, gets -135 and 135.
            var yaw = side < 0 ? -90f + sweep[j] : 90f - sweep[j];
            var leg = ModelKit.Joint(body, FigureNames.Leg(i), V(side * 1.3f, 0, zs[j]), new Vector3(0, yaw, 0));
            var knee = V(0, 1.8f, 2.8f);
            var foot = V(0, -3.0f, 5.2f);
            // Segment takes its thickness as a plain number, so it is multiplied by k here; V
            // scales only the end points. The shin below does the same.
            ModelKit.Segment(leg, "Thigh", PrimitiveMesh.Capsule, look.Body, Vector3.Zero, knee, 0.62f * k);
            ModelKit.Part(leg, "Knee", PrimitiveMesh.Sphere, look.Trim, knee, V(0.7f, 0.7f, 0.7f));
            ModelKit.Segment(leg, "Shin", PrimitiveMesh.Capsule, ModelKit.Shade(look.Body, 1.2f), knee, foot, 0.48f * k);
        }

        if (look.Spikes)
        {
            for (var i = 0; i < 5; i++)
            {
                // Five spikes run back from z -1.2 to -4.0. Their heights rise from 1.7 to 2.2 at
                // the middle one and fall again, following the curve of the back.
                var z = -1.2f - (i * 0.7f);
                ModelKit.Part(body, $"Spike{i}", PrimitiveMesh.Cone, look.Trim, V(0, 2.2f - (MathF.Abs(i - 2) * 0.25f), z), V(0.6f, 1.4f, 0.6f), new Vector3(-20, 0, 0));
            }
        }

        if (look.Turret)
        {
            ModelKit.Part(body, "TurretBase", PrimitiveMesh.Cylinder, look.Trim, V(0, 2.35f, -2.4f), V(1.7f, 0.6f, 1.7f));
            ModelKit.Part(body, "TurretBarrel", PrimitiveMesh.Cylinder, E.SteelDark, V(0, 2.7f, -1.2f), V(0.55f, 2.6f, 0.55f), new Vector3(90, 0, 0));
            ModelKit.Part(body, "TurretPlateL", PrimitiveMesh.Box, look.Trim, V(-1.6f, 1.0f, -2.6f), V(0.4f, 1.6f, 3.0f));
            ModelKit.Part(body, "TurretPlateR", PrimitiveMesh.Box, look.Trim, V(1.6f, 1.0f, -2.6f), V(0.4f, 1.6f, 3.0f));
            // Belongs to Body, so turning the head does not aim it. The barrel, 2.6 long and
            // centred at z -1.2, ends at 0.1, just short of this point.
            ModelKit.Point(body, FigureNames.Muzzle, V(0, 2.7f, 0.15f));
        }
        else
        {
            // Belongs to the head joint, so it follows wherever the head turns.
            ModelKit.Point(head, FigureNames.Muzzle, V(0, -0.2f, 1.5f));
        }

        ModelKit.Point(root, FigureNames.HpBar, V(0, 7.2f, 0));
        return root;
    }

    /// <summary>
    /// Uses fixed measurements, with no look or scale. The legs hang from the root and not from
    /// Body, so the shell can bob or squash without dragging the feet along.
    /// </summary>
    private static SceneObject BuildBomb(string name)
    {
        var root = ModelKit.Template(name);
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = ModelKit.Joint(root, side < 0 ? FigureNames.LeftLeg : FigureNames.RightLeg, new Vector3(side * 0.9f, 1.5f, 0));
            ModelKit.Limb(leg, "Spring", 1.2f, 0.5f, E.Steel);
            // The joint is 1.5 up and the foot is centred 1.3 below it with a height of 0.4, so
            // its sole lies exactly at ground level.
            ModelKit.Part(leg, "Foot", PrimitiveMesh.Box, E.SteelDark, new Vector3(0, -1.3f, 0.2f), new Vector3(0.9f, 0.4f, 1.3f));
        }

        var body = ModelKit.Joint(root, FigureNames.Body, new Vector3(0, 3.1f, 0));
        ModelKit.Shadowed(ModelKit.Part(body, "Shell", PrimitiveMesh.Sphere, E.Navy, Vector3.Zero, new Vector3(3.6f, 3.6f, 3.6f)));
        ModelKit.Part(body, "Band", PrimitiveMesh.Cylinder, E.Blue, Vector3.Zero, new Vector3(3.75f, 0.6f, 3.75f));
        foreach (var side in new[] { -1f, 1f })
        {
            ModelKit.Glow(body, side < 0 ? "EyeLeft" : "EyeRight", PrimitiveMesh.Sphere, E.Eye, new Vector3(side * 0.55f, 0.45f, 1.62f), new Vector3(0.5f, 0.55f, 0.3f));
        }

        ModelKit.Part(body, "FuseCap", PrimitiveMesh.Cylinder, E.SteelDark, new Vector3(0, 1.85f, 0), new Vector3(1.0f, 0.5f, 1.0f));
        // Leans 15 degrees towards +x, which puts its top near x 0.22, y 2.79; the Fuse spark
        // below is placed to sit on that tip.
        ModelKit.Part(body, "Wick", PrimitiveMesh.Cylinder, Palette.Prop.HazardBlack, new Vector3(0.12f, 2.4f, 0), new Vector3(0.16f, 0.8f, 0.16f), new Vector3(0, 0, -15));
        ModelKit.Glow(body, FigureNames.Fuse, PrimitiveMesh.Sphere, E.Spark, new Vector3(0.25f, 2.85f, 0), new Vector3(0.6f, 0.6f, 0.6f));
        ModelKit.Point(body, FigureNames.Muzzle, new Vector3(0, 0, 1.9f));
        ModelKit.Point(root, FigureNames.HpBar, new Vector3(0, 6.6f, 0));
        return root;
    }
}

/// <summary>What hangs under a drone's nose.</summary>
public enum DroneGun
{
    /// <summary>
    /// First in the enum and therefore the value a DroneLook has when its row sets no Gun.
    /// </summary>
    Gun,
    Blaster,
    Rockets,

    /// <summary>A training target instead of a gun.</summary>
    Target,

    /// <summary>A ring of spikes for ramming.</summary>
    Spikes,
}

/// <summary>
/// Being a record, a look is varied by copying: a with expression leaves the base untouched, and an
/// unset property keeps the base's value.
/// </summary>
public sealed record DroneLook
{
    /// <summary>
    /// Becomes the root object's name; Build fills it in from the enum.
    /// </summary>
    public required string Name { get; init; }

    /// <summary>Width of the hull in world units (the rotors reach a little past it).</summary>
    public float Size { get; init; } = 5f;

    public required Color Hull { get; init; }

    public required Color Trim { get; init; }

    /// <summary>
    /// Colours the eye and rotor hubs, and also the blaster's coils and tip or the rockets'
    /// warheads.
    /// </summary>
    public required Color Glow { get; init; }

    /// <summary>
    /// Sets both the spacing, 360 divided by this, and how many RotorN points exist, numbered from
    /// 0.
    /// </summary>
    public int Rotors { get; init; } = 4;

    public DroneGun Gun { get; init; }

    /// <summary>Rocket launch points under the flanks ("RocketMuzzle0"..).</summary>
    public int RocketMuzzles { get; init; }
}

/// <summary>
/// Read only by BuildSpider. Size and colours apply to any spider, while the two switches add parts
/// on the back.
/// </summary>
public sealed record SpiderLook
{
    public required string Name { get; init; }

    /// <summary>Leg span in world units.</summary>
    public float Span { get; init; } = 12f;

    public required Color Body { get; init; }

    /// <summary>
    /// Used for the marking, fangs and knees, and for the spikes or turret plates when those are
    /// switched on.
    /// </summary>
    public required Color Trim { get; init; }

    public required Color Eyes { get; init; }

    /// <summary>A row of spikes down the back.</summary>
    public bool Spikes { get; init; }

    /// <summary>A gun on the back; the muzzle is at its tip instead of at the fangs.</summary>
    public bool Turret { get; init; }
}
