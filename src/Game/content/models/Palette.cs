/*
 * Supplies fixed colours as read-only static fields, grouped in nested classes and parsed by
 * Color.FromHex from six-digit hex strings. The parse runs when a nested class is initialised, not
 * on each read, and the groups initialise separately, so a string that made FromHex throw would
 * break only its own group. PropModels reads the fields directly and passes them on as a part's
 * surface colour, as its emission, or through ModelKit.Shade for a darker tone. Fields in
 * different groups are not linked even where their values match, so a change to one leaves the
 * other as it was.
 */
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Game.Content.Models;

/// <summary>
/// Every colour the figures are painted with, by faction: heroes warm, enemies cold, the Core
/// glowing cyan, scenery in natural wood, stone and metal. Builders take colours from here only.
/// </summary>
public static class Palette
{
    /// <summary>Warm tones: skin, oranges, reds, yellows, leather.</summary>
    public static class Hero
    {
        /// <summary>
        /// The three skins step from light to dark, and each keeps red above green above blue,
        /// which is what makes them read as warm.
        /// </summary>
        public static readonly Color SkinLight = Color.FromHex("#F0BF96");
        public static readonly Color SkinTan = Color.FromHex("#D39362");
        public static readonly Color SkinDeep = Color.FromHex("#9A6040");

        /// <summary>
        /// Hair follows the same channel order as skin, from a near-black brown to a pale yellow.
        /// </summary>
        public static readonly Color HairDark = Color.FromHex("#3E2416");
        public static readonly Color HairGinger = Color.FromHex("#B9501C");
        public static readonly Color HairAuburn = Color.FromHex("#A8361A");
        public static readonly Color HairBlonde = Color.FromHex("#F0CC5A");

        public static readonly Color Leather = Color.FromHex("#5C3420");
        public static readonly Color LeatherLight = Color.FromHex("#8A5530");
        /// <summary>
        /// Almost neutral: red leads blue by only 4 steps of 255 (3C against 38), so it stays a
        /// dark grey with a faint warm cast.
        /// </summary>
        public static readonly Color Gunmetal = Color.FromHex("#3C3A38");
        /// <summary>
        /// Close to Prop.Brass but a separate value; the cartridge case and the trap's pad take the
        /// Prop one and do not follow a change here.
        /// </summary>
        public static readonly Color Brass = Color.FromHex("#D9A441");

        // John: the heavy; orange work jacket over a rust vest.
        public static readonly Color JohnJacket = Color.FromHex("#E8701A");
        /// <summary>
        /// Far darker than the jacket, so the vest stands apart from it although both are reds and
        /// oranges.
        /// </summary>
        public static readonly Color JohnVest = Color.FromHex("#9E2E1C");
        public static readonly Color JohnPants = Color.FromHex("#6E4424");

        // Bob: the rifleman; khaki field uniform under a dark tan helmet, brick-red webbing.
        public static readonly Color BobHelmet = Color.FromHex("#8C6A36");
        public static readonly Color BobUniform = Color.FromHex("#C0904E");
        /// <summary>
        /// The one clearly red tone in this set; helmet, uniform and trousers are all browns.
        /// </summary>
        public static readonly Color BobWebbing = Color.FromHex("#A8402A");
        public static readonly Color BobPants = Color.FromHex("#6E4E2C");
        /// <summary>
        /// Red is at full strength and blue is low, which gives a bright amber against the browns.
        /// </summary>
        public static readonly Color BobVisor = Color.FromHex("#FFB23A");

        // Alice: the grenadier; yellow jumpsuit with orange straps.
        public static readonly Color AliceSuit = Color.FromHex("#F2B22A");
        /// <summary>
        /// Shares the warm range of the suit but has much less green (66 against B2), which moves
        /// it from yellow to orange.
        /// </summary>
        public static readonly Color AliceStraps = Color.FromHex("#E8661C");
        public static readonly Color AlicePants = Color.FromHex("#8C421C");

        // Jenny: the light one; scarlet jacket, maroon trousers, a hot-glowing blaster.
        public static readonly Color JennyJacket = Color.FromHex("#E0392E");
        public static readonly Color JennyPants = Color.FromHex("#7A2228");
        /// <summary>
        /// Lighter and more orange than the jacket, so a glowing part does not merge with the
        /// scarlet.
        /// </summary>
        public static readonly Color JennyGlow = Color.FromHex("#FF8A2A");
    }

    /// <summary>Cold tones: steel, navy, teal, blues and purples, icy glows.</summary>
    public static class Enemy
    {
        /// <summary>
        /// From here to Ice, blue is the largest channel in each colour, even in the teals (8E over
        /// 8A) and purples. A new tone in this run should keep that order to stay cold.
        /// </summary>
        public static readonly Color Steel = Color.FromHex("#7C8A9E");
        public static readonly Color SteelDark = Color.FromHex("#3B4556");
        public static readonly Color Navy = Color.FromHex("#22386A");
        public static readonly Color Blue = Color.FromHex("#2E5EB4");
        public static readonly Color SkyBlue = Color.FromHex("#5A8FD8");
        public static readonly Color Teal = Color.FromHex("#1C8A8E");
        public static readonly Color TealDark = Color.FromHex("#12585E");
        public static readonly Color Indigo = Color.FromHex("#3C3E9E");
        public static readonly Color Purple = Color.FromHex("#6A3CA2");
        public static readonly Color Violet = Color.FromHex("#8E5AD8");
        /// <summary>
        /// The darkest of the purples; its blue channel is 62, against A2 in Purple and D8 in
        /// Violet.
        /// </summary>
        public static readonly Color PurpleDeep = Color.FromHex("#3A2262");
        public static readonly Color Ice = Color.FromHex("#A6D6F2");

        /// <summary>The pale blue-grey skin of the enemy crowd.</summary>
        public static readonly Color Skin = Color.FromHex("#7EA2BA");

        /// <summary>
        /// Both eye colours hold blue at FF, so they are the brightest cold tones of the group.
        /// </summary>
        public static readonly Color Eye = Color.FromHex("#62F0FF");
        public static readonly Color EyeViolet = Color.FromHex("#C48CFF");
        public static readonly Color TrainingWhite = Color.FromHex("#E4ECF4");

        /// <summary>Trim on the golden spider; kept to small parts so the figure still reads cold.</summary>
        public static readonly Color GoldTrim = Color.FromHex("#E6B83A");

        /// <summary>The red of explosives the enemies carry: small parts only.</summary>
        public static readonly Color Dynamite = Color.FromHex("#C8302A");
        /// <summary>
        /// Warm like the gold trim and the dynamite red, and so outside the cold order that the
        /// rest of the group keeps.
        /// </summary>
        public static readonly Color Spark = Color.FromHex("#FFE07A");
    }

    /// <summary>The Core: a white-cyan glow in a dark frame.</summary>
    public static class Core
    {
        /// <summary>
        /// The heal pickup's cube uses this at 0.6 strength as its emission, over a Shell surface,
        /// so a change here also alters that loot.
        /// </summary>
        public static readonly Color Glow = Color.FromHex("#7AF6FF");
        public static readonly Color GlowWhite = Color.FromHex("#E6FFFF");
        public static readonly Color Shell = Color.FromHex("#3CB6C8");
        /// <summary>
        /// A dark blue-grey, with FrameLight as its lighter partner; neither has a strong hue, so
        /// they do not compete with the cyan.
        /// </summary>
        public static readonly Color Frame = Color.FromHex("#28313E");
        public static readonly Color FrameLight = Color.FromHex("#51627A");
        public static readonly Color Plinth = Color.FromHex("#4A5260");
        /// <summary>
        /// The two lights differ by which channel is at FF, green here and red in the next one.
        /// </summary>
        public static readonly Color GreenLight = Color.FromHex("#46FF7A");
        public static readonly Color RedLight = Color.FromHex("#FF3B3B");
    }

    /// <summary>Scenery, items and loot: natural and industrial materials.</summary>
    public static class Prop
    {
        /// <summary>
        /// Fence rails, crate boards and the crate pickup share this colour, with WoodDark for
        /// posts, braces and the lid, so an edit changes them together.
        /// </summary>
        public static readonly Color Wood = Color.FromHex("#9C6B3E");
        public static readonly Color WoodDark = Color.FromHex("#6A4526");
        /// <summary>
        /// Rocks pick one of the three stone tones per lump and scale it by 0.9 to 1.1. The
        /// brightest channel, 9A or 154 in StoneWarm, reaches about 169, so the clamp in Shade
        /// never flattens it.
        /// </summary>
        public static readonly Color Stone = Color.FromHex("#8B8A84");
        public static readonly Color StoneDark = Color.FromHex("#5F605C");
        public static readonly Color StoneWarm = Color.FromHex("#9A8B78");
        public static readonly Color Concrete = Color.FromHex("#A3A29A");
        /// <summary>
        /// Has the same value as Skirmish.CollectorHead, but the two are set separately.
        /// </summary>
        public static readonly Color Metal = Color.FromHex("#8E949C");
        public static readonly Color MetalDark = Color.FromHex("#44484E");
        public static readonly Color Rust = Color.FromHex("#8E4B2E");
        public static readonly Color BarrelRed = Color.FromHex("#C4281F");
        public static readonly Color HazardYellow = Color.FromHex("#F2C417");
        public static readonly Color HazardBlack = Color.FromHex("#1E1E1E");
        /// <summary>
        /// A grass tuft draws one of these three tones for each blade, so a single tuft can mix
        /// fresh and dry blades.
        /// </summary>
        public static readonly Color Grass = Color.FromHex("#5F9E3A");
        public static readonly Color GrassDark = Color.FromHex("#3E7A2A");
        public static readonly Color GrassDry = Color.FromHex("#A4A848");
        public static readonly Color Leaves = Color.FromHex("#2F6C3A");
        public static readonly Color LeavesLight = Color.FromHex("#4C8C45");
        public static readonly Color Trunk = Color.FromHex("#5B3A22");
        /// <summary>
        /// The surface of a shard; CrystalGlow is its emission. The glow is the darker of the two,
        /// so it adds light without being the same colour twice.
        /// </summary>
        public static readonly Color Crystal = Color.FromHex("#9C5CFF");
        public static readonly Color CrystalGlow = Color.FromHex("#6A2FC0");
        /// <summary>
        /// Also used shaded: at 0.75 for a cartridge rim and 0.8 for the tips of the ammo rounds,
        /// which therefore follow a change here.
        /// </summary>
        public static readonly Color Brass = Color.FromHex("#D6A646");

        /// <summary>Hero-side placed items carry the heroes' orange as a stripe.</summary>
        public static readonly Color AllyStripe = Color.FromHex("#F07A1E");
        /// <summary>
        /// Used through ModelKit.Glow on the mine, so it is both the surface and the emission of
        /// the light.
        /// </summary>
        public static readonly Color WarningLight = Color.FromHex("#FF4030");

        /// <summary>
        /// The heart emits 0.3 of this colour: E8, or 232, gives about 70 in the red channel.
        /// </summary>
        public static readonly Color HeartRed = Color.FromHex("#E8364A");
        /// <summary>
        /// Colours the Core's shield pickup. The heal cube does not use it; that one is painted
        /// from the Core group.
        /// </summary>
        public static readonly Color HealCyan = Color.FromHex("#52E8F0");
        public static readonly Color AmmoGreen = Color.FromHex("#52702F");
        /// <summary>
        /// The shafts of the boots take it as it is and the feet take it at 0.8, so one value sets
        /// both tones.
        /// </summary>
        public static readonly Color BootsBrown = Color.FromHex("#7A4A28");
        public static readonly Color WingWhite = Color.FromHex("#F4F2EA");
        /// <summary>
        /// One value feeds three tones of the hero's shield: the face in full, the emission at 0.25
        /// and the boss at 0.7.
        /// </summary>
        public static readonly Color ShieldGold = Color.FromHex("#F2C640");
        public static readonly Color Coin = Color.FromHex("#F5C23C");
        /// <summary>
        /// Tells the tactic reload bolt from the item reload bolt, which has the same shape in
        /// AllyStripe orange.
        /// </summary>
        public static readonly Color BoltBlue = Color.FromHex("#4AA8FF");
    }

    /// <summary>The planets of the map: a base colour and the colour of their bands and ring.</summary>
    public static class Planet
    {
        /// <summary>
        /// Colours come in pairs, surface then band, and reach a planet through the table in
        /// PropModels. A pair added here shows nowhere until that table has a row for it.
        /// </summary>
        public static readonly Color Dune = Color.FromHex("#D9A35E");
        public static readonly Color DuneBand = Color.FromHex("#A8673A");
        public static readonly Color Ocean = Color.FromHex("#3A7FCF");
        public static readonly Color OceanBand = Color.FromHex("#E8F2F8");
        public static readonly Color Jungle = Color.FromHex("#4E9A48");
        public static readonly Color JungleBand = Color.FromHex("#2C5E34");
        public static readonly Color Lava = Color.FromHex("#5A2A22");
        /// <summary>
        /// The bright half of the pair. Bands are built as plain parts without emission, so this
        /// value is only a surface colour. It equals Biome.Lava, where the name means the bright
        /// tone and not the dark rock.
        /// </summary>
        public static readonly Color LavaBand = Color.FromHex("#FF6A1E");
        public static readonly Color Ice = Color.FromHex("#CFE8F4");
        public static readonly Color IceBand = Color.FromHex("#7FB2D6");
        public static readonly Color Gas = Color.FromHex("#B07AD6");
        public static readonly Color GasBand = Color.FromHex("#F0C6E8");
        /// <summary>
        /// Shared by all ringed planets; the table holds only a flag for the ring, not a colour.
        /// </summary>
        public static readonly Color Ring = Color.FromHex("#D8CBB0");
    }

    /// <summary>The gallery's sky and ground.</summary>
    public static class Stage
    {
        /// <summary>
        /// The sky pair runs from a deeper blue at the top to a paler one at the horizon.
        /// </summary>
        public static readonly Color SkyTop = Color.FromHex("#3F72B8");
        public static readonly Color SkyHorizon = Color.FromHex("#C4DAEA");
        public static readonly Color Ground = Color.FromHex("#7D8A5C");
        public static readonly Color GroundPath = Color.FromHex("#A39674");
        /// <summary>
        /// A near-white with red at FF and blue down at DE, so it is slightly warm.
        /// </summary>
        public static readonly Color Sun = Color.FromHex("#FFF3DE");
    }

    /// <summary>The lands the levels are fought in: their plants, stones and props.</summary>
    public static class Biome
    {
        public static readonly Color Flower = Color.FromHex("#F2E25A");
        public static readonly Color FlowerPink = Color.FromHex("#E878A8");

        /// <summary>
        /// Orange, red and gold are close in strength, so they can be mixed in one land; the two
        /// grass tones below are duller and stay behind them.
        /// </summary>
        public static readonly Color AutumnOrange = Color.FromHex("#E07A24");
        public static readonly Color AutumnRed = Color.FromHex("#B8361E");
        public static readonly Color AutumnGold = Color.FromHex("#E8B83A");
        public static readonly Color AutumnGrass = Color.FromHex("#B88A3E");
        public static readonly Color AutumnGrassDark = Color.FromHex("#8A5E2A");

        /// <summary>
        /// Both snow tones have blue as their highest channel, so the shade turns bluish and not
        /// grey.
        /// </summary>
        public static readonly Color Snow = Color.FromHex("#F4F8FC");
        public static readonly Color SnowShade = Color.FromHex("#D2E0EC");
        public static readonly Color PineDark = Color.FromHex("#1E4A3A");
        public static readonly Color IceRock = Color.FromHex("#9CC4DE");
        public static readonly Color IceRockDark = Color.FromHex("#6E94B4");

        public static readonly Color CrystalStone = Color.FromHex("#4A4466");
        /// <summary>
        /// Paired with CrystalTealGlow as Prop.Crystal is with CrystalGlow: a light tone and a
        /// darker glow of the same hue.
        /// </summary>
        public static readonly Color CrystalTeal = Color.FromHex("#4AE0D0");
        public static readonly Color CrystalTealGlow = Color.FromHex("#1E8A84");
        public static readonly Color MossViolet = Color.FromHex("#6E5A9A");

        /// <summary>
        /// The desert tones keep red above green above blue, while the cactus greens below break
        /// that order and stand out.
        /// </summary>
        public static readonly Color Sand = Color.FromHex("#E0B878");
        public static readonly Color MesaRed = Color.FromHex("#B8603A");
        public static readonly Color MesaBand = Color.FromHex("#D8925A");
        public static readonly Color MesaDark = Color.FromHex("#8A4630");
        public static readonly Color Cactus = Color.FromHex("#4E8A3E");
        public static readonly Color CactusDark = Color.FromHex("#356A2E");
        public static readonly Color DryBush = Color.FromHex("#A89058");

        /// <summary>
        /// Nearly neutral and very dark, which leaves the lava tones as the only strong colour in
        /// this run.
        /// </summary>
        public static readonly Color Basalt = Color.FromHex("#2E2A2A");
        public static readonly Color BasaltLight = Color.FromHex("#4A4240");
        public static readonly Color Lava = Color.FromHex("#FF6A1E");
        public static readonly Color LavaGlow = Color.FromHex("#C83A0E");
        public static readonly Color Ash = Color.FromHex("#6A605C");

        public static readonly Color Birch = Color.FromHex("#D8C8A8");
        public static readonly Color BirchDark = Color.FromHex("#8A7A62");
        /// <summary>
        /// Burnt counterparts to the birch tones, again as a lighter and a darker value.
        /// </summary>
        public static readonly Color Charred = Color.FromHex("#4A3428");
        public static readonly Color CharredDark = Color.FromHex("#2A1E18");
    }

    /// <summary>The collector skirmish: sickly zombies, orange-striped worker robots, golden ore.</summary>
    public static class Skirmish
    {
        /// <summary>
        /// Green leads the other channels here, unlike the blue-led skin in Enemy, so the two
        /// crowds can be told apart.
        /// </summary>
        public static readonly Color ZombieSkin = Color.FromHex("#8DAF6E");
        public static readonly Color ZombieRags = Color.FromHex("#5A4E6E");
        public static readonly Color ZombieTrousers = Color.FromHex("#3E4A5A");
        public static readonly Color ZombieEyes = Color.FromHex("#E8F060");
        public static readonly Color CollectorShell = Color.FromHex("#E8E2D2");
        /// <summary>
        /// Equal to Prop.Metal at present; keep both in step by hand if they are meant to match.
        /// </summary>
        public static readonly Color CollectorHead = Color.FromHex("#8E949C");
        public static readonly Color Ore = Color.FromHex("#FFC83A");
        /// <summary>
        /// Darker than Ore, with the same golden hue.
        /// </summary>
        public static readonly Color OreGlow = Color.FromHex("#B87A10");
    }
}
