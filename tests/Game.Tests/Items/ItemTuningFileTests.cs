/*
 * Checks that the shipped items.json loads whole and that a single wrong edit gets it refused with
 * a message naming the section and the problem. The broken cases are made by replacing a piece of
 * the shipped text, which is read once into a static field, and handing the result to Parse. The
 * search strings must therefore match the shipped file to the character, and a change of its
 * values or spacing means changing the cases too.
 */
using CoreGuard.Game.Items;

namespace CoreGuard.Game.Tests.Items;

/// <summary>items.json: the shipped file reads whole; a broken one is refused with the section and the problem.</summary>
public sealed class ItemTuningFileTests
{
    private static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "content", "data", ItemTuningFile.FileName);
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below ShippedPath.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(ShippedPath);

    [Fact]
    public void TheShippedFileGivesEveryCrateAndBothGuns()
    {
        var tuning = ItemTuningFile.Load(ShippedPath);

        // Both sides are sorted, so order in the file does not matter, but a missing or extra
        // crate fails.
        Assert.Equal(ItemTuningFile.CrateNames.Order(), tuning.Crates.Keys.Order());
        Assert.True(tuning.Turret.AttackRadius <= tuning.Turret.TurnRadius);
        Assert.True(tuning.Drone.ScanTime > 0f);
    }

    /// <summary>Find this in the shipped file, put that instead: the refusal says so.</summary>
    [Theory]
    [InlineData("\"mine\": { \"blast\": \"Medium\" }", "\"mine\": { \"blast\": \"Huge\" }", "items.json: mine: \"blast\" is \"Huge\", not one of Small, Medium, Large")]
    [InlineData("\"mine\": { \"blast\": \"Medium\" },", "", "items.json: \"mine\" is missing")]
    [InlineData("\"tacticWall\": { \"lifetime\": 5 }", "\"tacticWall\": [5]", "items.json: \"tacticWall\" must be an object")]
    [InlineData("\"lifetime\": 25", "\"lifetime\": 0", "items.json: pickups: \"lifetime\" is 0; it must be above 0")]
    [InlineData("\"heroDamage\": 25", "\"heroDamage\": \"a lot\"", "items.json: trap: \"heroDamage\" must be a number")]
    [InlineData("\"attackRadius\": 190", "\"attackRadius\": 290", "items.json: turret: \"attackRadius\" 290 is beyond \"turnRadius\" 230")]
    [InlineData("\"bulletDamage\": 7", "\"bulletDamage\": 7.5", "items.json: turret: \"bulletDamage\" is 7.5; it must be a whole number")]
    [InlineData("\"scanTime\": 1", "\"scanTime\": 1, \"range\": 3", "items.json: drone: unknown field \"range\"")]
    [InlineData("\"item\": \"Nuke\"", "\"item\": \"Bomb\"", "items.json: crates: nuke: \"item\" is \"Bomb\", not one of Fence, Nuke, Turret, Barrel, Trap")]
    [InlineData("\"trap\": { \"item\": \"Trap\", \"damage\": 60, \"reloadTime\": 15 }", "\"trapp\": { \"item\": \"Trap\", \"damage\": 60, \"reloadTime\": 15 }", "items.json: crates: \"trap\" is missing")]
    [InlineData("\"nuke\": { \"blast\": \"Large\" },", "\"nuke\": { \"blast\": \"Large\" }, \"laser\": {},", "items.json: unknown field \"laser\"")]
    public void ABrokenFileIsRefusedWithTheSectionAndTheProblem(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds nothing, so this line reports an
        // outdated search string before it can look like a parser that accepts bad data.
        Assert.Contains(find, Shipped, StringComparison.Ordinal);
        var text = Shipped.Replace(find, replace, StringComparison.Ordinal);

        var e = Assert.Throws<ItemDataException>(() => ItemTuningFile.Parse(text, "items.json"));

        Assert.Equal("items.json", e.File);
        // The refusal may list several problems; one that starts with the expected words is
        // enough.
        Assert.Contains(e.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }
}
