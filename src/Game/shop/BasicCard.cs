using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>
/// An upgrade card in the shop window: it joins its group when it starts, and when taken it
/// leaves the window with the others, takes every card of its name out of the group, applies
/// its upgrade for the rest of the level and closes the shop. The upgrade itself is the row of
/// <see cref="CardRules"/> its class names.
/// </summary>
public abstract class BasicCard : Behaviour
{
    /// <summary>Where the cards fly off to when one is taken.</summary>
    public const float LeaveY = 2000f;

    public World? world;
    public CardType cardType;
    public CardPower cardPower;
    public CarName cardName;
    public Image? image;
    public List<BasicCard> toDelete = new();

    /// <summary>What the card does at each strength.</summary>
    public abstract CardRule Rule { get; }

    /// <summary>The card's button: take it.</summary>
    public void SetItem()
    {
        // One card a visit: a second click while the window leaves takes nothing.
        if (world?.shop is { IsOpen: false })
        {
            return;
        }

        SetUsed();
        Apply();
        if (Rule.Event is { } name)
        {
            Analytics.LogEvent(name);
        }

        CloseWindow();
    }

    /// <summary>Takes the card out of play: the shown cards fly off, and the card and its namesakes leave the group.</summary>
    public void SetUsed()
    {
        var manager = world?.shopManager;
        Transform.DoMove(Transform.Position with { Y = LeaveY }, 0.75f).SetEase(Ease.InBack).OnComplete(SetCards);
        if (manager is null)
        {
            return;
        }

        foreach (var other in manager.currentCards)
        {
            if (other != this)
            {
                other.Transform.DoMove(other.Transform.Position with { Y = LeaveY }, 0.7f).SetEase(Ease.InBack);
            }
        }

        var group = manager.GroupOf(cardType);
        if (group is null)
        {
            return;
        }

        group.Remove(this);
        foreach (var card in group)
        {
            if (card.cardName == cardName)
            {
                toDelete.Add(card);
            }
        }

        foreach (var card in toDelete)
        {
            group.Remove(card);
        }

        toDelete.Clear();
    }

    /// <summary>Closes the shop after the card was taken: the pause's card is used and the Core's light turns red.</summary>
    public void CloseWindow()
    {
        var audio = world?.audioManager;
        audio?.uiSource?.PlayOneShot(audio.buyCardClip);
        var shop = world?.shop;
        shop?.CloseShopFromCard();
        if (shop is not null)
        {
            shop.shopUsed = true;
        }

        if (world?.unitController is { shopImage: { } picture } controller)
        {
            picture.sprite = controller.actionSprite;
        }

        if (world?.worldConfig?.core is { } core)
        {
            core.greenLight?.SetActive(false);
            core.redLight?.SetActive(true);
        }

        if (world?.worldConfig?.currentLevel == 0 && world.trainigLevel is { stage: 8 } training)
        {
            shop?.CloseShopFromCard();
            training.NextText();
        }
    }

    /// <summary>The next deal, when the taken card has flown off.</summary>
    public void SetCards() => world?.shopManager?.SetCards();

    /// <summary>The upgrade at the card's strength; a strength outside light to hard applies nothing.</summary>
    protected virtual void Apply()
    {
        if (world?.worldConfig is { } config)
        {
            Rule.Apply(config, (int)cardPower);
        }
    }

    protected override void Start()
    {
        world = World.instance;
        image = SceneObject.GetComponent<Image>();
        world?.shopManager?.GroupOf(cardType)?.Add(this);
    }
}
