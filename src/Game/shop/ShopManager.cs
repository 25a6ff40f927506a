using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>
/// Deals the shop's cards: one from each group into the window's four places (hero, weapon,
/// enemy, units), anew every 30 seconds of running play and after every card taken. A taken
/// card leaves its group with its namesakes; a group that ran empty is refilled whole from the
/// copy taken when the level started.
/// </summary>
public class ShopManager : Behaviour
{
    /// <summary>Seconds of running play between two deals.</summary>
    public const float DealPeriod = 30f;

    /// <summary>How far left of its place a dealt card starts its slide.</summary>
    public const float SlideFrom = -500f;

    /// <summary>Where a card no longer shown is parked.</summary>
    public static readonly Vector3 Parked = new(1000f, 1000f, 1000f);

    public World? world;

    /// <summary>The window's four card places, in order: hero, weapon, enemy, units.</summary>
    public List<SceneObject> places = new();

    public List<BasicCard> heroSkills = new();
    public List<BasicCard> weapons = new();
    public List<BasicCard> enemy = new();
    public List<BasicCard> unitsCards = new();
    public List<BasicCard> currentCards = new();
    public List<BasicCard> heroSkillsStart = new();
    public List<BasicCard> weaponsStrat = new();
    public List<BasicCard> enemyStart = new();
    public List<BasicCard> unitsCardsStart = new();
    public float timeAfterSetCards = DealPeriod;

    /// <summary>Where the cards not on show wait (off screen, inactive).</summary>
    public Transform? deck;

    /// <summary>The list of the cards still available in a group; null for a group that does not exist.</summary>
    public List<BasicCard>? GroupOf(CardType type) => type switch
    {
        CardType.hero => heroSkills,
        CardType.weapon => weapons,
        CardType.enemy => enemy,
        CardType.units => unitsCards,
        _ => null,
    };

    /// <summary>The deal timer's step, run by the frame loop unless paused (so not while a window is open).</summary>
    public virtual void UpdaterFunction()
    {
        if (world?.worldConfig?.currentLevel != 0)
        {
            CardUpdateTimer();
        }
    }

    /// <summary>Deals four cards, one from each group, refilling a group that ran empty first.</summary>
    public void SetCards()
    {
        MakeRenewCardList();
        heroSkills.Shuffle(Picks);
        weapons.Shuffle(Picks);
        enemy.Shuffle(Picks);
        unitsCards.Shuffle(Picks);
        foreach (var card in currentCards)
        {
            Park(card);
        }

        currentCards.Clear();
        ReadOnlySpan<List<BasicCard>> groups = [heroSkills, weapons, enemy, unitsCards];
        for (var i = 0; i < groups.Length && i < places.Count; i++)
        {
            if (groups[i].Count > 0)
            {
                SetCard(groups[i][0], places[i]);
            }
        }
    }

    /// <summary>Shows a card in a place: it slides in from the left.</summary>
    public void SetCard(BasicCard card, SceneObject place)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(place);
        card.SceneObject.SetActive(true);
        card.Transform.DoKill();
        card.Transform.SetParent(place.Transform, worldPositionStays: false);
        card.Transform.LocalPosition = new Vector3(SlideFrom, 0f, 0f);
        card.Transform.LocalScale = Vector3.One;
        card.Transform.DoLocalMoveX(0f, 0.5f).SetEase(Ease.OutBack);
        currentCards.Add(card);
    }

    /// <summary>Keeps a full copy of each group, to refill it from when it runs empty.</summary>
    public void MakeCardList()
    {
        heroSkillsStart.AddRange(heroSkills);
        weaponsStrat.AddRange(weapons);
        enemyStart.AddRange(enemy);
        unitsCardsStart.AddRange(unitsCards);
    }

    /// <summary>Refills every empty group whole, taken cards included.</summary>
    public void MakeRenewCardList()
    {
        Renew(heroSkills, heroSkillsStart);
        Renew(weapons, weaponsStrat);
        Renew(enemy, enemyStart);
        Renew(unitsCards, unitsCardsStart);
    }

    /// <summary>The training level shows one weapon card and no other, and deals no more by itself.</summary>
    public void SetTrainCards()
    {
        weapons.Shuffle(Picks);
        if (weapons.Count > 0 && places.Count > 0)
        {
            SetCard(weapons[0], places[0]);
        }
    }

    /// <summary>Counts down to the next deal.</summary>
    public void CardUpdateTimer()
    {
        timeAfterSetCards -= Time.DeltaTime;
        if (timeAfterSetCards <= 0f)
        {
            SetCards();
            timeAfterSetCards = DealPeriod;
        }
    }

    protected override void Start()
    {
        world = World.instance;
        MakeCardList();
        if (world?.worldConfig?.currentLevel == 0)
        {
            SetTrainCards();
        }
        else
        {
            SetCards();
        }

        // The rest of the deck waits out of sight until it is dealt.
        foreach (var card in (ReadOnlySpan<List<BasicCard>>)[heroSkillsStart, weaponsStrat, enemyStart, unitsCardsStart])
        {
            foreach (var c in card)
            {
                if (!currentCards.Contains(c))
                {
                    Park(c);
                }
            }
        }
    }

    private static void Renew(List<BasicCard> group, List<BasicCard> full)
    {
        if (group.Count == 0)
        {
            group.AddRange(full);
        }
    }

    private void Park(BasicCard card)
    {
        card.Transform.DoKill();
        card.Transform.Position = Parked;
        card.Transform.SetParent(deck, worldPositionStays: true);
        card.SceneObject.SetActive(false);
    }
}
