/*
 * Loads the shipped card deck and then feeds damaged versions of its text to CardDeck.Parse,
 * checking what the refusal reports. The damage is done by text replacement or by dropping lines,
 * so the cases depend on the exact spelling and layout of the shipped file. A refusal is a
 * CardDataException whose Problems list holds the messages.
 */
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Tests.Shop;

/// <summary>The deck file: the shipped one reads whole; a broken one is refused with what is wrong and where.</summary>
public sealed class CardDeckTests
{
    private static readonly string Shipped = File.ReadAllText(CardDeck.DefaultPath);

    [Fact]
    public void TheShippedDeckHasEveryGroupAndOnlyCardsThatDoSomething()
    {
        var deck = CardDeck.Load(CardDeck.DefaultPath);
        Assert.All(Enum.GetValues<CardType>(), g => Assert.Contains(deck, d => d.Group == g));
        // One strength is enough here because the check is on the kind of rule, not on its amount.
        Assert.All(deck, d => Assert.NotEqual(CardMath.None, d.Create(CardPower.ligth).Rule.Math));
        Assert.All(deck, d => Assert.Equal(3, d.Strengths.Count));
    }

    /// <summary>Find this in the shipped file, put that instead: the refusal says so.</summary>
    [Theory]
    [InlineData("\"class\": \"Boots\"", "\"class\": \"Sandals\"", "\"class\" is \"Sandals\", not one of")]
    [InlineData("\"group\": \"hero\", \"name\": \"boots\"", "\"group\": \"heroes\", \"name\": \"boots\"", "\"group\" is \"heroes\", not one of hero, weapon, enemy, units")]
    [InlineData("\"name\": \"boots\"", "\"name\": \"shoes\"", "\"name\" is \"shoes\"")]
    [InlineData("\"name\": \"boots\", \"strengths\": [\"ligth\", \"middle\", \"hard\"]", "\"name\": \"boots\", \"strengths\": [\"ligth\", \"ligth\"]", "\"strengths\" holds \"ligth\" twice")]
    [InlineData("\"name\": \"boots\", \"strengths\": [\"ligth\", \"middle\", \"hard\"]", "\"name\": \"boots\", \"strengths\": [\"light\"]", "\"strengths\" holds \"light\", not one of ligth, middle, hard")]
    [InlineData("\"name\": \"boots\", \"strengths\": [\"ligth\", \"middle\", \"hard\"]", "\"name\": \"boots\", \"strengths\": []", "\"strengths\" must be a list of ligth, middle, hard (at least one)")]
    [InlineData("\"class\": \"Agility\"", "\"class\": \"Boots\"", "class \"Boots\" is listed more than once")]
    [InlineData("\"name\": \"boots\",", "\"name\": \"boots\", \"price\": 5,", "unknown field \"price\"")]
    [InlineData("\"cards\"", "\"deck\"", "must be an object with a \"cards\" list")]
    [InlineData("{ \"class\": \"Boots\"", "{ \"klass\": \"Boots\"", "\"class\" is missing")]
    public void ABrokenDeckIsRefusedWithTheEntryAndTheProblem(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when nothing matches, and the deck would then parse
        // without an exception. This check points at the outdated row instead.
        Assert.Contains(find, Shipped, StringComparison.Ordinal);
        var text = Shipped.Replace(find, replace, StringComparison.Ordinal);
        var e = Assert.Throws<CardDataException>(() => CardDeck.Parse(text, "cards.json"));
        // The name given to Parse only labels the messages, as the text comes from memory.
        // Contains lets one edit cause further problems beside the expected one.
        Assert.Contains(e.Problems, p => p.StartsWith("cards.json", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AGroupLeftWithoutCardsIsRefused()
    {
        // Whole lines are dropped, so this needs each enemy entry to sit on one line; an entry
        // spread over several would leave broken JSON behind.
        var lines = Shipped.Split('\n').Where(l => !l.Contains("\"group\": \"enemy\"", StringComparison.Ordinal));
        var e = Assert.Throws<CardDataException>(() => CardDeck.Parse(string.Join('\n', lines), "cards.json"));
        Assert.Contains(e.Problems, p => p.Contains("the group \"enemy\" has no card", StringComparison.Ordinal));
    }
}
