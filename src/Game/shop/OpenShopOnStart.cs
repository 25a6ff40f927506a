using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Shop;

/// <summary>A developer's look at the card window: opens the shop once the level has run a few frames, whatever the phase.</summary>
public sealed class OpenShopOnStart : Behaviour
{
    public const int AfterFrames = 3;

    public ShopStarter? starter;

    private int frames;

    protected override void Update()
    {
        if (++frames < AfterFrames)
        {
            return;
        }

        starter?.OpenShop();
        Enabled = false;
    }
}
