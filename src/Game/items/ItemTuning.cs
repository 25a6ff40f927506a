/*
 * Turns the item settings JSON into an ItemTuning and refuses data that breaks the rules. Load
 * reads the text and passes it to Parse, which makes a new Reader for each call. Reader.Read walks
 * the sections and gathers problems in one list instead of stopping at the first, and Checked then
 * gets the result together with Refuse, which builds the ItemDataException. Section, Positive,
 * Blast, Gun and Crates answer an unusable section with placeholders, so one pass can report on
 * several sections.
 */
using System.Text.Json;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Json;

namespace CoreGuard.Game.Items;

/// <summary>An automatic gun's numbers: the turret's and the drone's.</summary>
public sealed record GunTuning(float TurnRadius, float AttackRadius, float RotationSpeed, float FireTime, float Lifetime, int BulletDamage, float ScanTime);

/// <summary>A loot crate: the extra item it gives, its power (0 keeps the hero's) and its reload.</summary>
public sealed record CrateTuning(string Item, float Damage, float ReloadTime);

/// <summary>items.json: the loot, the tactic weapons, the extra items, the turret and the drone.</summary>
public sealed record ItemTuning(
    float PickupLifetime,
    float CrateLifetime,
    float PickupRadius,
    string MineBlast,
    float RocketSpeed,
    string RocketBlast,
    float WallLifetime,
    string BarrelBlast,
    string NukeBlast,
    float TrapHeroDamage,
    GunTuning Turret,
    GunTuning Drone,
    IReadOnlyDictionary<string, CrateTuning> Crates);

/// <summary>An items data file was refused; its problems name the entry.</summary>
public sealed class ItemDataException(string file, IReadOnlyList<string> problems) : DataFileException(file, problems);

/// <summary>Reads and checks items.json: every section and field present, in range, nothing unknown.</summary>
public static class ItemTuningFile
{
    public const string FileName = "items.json";

    /// <summary>
    /// The words accepted by the "blast" field of the mine, rocket, barrel and nuke sections.
    /// </summary>
    public static readonly IReadOnlyList<string> BlastSizes = ["Small", "Medium", "Large"];

    /// <summary>The loot-bag crates the file must describe.</summary>
    public static readonly IReadOnlyList<string> CrateNames = ["fenceWood1", "nuke", "turret", "barrelNuke", "trap"];

    /// <summary>What a crate may give.</summary>
    public static readonly IReadOnlyList<string> CrateItems = ["Fence", "Nuke", "Turret", "Barrel", "Trap"];


    /// <summary>
    /// The section names allowed at the root. A new section must be added here as well as read in
    /// Read, or the unknown-name check objects to it.
    /// </summary>
    private static readonly string[] Sections = ["pickups", "mine", "rocket", "tacticWall", "barrel", "nuke", "trap", "turret", "drone", "crates"];

    /// <summary>
    /// Gives the shared reader this file's own exception type, so a caller can catch
    /// ItemDataException for items data alone.
    /// </summary>
    private static readonly DataFieldReader.Refusal Refuse = (file, problems) => new ItemDataException(file, problems);

    public static ItemTuning Load(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var (json, name) = DataFieldReader.ReadFile(path, Refuse);

        return Parse(json, name);
    }

    /// <summary>
    /// Checks text that is already in memory; file only labels the problems and is not opened here.
    /// Null json throws before any reading starts.
    /// </summary>
    public static ItemTuning Parse(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new Reader(file);

        // Nothing is read only when a problem says why.
        return reader.Checked(reader.Read(json), file, Refuse)!;
    }

    /// <summary>
    /// Holds the problems of a single parse, so an instance must not be reused for a second
    /// document.
    /// </summary>
    private sealed class Reader(string file) : DataFieldReader
    {
        public ItemTuning? Read(string json)
        {
            // This Parse is the one inherited from DataFieldReader, which gives a JSON document,
            // not ItemTuningFile.Parse.
            var document = Parse(json, file);
            if (document is null)
            {
                return null;
            }

            // The elements below point into the document and die with it, so everything kept must
            // be turned into numbers, strings and records before this block ends.
            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    Problems.Add($"{file}: must be an object");
                    return null;
                }

                Unknown(root, Sections, file);
                var pickups = Section(root, "pickups", ["lifetime", "crateLifetime", "radius"]);
                var mine = Section(root, "mine", ["blast"]);
                var rocket = Section(root, "rocket", ["speed", "blast"]);
                var wall = Section(root, "tacticWall", ["lifetime"]);
                var barrel = Section(root, "barrel", ["blast"]);
                var nuke = Section(root, "nuke", ["blast"]);
                var trap = Section(root, "trap", ["heroDamage"]);
                // Arguments are matched by position and many are plain floats, so a swapped pair
                // would still compile. Keep them in the order of the ItemTuning parameters.
                return new ItemTuning(
                    Positive(pickups, "lifetime", "pickups"),
                    Positive(pickups, "crateLifetime", "pickups"),
                    Positive(pickups, "radius", "pickups"),
                    Blast(mine, "mine"),
                    Positive(rocket, "speed", "rocket"),
                    Blast(rocket, "rocket"),
                    Positive(wall, "lifetime", "tacticWall"),
                    Blast(barrel, "barrel"),
                    Blast(nuke, "nuke"),
                    Float(trap, "heroDamage", $"{file}: trap", min: 0f),
                    Gun(root, "turret", lifetime: true),
                    Gun(root, "drone", lifetime: false),
                    Crates(root));
            }
        }

        /// <summary>
        /// Fetches one section and checks its field names. The default element returned on failure
        /// has ValueKind Undefined, which is what the helpers below test before reading any field.
        /// </summary>
        private JsonElement Section(JsonElement root, string name, string[] fields)
        {
            if (!Object(root, name, file, out var s))
            {
                return default;
            }

            Unknown(s, fields, $"{file}: {name}");
            return s;
        }

        /// <summary>
        /// Reads a number that must be above zero; zero itself is refused. A missing section gives
        /// 0 without a further complaint about each of its fields.
        /// </summary>
        private float Positive(JsonElement s, string field, string section) =>
            s.ValueKind == JsonValueKind.Object ? Float(s, field, $"{file}: {section}", min: 0f, minIncluded: false) : 0f;

        private string Blast(JsonElement s, string section)
        {
            if (s.ValueKind != JsonValueKind.Object)
            {
                return "";
            }

            return OneOf(s, "blast", $"{file}: {section}", BlastSizes);
        }

        /// <summary>
        /// The lifetime flag chooses between two shapes: true expects "lifetime" and "bulletDamage"
        /// and leaves ScanTime 0, false expects "scanTime" and leaves Lifetime and BulletDamage 0.
        /// A field of the other shape counts as unknown.
        /// </summary>
        private GunTuning Gun(JsonElement root, string name, bool lifetime)
        {
            string[] fields = lifetime
                ? ["turnRadius", "attackRadius", "rotationSpeed", "fireTime", "lifetime", "bulletDamage"]
                : ["turnRadius", "attackRadius", "rotationSpeed", "fireTime", "scanTime"];
            var s = Section(root, name, fields);
            if (s.ValueKind != JsonValueKind.Object)
            {
                // Leaving here also skips the radius comparison, which means nothing without the
                // section.
                return new GunTuning(0, 0, 0, 0, 0, 0, 0);
            }

            var where = $"{file}: {name}";
            var turn = Positive(s, "turnRadius", name);
            var attack = Positive(s, "attackRadius", name);
            // Equal radii pass. With turnRadius 50, an attackRadius of 50 is accepted and 60 adds
            // a problem, yet reading goes on to the remaining fields.
            if (attack > turn)
            {
                Problems.Add($"{where}: \"attackRadius\" {Show(attack)} is beyond \"turnRadius\" {Show(turn)}; a target would be dropped before it is in range");
            }

            return new GunTuning(
                turn,
                attack,
                Positive(s, "rotationSpeed", name),
                Positive(s, "fireTime", name),
                lifetime ? Positive(s, "lifetime", name) : 0f,
                lifetime ? Int(s, "bulletDamage", where, min: 0) : 0,
                lifetime ? 0f : Positive(s, "scanTime", name));
        }

        private Dictionary<string, CrateTuning> Crates(JsonElement root)
        {
            // Keys are case-sensitive: "nuke" finds its crate, "Nuke" does not.
            var crates = new Dictionary<string, CrateTuning>(StringComparer.Ordinal);
            var s = Section(root, "crates", [.. CrateNames]);
            if (s.ValueKind != JsonValueKind.Object)
            {
                return crates;
            }

            // Goes by the required names, not by what the file holds, so an absent crate is
            // noticed too.
            foreach (var name in CrateNames)
            {
                var where = $"{file}: crates: {name}";
                if (!Object(s, name, $"{file}: crates", out var c))
                {
                    // Skips just this crate, so the others are still checked in the same pass.
                    continue;
                }

                Unknown(c, ["item", "damage", "reloadTime"], where);
                var item = OneOf(c, "item", where, CrateItems);

                // Damage may be 0, but reloadTime must be above 0.
                crates[name] = new CrateTuning(item, Float(c, "damage", where, min: 0f), Float(c, "reloadTime", where, min: 0f, minIncluded: false));
            }

            return crates;
        }
    }
}
