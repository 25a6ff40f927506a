/*
 * Turns the shop's deck, kept as JSON, into CardEntry records, from which card objects are then
 * made. Load fetches the text and passes it to Parse, which gives it to a new Reader. The reader
 * notes faults in Problems and goes on where it can, so one refusal can list several. Checked
 * receives the finished deck together with Refuse, which builds this deck's own exception. The
 * Classes table ties both halves together: an entry is accepted only when its class is a key
 * there, and Create looks up the same key.
 */
using System.Text.Json;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Json;

namespace CoreGuard.Game.Shop;

/// <summary>One line of the deck: an upgrade class, its group and name, and the strengths it comes in (one card each).</summary>
public sealed record CardEntry(string Class, CardType Group, CarName Name, IReadOnlyList<CardPower> Strengths)
{
    /// <summary>A fresh card object of the entry's class at a strength.</summary>
    public BasicCard Create(CardPower power)
    {
        // An unknown Class throws KeyNotFoundException here; entries that come from ReadEntry have
        // been checked against the same table. The group must be set before the card starts,
        // because BasicCard.Start uses cardType to choose which group to join.
        var card = CardDeck.Classes[Class]();
        card.cardType = Group;
        card.cardName = Name;
        card.cardPower = power;
        return card;
    }
}

public sealed class CardDataException(string file, IReadOnlyList<string> problems) : DataFileException(file, problems);

/// <summary>
/// Reads and checks cards.json, the shop's deck: which upgrades are on offer, in which group,
/// at which strengths. A refused file names the entry and what is wrong.
/// </summary>
public static class CardDeck
{
    public const string FileName = "cards.json";

    /// <summary>The card classes the deck may name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<BasicCard>> Classes = new Dictionary<string, Func<BasicCard>>(StringComparer.Ordinal)
    {
        [nameof(BulletproofVest)] = () => new BulletproofVest(),
        [nameof(Boots)] = () => new Boots(),
        [nameof(MileeMaster)] = () => new MileeMaster(),
        [nameof(Ammo)] = () => new Ammo(),
        [nameof(EnemySpeed)] = () => new EnemySpeed(),
        [nameof(SetAutoGun)] = () => new SetAutoGun(),
        [nameof(BulletPower)] = () => new BulletPower(),
        [nameof(TacticPower)] = () => new TacticPower(),
        [nameof(SkillWeaponDamage)] = () => new SkillWeaponDamage(),
        [nameof(Agility)] = () => new Agility(),
        [nameof(CoreHp)] = () => new CoreHp(),
        [nameof(CritDamageNinza)] = () => new CritDamageNinza(),
        [nameof(SkillReloadingTime)] = () => new SkillReloadingTime(),
        [nameof(TacticReloadingTime)] = () => new TacticReloadingTime(),
        [nameof(WeaponReloadingTime)] = () => new WeaponReloadingTime(),
        [nameof(BonussMagnit)] = () => new BonussMagnit(),
        [nameof(Regeneration)] = () => new Regeneration(),
        [nameof(HitAllenemies)] = () => new HitAllenemies(),
        [nameof(EasyMelee)] = () => new EasyMelee(),
        [nameof(LightBullets)] = () => new LightBullets(),
        [nameof(EnemyReload)] = () => new EnemyReload(),
        [nameof(EnemyBombs)] = () => new EnemyBombs(),
        [nameof(CoreHitBack)] = () => new CoreHitBack(),
        [nameof(BulletDroneCard)] = () => new BulletDroneCard(),
        [nameof(BlasterDroneCard)] = () => new BlasterDroneCard(),
        [nameof(ForvardCharge)] = () => new ForvardCharge(),
        [nameof(DiagonalCharge)] = () => new DiagonalCharge(),
        [nameof(ExtraBullets)] = () => new ExtraBullets(),
    };

    /// <summary>Where the game ships the file.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    /// <summary>
    /// Gives the shared reading code a way to raise CardDataException without knowing that type.
    /// </summary>
    private static readonly DataFieldReader.Refusal Refuse = (file, problems) => new CardDataException(file, problems);

    /// <exception cref="CardDataException">The file is missing or broken.</exception>
    public static List<CardEntry> Load(string path)
    {
        // A null or blank path is the caller's mistake, so it throws an argument exception and not
        // a CardDataException.
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var (json, file) = DataFieldReader.ReadFile(path, Refuse);

        return Parse(json, file);
    }

    /// <summary>Reads deck text; <paramref name="file"/> is the name problems are reported under.</summary>
    public static List<CardEntry> Parse(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new Reader(file);
        // Read runs to its end before Checked is entered, so Checked sees the problems of the
        // whole text.
        return reader.Checked(reader.Read(json), file, Refuse);
    }

    private sealed class Reader(string file) : DataFieldReader
    {
        /// <summary>
        /// Serves both the check for unknown fields and the message for an entry that is no object,
        /// so a new field has to be added here too.
        /// </summary>
        private static readonly string[] Fields = ["class", "group", "name", "strengths"];

        public List<CardEntry> Read(string json)
        {
            var deck = new List<CardEntry>();
            // This is the Parse inherited from DataFieldReader, which yields a JsonDocument;
            // inherited members are found before those of the enclosing CardDeck.
            var document = Parse(json, file);
            if (document is null)
            {
                return deck;
            }

            // JSON elements can't be read once their document is disposed. The entries hold only
            // strings and enum values, so the deck outlives it.
            using (document)
            {
                var root = document.RootElement;
                // The kind is tested first because TryGetProperty throws on anything but an
                // object.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("cards", out var cards) || cards.ValueKind != JsonValueKind.Array)
                {
                    Problems.Add($"{file}: must be an object with a \"cards\" list");
                    return deck;
                }

                Unknown(root, ["cards"], file);
                var i = 0;
                foreach (var e in cards.EnumerateArray())
                {
                    if (ReadEntry(e, $"{file}: card {i}") is { } entry)
                    {
                        deck.Add(entry);
                    }

                    // Refused entries are counted too, so the number in a message is the
                    // zero-based place in the file: "card 2" is the third element.
                    i++;
                }

                // Gives one problem per repeated class, however often it occurs: Boots listed
                // three times is reported once. Entries already refused are not in the deck and
                // don't count.
                foreach (var twice in deck.GroupBy(d => d.Class).Where(g => g.Count() > 1))
                {
                    Problems.Add($"{file}: class \"{twice.Key}\" is listed more than once");
                }

                // A group whose only card was refused above is reported here as well, so one bad
                // entry can cause two messages.
                foreach (CardType group in Enum.GetValues<CardType>())
                {
                    if (!deck.Any(d => d.Group == group))
                    {
                        Problems.Add($"{file}: the group \"{group}\" has no card, so its place would stay empty");
                    }
                }
            }

            return deck;
        }

        /// <summary>
        /// Keeps checking after a bad field, so that one pass finds the faults of the whole entry.
        /// Null means that the class, group or name could not be settled.
        /// </summary>
        private CardEntry? ReadEntry(JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problems.Add($"{where}: must be an object with {string.Join(", ", Fields)}");
                return null;
            }

            Unknown(e, Fields, where);
            var kind = Text(e, "class", where);
            // The class name joins the location before it is checked, so even a misspelt one is
            // quoted, as in "cards.json: card 3 (Bots)".
            if (kind.Length > 0)
            {
                where = $"{where} ({kind})";
                kind = OneOf(e, "class", where, Classes.Keys);
            }

            var group = Named<CardType>(e, "group", where);
            var name = Named<CarName>(e, "name", where);
            var strengths = new List<CardPower>();
            // The strength names are typed out here and in the message below; neither follows a
            // change to CardPower.
            if (List(e, "strengths", where, "ligth, middle, hard", needsOne: true, out var list))
            {
                foreach (var s in list.EnumerateArray())
                {
                    // The order matters, as GetString throws on a number. Enum.TryParse is
                    // case-sensitive here but also accepts digits in quotes, so "1" could pass as
                    // a defined strength; the int.TryParse test turns it away.
                    if (s.ValueKind == JsonValueKind.String && Enum.TryParse<CardPower>(s.GetString(), false, out var p) && Enum.IsDefined(p) && !int.TryParse(s.GetString(), out _))
                    {
                        if (strengths.Contains(p))
                        {
                            Problem(where, $"\"strengths\" holds \"{p}\" twice");
                        }

                        strengths.Add(p);
                    }
                    else
                    {
                        Problem(where, $"\"strengths\" holds {s.GetRawText()}, not one of ligth, middle, hard");
                    }
                }
            }

            // Faulty strengths alone don't make the result null; they are known only through
            // Problems.
            return group is null || name is null || !Classes.ContainsKey(kind) ? null : new CardEntry(kind, group.Value, name.Value, strengths);
        }
    }
}
