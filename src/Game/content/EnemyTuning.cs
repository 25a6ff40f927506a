using System.Text.Json;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Json;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Game.Content;

/// <summary>One enemy template of enemies.json: its class and the numbers its class reads.</summary>
public sealed record EnemyTuning
{
    public required string Name { get; init; }

    public required string Class { get; init; }

    public int Lives { get; init; }

    public float Speed { get; init; }

    public float KickDamage { get; init; }

    public float DetectionRadius { get; init; }

    public float BasicAnimSpeed { get; init; } = 1f;

    public float StepSoundPlayTime { get; init; }

    public bool CanKick { get; init; }

    /// <summary>The class's own default when absent.</summary>
    public float? KickCoreRadius { get; init; }

    /// <summary>The class's own default when absent.</summary>
    public float? KickHeroRadius { get; init; }

    public float ShootTime { get; init; }

    public float TimeBetweenShoot { get; init; }

    public float ForExplodeRadius { get; init; } = 23f;

    /// <summary>The ordnance entry the enemy fires or throws, if it has a gun.</summary>
    public string? Bullet { get; init; }

    /// <summary>A jumping bomb's fuse runs from its spawn.</summary>
    public bool ExplodeTimer { get; init; }

    /// <summary>The ordnance entry of a boss's salvos.</summary>
    public string? Rocket { get; init; }

    public int RocketsToShoot { get; init; }

    public float RocketShootTime { get; init; }

    /// <summary>Seconds between two summonings.</summary>
    public float SpawnTime { get; init; }

    /// <summary>The enemy entries a boss summons (a pick each time), or the one it throws or calls.</summary>
    public IReadOnlyList<string> Units { get; init; } = [];

    /// <summary>A boss's name on the HUD.</summary>
    public string? Title { get; init; }

    /// <summary>The explosion it leaves when it blows up.</summary>
    public required string Blast { get; init; }
}

/// <summary>One projectile template of enemies.json.</summary>
public sealed record OrdnanceTuning
{
    public required string Name { get; init; }

    public required string Class { get; init; }

    /// <summary>Launch factor of bullets; falling speed of rain bombs.</summary>
    public float Speed { get; init; }

    public int Damage { get; init; }

    public bool CanHitCore { get; init; }

    public float Radius { get; init; } = 0.3f;

    public Color Colour { get; init; } = Color.White;

    public string? Blast { get; init; }

    public float TimeBeforeStart { get; init; }

    public float Delay { get; init; }

    public float Mass { get; init; } = 1f;
}

/// <summary>Everything enemies.json holds.</summary>
public sealed record EnemyTable(IReadOnlyList<EnemyTuning> Enemies, IReadOnlyList<OrdnanceTuning> Ordnance)
{
    public EnemyTuning? Enemy(string name) => Enemies.FirstOrDefault(e => e.Name == name);

    public OrdnanceTuning? Projectile(string name) => Ordnance.FirstOrDefault(o => o.Name == name);
}

/// <summary>An enemy data file was refused; its problems name the enemy.</summary>
public sealed class EnemyDataException(string file, IReadOnlyList<string> problems) : DataFileException(file, problems);

/// <summary>
/// Reads and checks enemies.json: every entry of a known class, with the fields its class reads
/// (and no others, which catches typos), each of its kind and within its range; names unique;
/// every bullet naming an ordnance entry its enemy can launch. All problems are gathered before
/// the file is refused.
/// </summary>
public static class EnemyTuningFile
{
    public const string FileName = "enemies.json";


    private static readonly string[] CommonEnemyFields =
        ["name", "class", "lives", "speed", "kickDamage", "detectionRadius", "basicAnimSpeed", "stepSoundPlayTime", "canKick", "blast"];

    private static readonly string[] WalkerRadii = ["kickCoreRadius", "kickHeroRadius"];

    /// <summary>Projectiles that launch themselves from a standing start (a gun can fire them).</summary>
    private static readonly string[] SelfLaunched = ["EnemyBullet", "EnemyFreezeBullet", "EnemyMissle", "EnemyPlasmaSphere"];

    /// <summary>
    /// Per enemy class: the fields it needs beyond the common ones, those it may have, what its
    /// "bullet" may be, and what its "rocket" may be.
    /// </summary>
    private static readonly Dictionary<string, ClassFields> EnemyClasses = new()
    {
        ["Enemy"] = new(["shootTime", "bullet"], WalkerRadii, SelfLaunched),
        ["PistolRobot"] = new(["shootTime", "timeBetweenShoot", "bullet"], WalkerRadii, SelfLaunched),
        ["JunkyMonk"] = new(["shootTime", "bullet"], WalkerRadii, SelfLaunched),
        ["EnemyKick"] = new([], WalkerRadii, []),
        ["EnemyBaseBall"] = new([], WalkerRadii, []),
        ["EnemyGranader"] = new(["bullet"], WalkerRadii, ["EnemyGranade"]),
        ["EnemyDinamite"] = new([], ["forExplodeRadius"], []),
        ["StupidDude"] = new([], [], []),
        ["EnemyBigGuy"] = new([], [], []),
        ["EnemyDrone"] = new(["shootTime", "bullet"], [], SelfLaunched),
        ["EnemyBlasterDrone"] = new(["shootTime", "bullet"], [], SelfLaunched),
        ["RocketDrone"] = new(["shootTime", "bullet"], [], SelfLaunched),
        ["StupidDrone"] = new([], [], []),
        ["StupidDroneMelee"] = new([], [], []),
        ["JumpingBomb"] = new(["explodeTimer"], [], []),
        ["EnemySpider"] = new([], ["kickHeroRadius"], []),
        ["MonkBoss"] = new(["spawnTime", "units", "title"], WalkerRadii, []),
        ["EnemySpawnerBoss"] = new(["spawnTime", "units", "title"], WalkerRadii, []),
        ["EnemyRocketBoss"] = new(["shootTime", "bullet", "rocket", "rocketsToShoot", "rocketShootTime", "title"], WalkerRadii, SelfLaunched, "EnemyAutoAimRocket"),
        ["EnemyRocketRainBoss"] = new(["shootTime", "bullet", "rocket", "rocketsToShoot", "rocketShootTime", "title"], WalkerRadii, SelfLaunched, "EnemyRainBomb"),
        ["EnemyGranaderBoss"] = new(["bullet", "title"], WalkerRadii, ["EnemyGranade"]),
        ["EnemyDroneBoss"] = new(["shootTime", "bullet", "rocket", "rocketsToShoot", "rocketShootTime", "title"], [], SelfLaunched, "EnemyRocket"),
        ["RocketDroneBoss"] = new(["shootTime", "bullet", "spawnTime", "units", "title"], [], SelfLaunched),
        ["EnemySpiderBoss"] = new(["shootTime", "bullet", "units", "title"], ["kickHeroRadius"], SelfLaunched),
        ["EnemySpiderGold"] = new(["shootTime", "timeBetweenShoot", "bullet", "title"], ["kickHeroRadius"], SelfLaunched),
    };

    /// <summary>Per ordnance class: the fields it reads beyond name and class.</summary>
    private static readonly Dictionary<string, string[]> OrdnanceClasses = new()
    {
        ["EnemyBullet"] = ["speed", "damage", "canHitCore", "radius", "colour"],
        ["EnemyFreezeBullet"] = ["speed", "radius", "colour"],
        ["EnemyMissle"] = ["speed", "colour", "blast"],
        ["EnemyRocket"] = ["colour", "blast"],
        ["EnemyAutoAimRocket"] = ["timeBeforeStart", "colour", "blast"],
        ["EnemyGranade"] = ["delay", "mass", "colour", "blast"],
        ["EnemyPlasmaSphere"] = ["radius", "colour", "blast"],
        ["EnemyRainBomb"] = ["speed", "colour", "blast"],
    };

    /// <summary>The enemy classes the file may name.</summary>
    public static IEnumerable<string> EnemyClassNames => EnemyClasses.Keys;

    public static IEnumerable<string> OrdnanceClassNames => OrdnanceClasses.Keys;

    private static readonly DataFieldReader.Refusal Refuse = (file, problems) => new EnemyDataException(file, problems);

    public static EnemyTable Load(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var (json, name) = DataFieldReader.ReadFile(path, Refuse);

        return Parse(json, name);
    }

    /// <summary>Reads data text; <paramref name="file"/> is the name problems are reported under.</summary>
    public static EnemyTable Parse(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new Reader(file);
        return reader.Checked(reader.Read(json), file, Refuse);
    }

    private sealed class Reader(string file) : DataFieldReader
    {
        public EnemyTable Read(string json)
        {
            var enemies = new List<EnemyTuning>();
            var ordnance = new List<OrdnanceTuning>();
            var document = Parse(json, file);
            if (document is null)
            {
                return new EnemyTable(enemies, ordnance);
            }

            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    Problems.Add($"{file}: must be an object with an \"enemies\" and an \"ordnance\" list");
                    return new EnemyTable(enemies, ordnance);
                }

                Unknown(root, ["enemies", "ordnance"], file);
                foreach (var entry in List(root, "ordnance"))
                {
                    if (ReadOrdnance(entry) is { } o)
                    {
                        ordnance.Add(o);
                    }
                }

                foreach (var entry in List(root, "enemies"))
                {
                    if (ReadEnemy(entry) is { } e)
                    {
                        enemies.Add(e);
                    }
                }

                Duplicates(enemies.Select(e => e.Name).Concat(ordnance.Select(o => o.Name)));
                foreach (var e in enemies)
                {
                    CheckBullet(e, ordnance);
                    CheckRocket(e, ordnance);
                    CheckUnits(e, enemies);
                }
            }

            return new EnemyTable(enemies, ordnance);
        }

        private IEnumerable<JsonElement> List(JsonElement root, string field) =>
            List(root, field, file, "entries", needsOne: false, out var list) ? list.EnumerateArray().ToList() : [];

        private EnemyTuning? ReadEnemy(JsonElement e)
        {
            if (Entry(e, "enemy", EnemyClasses.Keys, out var name, out var kind, out var where) is not true)
            {
                return null;
            }

            var (required, optional, _, _) = EnemyClasses[kind];
            Unknown(e, [.. CommonEnemyFields, .. required, .. optional], where);
            var before = Problems.Count;
            var tuning = new EnemyTuning
            {
                Name = name,
                Class = kind,
                Lives = Int(e, "lives", where, min: 1),
                Speed = Float(e, "speed", where, min: 0f, minIncluded: false),
                KickDamage = Float(e, "kickDamage", where, min: 0f),
                DetectionRadius = Float(e, "detectionRadius", where, min: 0f, minIncluded: false),
                BasicAnimSpeed = Float(e, "basicAnimSpeed", where, min: 0f, minIncluded: false, max: 10f),
                StepSoundPlayTime = Float(e, "stepSoundPlayTime", where, min: 0f, minIncluded: false),
                CanKick = Bool(e, "canKick", where),
                Blast = Text(e, "blast", where),
                KickCoreRadius = Has(optional, "kickCoreRadius") && e.TryGetProperty("kickCoreRadius", out _) ? Float(e, "kickCoreRadius", where, min: 0f, minIncluded: false) : null,
                KickHeroRadius = Has(optional, "kickHeroRadius") && e.TryGetProperty("kickHeroRadius", out _) ? Float(e, "kickHeroRadius", where, min: 0f, minIncluded: false) : null,
                ShootTime = Has(required, "shootTime") ? Float(e, "shootTime", where, min: 0f, minIncluded: false) : 0f,
                TimeBetweenShoot = Has(required, "timeBetweenShoot") ? Float(e, "timeBetweenShoot", where, min: 0f, minIncluded: false) : 0f,
                ForExplodeRadius = e.TryGetProperty("forExplodeRadius", out _) ? Float(e, "forExplodeRadius", where, min: 0f, minIncluded: false) : 23f,
                Bullet = Has(required, "bullet") ? Text(e, "bullet", where) : null,
                ExplodeTimer = Has(required, "explodeTimer") && Bool(e, "explodeTimer", where),
                Rocket = Has(required, "rocket") ? Text(e, "rocket", where) : null,
                RocketsToShoot = Has(required, "rocketsToShoot") ? Int(e, "rocketsToShoot", where, min: 1) : 0,
                RocketShootTime = Has(required, "rocketShootTime") ? Float(e, "rocketShootTime", where, min: 0f, minIncluded: false) : 0f,
                SpawnTime = Has(required, "spawnTime") ? Float(e, "spawnTime", where, min: 0f, minIncluded: false) : 0f,
                Units = Has(required, "units") ? Names(e, "units", where, "enemy names", needsOne: true) ?? [] : [],
                Title = Has(required, "title") ? Text(e, "title", where) : null,
            };

            if (kind == "EnemyGranader" && Problems.Count == before)
            {
                // It throws only at a hero nearer than two thirds of its detection radius but out of kicking reach.
                var kick = tuning.KickHeroRadius ?? 30f;
                if (kick >= tuning.DetectionRadius / 1.5f)
                {
                    Problems.Add($"{where}: \"kickHeroRadius\" {Show(kick)} must be below detectionRadius / 1.5 ({Show(tuning.DetectionRadius / 1.5f)}), or it never throws");
                }
            }

            return Problems.Count == before ? tuning : null;
        }

        private OrdnanceTuning? ReadOrdnance(JsonElement e)
        {
            if (Entry(e, "ordnance", OrdnanceClasses.Keys, out var name, out var kind, out var where) is not true)
            {
                return null;
            }

            var fields = OrdnanceClasses[kind];
            Unknown(e, ["name", "class", .. fields], where);
            var before = Problems.Count;
            var tuning = new OrdnanceTuning
            {
                Name = name,
                Class = kind,
                Speed = !Has(fields, "speed") ? 0f
                    : kind == "EnemyRainBomb" ? Int(e, "speed", where, min: 1)
                    : Float(e, "speed", where, min: 0f, minIncluded: false),
                Damage = Has(fields, "damage") ? Int(e, "damage", where, min: 0) : 0,
                CanHitCore = Has(fields, "canHitCore") && Bool(e, "canHitCore", where),
                Radius = Has(fields, "radius") ? Float(e, "radius", where, min: 0f, minIncluded: false, max: 5f) : 0.3f,
                Colour = Colour(e, "colour", where),
                Blast = Has(fields, "blast") ? Text(e, "blast", where) : null,
                TimeBeforeStart = Has(fields, "timeBeforeStart") ? Float(e, "timeBeforeStart", where, min: 0f) : 0f,
                Delay = Has(fields, "delay") ? Float(e, "delay", where, min: 0f, minIncluded: false) : 0f,
                Mass = Has(fields, "mass") ? Float(e, "mass", where, min: 0f, minIncluded: false) : 1f,
            };
            return Problems.Count == before ? tuning : null;
        }

        /// <summary>The entry's name and class; false (with the problem noted) when either is unusable.</summary>
        private bool Entry(JsonElement e, string what, IEnumerable<string> classes, out string name, out string kind, out string where)
        {
            name = kind = "";
            where = $"{file}: an {what} entry";
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(where, "must be an object");
                return false;
            }

            name = Text(e, "name", where);
            if (name.Length == 0)
            {
                return false;
            }

            where = $"{file}: {what} \"{name}\"";
            kind = OneOf(e, "class", where, classes);
            return kind.Length > 0;
        }

        private void CheckBullet(EnemyTuning e, List<OrdnanceTuning> ordnance)
        {
            if (e.Bullet is not { Length: > 0 } bullet)
            {
                return;
            }

            var where = $"{file}: enemy \"{e.Name}\"";
            var allowed = EnemyClasses[e.Class].Bullets;
            var target = ordnance.FirstOrDefault(o => o.Name == bullet);
            if (target is null)
            {
                Problems.Add($"{where}: \"bullet\" names \"{bullet}\", which is not an ordnance entry");
            }
            else if (!allowed.Contains(target.Class))
            {
                Problems.Add($"{where}: \"bullet\" names \"{bullet}\", an {target.Class}; a {e.Class} can only fire {string.Join(", ", allowed)}");
            }
        }

        private void CheckRocket(EnemyTuning e, List<OrdnanceTuning> ordnance)
        {
            if (e.Rocket is not { Length: > 0 } rocket || EnemyClasses[e.Class].Rocket is not { } allowed)
            {
                return;
            }

            var target = ordnance.FirstOrDefault(o => o.Name == rocket);
            if (target is null)
            {
                Problems.Add($"{file}: enemy \"{e.Name}\": \"rocket\" names \"{rocket}\", which is not an ordnance entry");
            }
            else if (target.Class != allowed)
            {
                Problems.Add($"{file}: enemy \"{e.Name}\": \"rocket\" names \"{rocket}\", an {target.Class}; a {e.Class} launches an {allowed}");
            }
        }

        /// <summary>What a boss summons or throws must be an ordinary enemy of the file (never a boss: a level has one).</summary>
        private void CheckUnits(EnemyTuning e, List<EnemyTuning> enemies)
        {
            foreach (var unit in e.Units)
            {
                var target = enemies.FirstOrDefault(x => x.Name == unit);
                if (target is null)
                {
                    Problems.Add($"{file}: enemy \"{e.Name}\": \"units\" names \"{unit}\", which is not an enemy entry");
                }
                else if (target.Units.Count > 0 || target.Title is not null)
                {
                    Problems.Add($"{file}: enemy \"{e.Name}\": \"units\" names \"{unit}\", a boss; only ordinary enemies can be summoned");
                }
            }
        }

        private void Duplicates(IEnumerable<string> names)
        {
            foreach (var group in names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1))
            {
                Problems.Add($"{file}: the name \"{group.Key}\" is used by {group.Count()} entries; template names must be unique");
            }
        }

        private static bool Has(string[] fields, string field) => Array.IndexOf(fields, field) >= 0;

    }

    /// <summary>The fields an enemy class reads and what it may fire.</summary>
    private sealed record ClassFields(string[] Required, string[] Optional, string[] Bullets, string? Rocket = null);
}
