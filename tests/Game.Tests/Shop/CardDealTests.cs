/*
 * Drives ShopManager inside a built level and checks which cards it shows, what taking one
 * removes, and when it deals again. The manager keeps a live list per card type, which shrinks as
 * cards are taken, and a full copy from which an empty list is refilled. Some tests call SetCards
 * directly, others let frames run so that the deal timer does it. Cards are taken through SetItem
 * with the shop opened first.
 */
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Tests.Shop;

/// <summary>The dealer in the real level scene: the four places, the groups and their refill, the deal timer.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardDealTests
{
    [Fact]
    public void EveryCardHasJoinedItsGroupBeforeTheFullCopiesWereTaken()
    {
        using var s = new ShopScene();
        var m = s.Manager;
        var all = s.Shop.Cards;
        Assert.NotEmpty(all);
        foreach (var type in Enum.GetValues<CardType>())
        {
            var full = type switch
            {
                CardType.hero => m.heroSkillsStart,
                CardType.weapon => m.weaponsStrat,
                CardType.enemy => m.enemyStart,
                _ => m.unitsCardsStart,
            };
            // Sorting both sides by hash code makes this a comparison of contents, whatever order
            // the lists were filled in.
            Assert.Equal(all.Where(c => c.cardType == type).OrderBy(c => c.GetHashCode()), full.OrderBy(c => c.GetHashCode()));
            // The scene has already run three frames here, so equal counts also show that showing
            // a card does not take it out of its group.
            Assert.Equal(full.Count, m.GroupOf(type)!.Count);
        }
    }

    [Fact]
    public void EachDealPutsOneCardOfEachGroupInItsOwnPlace()
    {
        using var s = new ShopScene();
        var m = s.Manager;
        for (var deal = 0; deal < 12; deal++)
        {
            m.SetCards();
            Assert.Equal(4, m.currentCards.Count);
            for (var place = 0; place < 4; place++)
            {
                var card = m.currentCards[place];
                // The place index doubles as the CardType value: 0 hero, 1 weapon, 2 enemy, 3
                // units.
                Assert.Equal((CardType)place, card.cardType);
                Assert.Same(m.places[place].Transform, card.Transform.Parent);
                Assert.True(card.SceneObject.ActiveSelf);
            }

            // What is not on show waits, inactive, in the deck.
            Assert.All(s.Shop.Cards.Except(m.currentCards), c => Assert.False(c.SceneObject.ActiveSelf));
        }
    }

    /// <summary>Taking one strength takes its other strengths out of the group too; the full copy keeps them all.</summary>
    [Theory]
    [InlineData(CardType.hero)]
    [InlineData(CardType.weapon)]
    [InlineData(CardType.enemy)]
    [InlineData(CardType.units)]
    public void ATakenCardLeavesItsGroupWithItsNamesakes(CardType type)
    {
        using var s = new ShopScene();
        s.Starter.OpenShop();
        var m = s.Manager;
        // This is the manager's live list, not a copy, so the sizes must be counted before SetItem
        // shrinks it. With 12 cards, three of them sharing the taken name, 9 would remain.
        var group = m.GroupOf(type)!;
        var fullCount = group.Count;
        var card = m.currentCards[(int)type];
        var namesakes = group.Count(c => c.cardName == card.cardName);
        Assert.True(namesakes >= 2, "the deck has every upgrade in more than one strength");
        card.SetItem();
        Assert.DoesNotContain(group, c => c.cardName == card.cardName);
        Assert.Equal(fullCount - namesakes, group.Count);
        Assert.Contains(card, FullCopy(m, type));
        Assert.Equal(fullCount, FullCopy(m, type).Count);
    }

    [Fact]
    public void TheLastCardOfAGroupIsShownAndTakingItRefillsTheGroupAtTheNextDeal()
    {
        using var s = new ShopScene();
        var m = s.Manager;
        var last = m.weapons[^1];
        // Only the live list is cut down, which leaves the next deal a single choice for the
        // weapon place; weaponsStrat stays whole for the refill.
        m.weapons.RemoveAll(c => c != last);
        m.SetCards();
        Assert.Same(last, m.currentCards[1]);

        s.Starter.OpenShop();
        last.SetItem();
        Assert.Empty(m.weapons);

        // The taken card flies off; when it is gone the next deal refills the group whole.
        s.RunSeconds(1f);
        Assert.Equal(m.weaponsStrat.Count, m.weapons.Count);
        Assert.Contains(last, m.weapons);
        Assert.Equal(CardType.weapon, m.currentCards[1].cardType);
    }

    [Fact]
    public void ThirtySecondsOfPlayDealAnewButNotWhileTheWindowIsOpen()
    {
        using var s = new ShopScene();
        var m = s.Manager;
        s.BeginPause();

        // A freshly dealt card slides in from the left of its place; a settled one sits at 0.
        s.RunSeconds(ShopManager.DealPeriod - 1f);
        Assert.All(m.currentCards, c => Assert.Equal(0f, c.Transform.LocalPosition.X, 2));
        s.RunSeconds(1.1f);
        Assert.Contains(m.currentCards, c => c.Transform.LocalPosition.X < -1f);
        // The timer counts down from DealPeriod. The two runs end about 0.1 s after the new deal,
        // plus the three frames run while the scene was built, so roughly 0.15 s is gone and the
        // 0.2 s margin holds.
        Assert.InRange(m.timeAfterSetCards, ShopManager.DealPeriod - 0.2f, ShopManager.DealPeriod);

        s.RunSeconds(1f);
        s.Starter.OpenShop();
        var timer = m.timeAfterSetCards;
        // ToList keeps its own copy; the live list compared with itself would match even after a
        // new deal.
        var shown = m.currentCards.ToList();
        // Longer than a whole period, so a timer that kept running would have dealt again.
        s.RunSeconds(ShopManager.DealPeriod + 5f);
        Assert.Equal(timer, m.timeAfterSetCards);
        Assert.Equal(shown, m.currentCards);
    }

    [Fact]
    public void TheTrainingLevelShowsOneWeaponCardAndDealsNoMore()
    {
        using var s = new ShopScene(level: 0);
        var m = s.Manager;
        var card = Assert.Single(m.currentCards);
        Assert.Equal(CardType.weapon, card.cardType);
        // The lone weapon card sits in place 0, although in a normal level weapons go to place 1.
        Assert.Same(m.places[0].Transform, card.Transform.Parent);
        s.RunSeconds(ShopManager.DealPeriod + 2f);
        Assert.Same(card, Assert.Single(m.currentCards));
    }

    private static List<BasicCard> FullCopy(ShopManager m, CardType type) => type switch
    {
        CardType.hero => m.heroSkillsStart,
        CardType.weapon => m.weaponsStrat,
        CardType.enemy => m.enemyStart,
        _ => m.unitsCardsStart,
    };
}
