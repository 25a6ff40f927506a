/*
 * Turns the heroes data file into one immutable tuning record per hero and refuses the file as a
 * whole if anything in it is wrong. Load reads the text and hands it to Parse, which creates a
 * Reader, lets it walk the list and then passes the result through Checked. The Reader adds what
 * it finds to the Problems list it inherits and carries on with placeholder values, so one run can
 * report several mistakes. An entry's position in the list, not its name, decides which hero it
 * describes.
 */
using System.Text.Json;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Json;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Content;

/// <summary>A hero's tactic weapon or extra item as the data names it.</summary>
public sealed record HeroGear(string Kind, int Damage, float ReloadTime);

/// <summary>A hero's bullet: launch factor, damages, size, whether it falls, and its colour.</summary>
public sealed record BulletTuning(float Speed, int Damage, int DestrDamage, float Radius, bool Gravity, Color Colour);

/// <summary>One hero of heroes.json.</summary>
public sealed record HeroTuning(
    HeroName Hero,
    int HeroHp,
    float Speed,
    float Ammo,
    float DelayShootTime,
    float CriticalDamagePerc,
    int CriticalDamageValue,
    int MeleeDamage,
    HeroGear TacticWeapon,
    HeroGear ExtraItem,
    BulletTuning Bullet,
    string ShotSound,
    string HitSound,
    string DamageSound)
{
    /// <summary>The heroes that fire by themselves while the button is held.</summary>
    public bool FiresAutomatically => Hero is HeroName.Bob or HeroName.Jenny;
}

/// <summary>A hero data file was refused; its problems name the hero.</summary>
public sealed class HeroDataException(string file, IReadOnlyList<string> problems) : DataFileException(file, problems);

/// <summary>
/// Reads and checks heroes.json: the four heroes in team order, every field present, of its kind
/// and within its range, no unknown fields (which catches typos). All problems are gathered
/// before the file is refused.
/// </summary>
public static class HeroTuningFile
{
    public const string FileName = "heroes.json";

    /// <summary>Tactic weapon kinds, by the object type the controller branches on.</summary>
    public static readonly IReadOnlyList<string> TacticKinds = ["Mine", "Rocket", "VacumSphere", "TacticWall"];

    /// <summary>
    /// Icons.ExtraItem switches on these same strings, with Fence as its fallback picture, so a
    /// kind added here without a case there would be drawn as a fence.
    /// </summary>
    public static readonly IReadOnlyList<string> ExtraKinds = ["Turret", "Barrel", "Trap", "Fence"];


    /// <summary>
    /// Holds delayShootTime for all heroes, although only automatic ones may have it; ReadHero
    /// judges its presence itself, with a clearer message than an unknown field would give.
    /// </summary>
    private static readonly string[] HeroFields =
    [
        "name", "heroHp", "speed", "ammo", "delayShootTime",
        "criticalDamagePerc", "criticalDamageValue", "meleeDamage", "tacticWeapon", "extraItem", "bullet",
        "shotSound", "hitSound", "damageSound",
    ];

    /// <summary>
    /// The names listed must match the ones Gear reads: a field read there but left out here would
    /// be reported as unknown.
    /// </summary>
    private static readonly string[] GearFields = ["kind", "damage", "reloadTime"];
    private static readonly string[] BulletFields = ["speed", "damage", "destrDamage", "radius", "gravity", "colour"];

    /// <summary>
    /// Passed to both ReadFile and Checked, so an unreadable file and bad contents surface as the
    /// same exception type, which LevelScene.Build catches through its base, DataFileException.
    /// </summary>
    private static readonly DataFieldReader.Refusal Refuse = (file, problems) => new HeroDataException(file, problems);

    /// <summary>Reads a file; <paramref name="soundExists"/>, when given, checks the sound names too.</summary>
    public static IReadOnlyList<HeroTuning> Load(string path, Func<string, bool>? soundExists = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var (json, name) = DataFieldReader.ReadFile(path, Refuse);

        return Parse(json, name, soundExists);
    }

    /// <summary>Reads data text; <paramref name="file"/> is the name problems are reported under.</summary>
    public static IReadOnlyList<HeroTuning> Parse(string json, string file, Func<string, bool>? soundExists = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new Reader(file, soundExists);
        // Read runs first, as an argument, so Problems is already filled when Checked looks at it.
        return reader.Checked(reader.Read(json), file, Refuse);
    }

    /// <summary>
    /// Created anew for each Parse call, because problems pile up in the instance.
    /// </summary>
    private sealed class Reader(string file, Func<string, bool>? soundExists) : DataFieldReader
    {
        public List<HeroTuning> Read(string json)
        {
            var heroes = new List<HeroTuning>();
            // Resolves to the inherited Parse, which yields a JSON document, not to the outer
            // method of the same name.
            var document = Parse(json, file);
            if (document is null)
            {
                return heroes;
            }

            using (document)
            {
                var root = document.RootElement;
                // The object test must come first, since TryGetProperty throws on any other kind
                // of element.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("heroes", out var list) || list.ValueKind != JsonValueKind.Array)
                {
                    Problems.Add($"{file}: must be an object with a \"heroes\" list");
                    return heroes;
                }

                Unknown(root, ["heroes"], file);

                var index = 0;
                foreach (var entry in list.EnumerateArray())
                {
                    if (ReadHero(entry, index) is { } hero)
                    {
                        heroes.Add(hero);
                    }

                    // Advances for rejected entries too, so the next entry still meets its own
                    // hero and the count below is the list's real length.
                    index++;
                }

                // A list of three is reported only here; a fifth entry is reported both by
                // ReadHero and here.
                if (index != 4)
                {
                    Problems.Add($"{file}: lists {index} heroes; it must list the four heroes John, Bob, Alice and Jenny in that order");
                }
            }

            return heroes;
        }

        private HeroTuning? ReadHero(JsonElement e, int index)
        {
            // Relies on HeroName's values 0 to 3 following the team order: index 1 gives Bob,
            // index 4 gives null.
            var expected = index < 4 ? ((HeroName)index).ToString() : null;
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem($"{file}: hero {index + 1}", "must be an object");
                return null;
            }

            // Without a usable name the label is the position, so a nameless second entry is
            // called "2" and then also fails the comparison with "Bob".
            var label = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"{index + 1}";
            var where = $"{file}: hero \"{label}\"";
            if (expected is null)
            {
                Problems.Add($"{where}: there are only four heroes");
                return null;
            }

            // Reading goes on after a mismatch, with the rules of the expected hero: an entry
            // named Bob in first place is checked as John, so its delayShootTime is reported as
            // well.
            if (label != expected)
            {
                Problems.Add($"{where}: entry {index + 1} must be \"{expected}\" (the team order is John, Bob, Alice, Jenny)");
            }

            Unknown(e, HeroFields, where);
            var hero = (HeroName)index;
            // Repeats the rule of HeroTuning.FiresAutomatically, as no record exists yet to ask;
            // the two must agree.
            var automatic = hero is HeroName.Bob or HeroName.Jenny;
            var delay = 0f;
            if (automatic)
            {
                delay = Float(e, "delayShootTime", where, min: 0f, minIncluded: false);
            }
            else if (e.TryGetProperty("delayShootTime", out _))
            {
                Problems.Add($"{where}: has \"delayShootTime\", but {expected} fires once per press");
            }

            // Only problems added from here on drop the hero; those found above stay in Problems.
            var before = Problems.Count;
            var tuning = new HeroTuning(
                hero,
                Int(e, "heroHp", where, min: 1),
                Float(e, "speed", where, min: 0f, minIncluded: false),
                Float(e, "ammo", where, min: 0f),
                delay,
                Float(e, "criticalDamagePerc", where, min: 0f, max: 100f),
                Int(e, "criticalDamageValue", where, min: 0),
                Int(e, "meleeDamage", where, min: 0),
                Gear(e, "tacticWeapon", where, TacticKinds),
                Gear(e, "extraItem", where, ExtraKinds),
                BulletOf(e, where),
                Sound(e, "shotSound", where),
                Sound(e, "hitSound", where),
                Sound(e, "damageSound", where));
            return Problems.Count == before ? tuning : null;
        }

        private HeroGear Gear(JsonElement e, string field, string where, IEnumerable<string> kinds)
        {
            if (!Object(e, field, where, out var g))
            {
                // A placeholder that lets the hero's remaining fields be read and checked.
                return new HeroGear("", 0, 0f);
            }

            var at = $"{where}: {field}";
            Unknown(g, GearFields, at);
            var kind = OneOf(g, "kind", at, kinds);

            return new HeroGear(kind, Int(g, "damage", at, min: 0), Float(g, "reloadTime", at, min: 0f, minIncluded: false));
        }

        private BulletTuning BulletOf(JsonElement e, string where)
        {
            if (!Object(e, "bullet", where, out var b))
            {
                return new BulletTuning(0, 0, 0, 0, false, Color.White);
            }

            var at = $"{where}: bullet";
            Unknown(b, BulletFields, at);
            // Radius must lie above 0 and at most 5; both damages may be 0, but speed may not.
            return new BulletTuning(
                Float(b, "speed", at, min: 0f, minIncluded: false),
                Int(b, "damage", at, min: 0),
                Int(b, "destrDamage", at, min: 0),
                Float(b, "radius", at, min: 0f, minIncluded: false, max: 5f),
                Bool(b, "gravity", at),
                Colour(b, "colour", at));
        }

        private string Sound(JsonElement e, string field, string where)
        {
            var name = Text(e, field, where);
            // An empty name is not looked up, and without soundExists no name is.
            if (name.Length > 0 && soundExists is not null && !soundExists(name))
            {
                Problems.Add($"{where}: \"{field}\" names \"{name}\", which is not in the sound library");
            }

            return name;
        }

    }
}
