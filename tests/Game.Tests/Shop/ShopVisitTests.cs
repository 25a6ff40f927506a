/*
 * Plays whole shop visits through scripted keys, mouse and pad: reaching the Core in a pause,
 * opening the window, choosing a card and leaving. ShopScene supplies the level, BeginPause and
 * StandBeforeCore set the stage, and ClickFreeSpot makes the press that either opens the shop or
 * fires. The tests tell the two apart by IsOpen and by the shot counter. HeroState condenses the
 * hero's values so that a change from whichever card was dealt shows up.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Tests.Shop;

/// <summary>Visiting the shop in the real level scene: walking up in a pause, the window, taking a card, closing.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ShopVisitTests
{
    /// <summary>
    /// Uses the shop's own list of controls, so a control added there is covered here too.
    /// </summary>
    private static readonly string[] Locked = ShopStarter.LockedControls;

    [Fact]
    public void TheHeroWalksToTheCoreInAPauseOpensTheShopAndTakesACard()
    {
        using var s = new ShopScene();
        var config = s.Parts.Config;
        var controller = s.Parts.Controller;
        s.BeginPause();
        // At 60 the hero is outside the shop zone, so the button still shows the normal action.
        s.StandBeforeCore(60f);
        Assert.Same(controller.actionSprite, controller.shopImage!.sprite);

        // Walk up to the Core: the action button shows the shop once the hero is in the zone.
        s.Input.Press(Key.W);
        // Stops at 17 or after 300 frames, which is 5 seconds, so a blocked hero fails the
        // distance check below instead of hanging the test. That check allows 22, leaving room for
        // movement after the key is released.
        for (var i = 0; i < 300 && Vector3.Distance(s.Hero.Transform.Position, s.CorePosition) > 17f; i++)
        {
            s.Run(1);
        }

        s.Input.Release(Key.W);
        s.Run(2);
        Assert.True(Vector3.Distance(s.Hero.Transform.Position, s.CorePosition) < 22f, "the hero reached the Core");
        Assert.Same(controller.shopSprite, controller.shopImage.sprite);

        // The press that opens the shop is also the fire button, so an unchanged shot count proves
        // that it did not do both.
        var shots = config.shootsLevel;
        var coins = config.coinsCounter;
        s.ClickFreeSpot();
        Assert.True(s.Starter.IsOpen, "Action at the Core in a pause opens the shop");
        Assert.Equal(shots, config.shootsLevel);
        Assert.True(s.Parts.Updater.pause);
        Assert.False(s.Parts.Updater.unitControl);
        Assert.All(Locked, name => Assert.False(s.Host.Controls.IsEnabled(name), name));
        Assert.False(s.Parts.Hud.AmmoCounter.ActiveSelf);
        Assert.False(s.Parts.Hud.SettingsButton.ActiveSelf);

        // Four cards, one from each group, one in each place.
        s.RunSeconds(0.6f);
        var shown = s.Manager.currentCards;
        Assert.Equal(4, shown.Count);
        Assert.Equal([CardType.hero, CardType.weapon, CardType.enemy, CardType.units], shown.Select(c => c.cardType));
        Assert.Equal(4, shown.Select(c => c.Transform.Parent).Distinct().Count());

        var hero = shown[0];
        // Which hero card is dealt depends on the seed, so the whole set of values is compared
        // rather than one field.
        var before = HeroState(s);
        s.Click(hero);
        Assert.NotEqual(before, HeroState(s));
        // The coins stay as they were: a card costs nothing.
        Assert.Equal(coins, config.coinsCounter);
        Assert.True(s.Starter.shopUsed);
        // The hero still stands at the Core, so the button changes back because the card is used
        // and not because he left the zone.
        Assert.Same(controller.actionSprite, controller.shopImage.sprite);
        var core = s.Parts.Core.GetComponent<Core>()!;
        Assert.False(core.greenLight!.ActiveSelf);
        Assert.True(core.redLight!.ActiveSelf);

        // Play resumes at once; the controls come back once the window is gone.
        Assert.False(s.Parts.Updater.pause);
        s.RunSeconds(0.8f);
        Assert.All(Locked, name => Assert.True(s.Host.Controls.IsEnabled(name), name));
        Assert.True(s.Parts.Hud.AmmoCounter.ActiveSelf);
        Assert.False(s.Starter.shopWindow!.ActiveSelf);

        // The pause's card is taken: the same press now fires.
        s.ClickFreeSpot();
        Assert.False(s.Starter.IsOpen);
        Assert.True(config.shootsLevel > shots, "after the card the press is a shot");
    }

    /// <summary>Where the press happens and whether the pause's card is taken: the shop opens only at the Core, in a pause, before the card.</summary>
    [Theory]
    [InlineData(false, 10f, false)]
    [InlineData(true, 40f, false)]
    [InlineData(true, 10f, true)]
    public void TheShopStaysShutOutsideAPauseAwayFromTheCoreOrAfterTheCard(bool pause, float distance, bool used)
    {
        using var s = new ShopScene();
        if (pause)
        {
            s.BeginPause();
        }

        // The three rows each break one condition: no pause, 40 away from the Core, or the card
        // already taken. In the first and last the hero stands at 10, close enough to open the
        // shop otherwise.
        s.Starter.shopUsed = used;
        s.StandBeforeCore(distance);
        var shots = s.Parts.Config.shootsLevel;
        s.ClickFreeSpot();
        Assert.False(s.Starter.IsOpen);
        Assert.False(s.Parts.Updater.pause);
        Assert.True(s.Parts.Config.shootsLevel > shots, "the press is a shot");
    }

    /// <summary>Closing without a card: play resumes when the window is gone and the shop may open again in the same pause.</summary>
    [Theory]
    [InlineData("esc")]
    [InlineData("pad")]
    [InlineData("button")]
    public void ClosingTheWindowKeepsTheCardForLater(string how)
    {
        using var s = new ShopScene();
        s.BeginPause();
        s.StandBeforeCore(10f);
        s.ClickFreeSpot();
        Assert.True(s.Starter.IsOpen);
        s.RunSeconds(0.4f);
        var before = HeroState(s);
        switch (how)
        {
            case "esc":
                s.Tap(Key.Escape);
                break;
            case "pad":
                s.Tap(PadButtons.B);
                break;
            default:
                // The button is looked up by name anywhere below the window and pressed at its
                // centre on screen, so the click takes the same route as a player's.
                s.Click(s.Starter.shopWindow!.Transform.FindDeep("Close")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
                break;
        }

        Assert.False(s.Starter.IsOpen);
        // IsOpen drops at once, but here play resumes only after the window has gone, unlike after
        // taking a card, where the pause ends immediately.
        s.RunSeconds(0.3f);
        Assert.False(s.Parts.Updater.pause);
        Assert.True(s.Parts.Updater.unitControl);
        Assert.All(Locked, name => Assert.True(s.Host.Controls.IsEnabled(name), name));
        Assert.False(s.Starter.shopUsed);
        // The same hero values and four cards still on show mean that closing took nothing, which
        // is why the next press may open the shop again.
        Assert.Equal(before, HeroState(s));
        Assert.Equal(4, s.Manager.currentCards.Count);

        s.ClickFreeSpot();
        Assert.True(s.Starter.IsOpen, "the shop opens again in the same pause");
    }

    /// <summary>Keys 1 to 4 take the card of that place; the d-pad chooses a place and A takes its card.</summary>
    [Theory]
    [InlineData(Key.D1, 0)]
    [InlineData(Key.D2, 1)]
    [InlineData(Key.D3, 2)]
    [InlineData(Key.D4, 3)]
    public void ANumberKeyTakesTheCardOfItsPlace(Key key, int place)
    {
        using var s = new ShopScene();
        s.BeginPause();
        s.StandBeforeCore(10f);
        s.ClickFreeSpot();
        var card = s.Shop.Controls.CardIn(place)!;
        // ToList fixes the other three cards now; a lazy query would run after the key press and
        // could read a changed list.
        var others = s.Manager.currentCards.Where(c => c != card).ToList();
        s.Tap(key);
        Assert.True(s.Starter.shopUsed);
        Assert.DoesNotContain(card, s.Manager.GroupOf(card.cardType)!);
        Assert.All(others, o => Assert.Contains(o, s.Manager.GroupOf(o.cardType)!));
    }

    [Fact]
    public void TheDpadChoosesACardAndATakesIt()
    {
        using var s = new ShopScene();
        s.BeginPause();
        s.StandBeforeCore(10f);
        s.ClickFreeSpot();
        // The mouse also selects the card beneath it, so it is moved to the corner, where it
        // cannot compete with the pad.
        s.Input.MousePosition = Vector2.Zero;
        s.Run(1);
        // Nothing is selected at first, which counts as -1. Three presses to the right go to 0, 1
        // and 2, and one to the left comes back to 1.
        s.Tap(PadButtons.DpadRight);
        s.Tap(PadButtons.DpadRight);
        s.Tap(PadButtons.DpadRight);
        s.Tap(PadButtons.DpadLeft);
        var chosen = s.Shop.Controls.CardIn(1)!;
        Assert.Equal(1, s.Shop.Controls.selected);
        Assert.Equal(ShopWindowControls.HighlightScale, chosen.Transform.LocalScale.X);
        Assert.Equal(1f, s.Shop.Controls.CardIn(0)!.Transform.LocalScale.X);
        s.Tap(PadButtons.A);
        Assert.True(s.Starter.shopUsed);
        Assert.DoesNotContain(chosen, s.Manager.GroupOf(chosen.cardType)!);
    }

    [Fact]
    public void TheCardUnderTheMouseLightsUp()
    {
        using var s = new ShopScene();
        s.BeginPause();
        s.StandBeforeCore(10f);
        s.ClickFreeSpot();
        // The cards slide in after opening; waiting lets them settle, so the rectangle read below
        // is where the card stays.
        s.RunSeconds(0.6f);
        var card = s.Shop.Controls.CardIn(2)!;
        s.Input.MousePosition = card.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        s.Run(2);
        Assert.Equal(2, s.Shop.Controls.selected);
        Assert.Equal(ShopWindowControls.HighlightScale, card.Transform.LocalScale.X);
        s.Input.MousePosition = new Vector2(5f, 5f);
        s.Run(2);
        // Leaving the cards clears the choice to -1 rather than keeping the last one, and the card
        // returns to its normal size.
        Assert.Equal(-1, s.Shop.Controls.selected);
        Assert.Equal(1f, card.Transform.LocalScale.X);
    }

    /// <summary>What the hero cards can change, as one comparable value.</summary>
    private static string HeroState(ShopScene s)
    {
        // A hero card that changes something not listed here would look as if it had no effect, so
        // new effects of such cards belong in this string. The invariant format keeps the text the
        // same under any system culture.
        var c = s.Parts.Config;
        return FormattableString.Invariant($"{c.heroStartHP} {c.heroHP} {c.heroSpeed} {c.agility} {c.startRegenerationTime} {c.criticalDamagePerc} {c.ammo} {c.hitBackPerc} {s.Parts.Controller.regeneration}");
    }
}
