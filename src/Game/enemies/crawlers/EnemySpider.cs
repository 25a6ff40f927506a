namespace CoreGuard.Game.Enemies;

/// <summary>A spider: it hunts the hero straight across the field and bites him.</summary>
public class EnemySpider : CrawlingEnemy
{
    public override CrawlerRules Rules => CrawlerRules.Spider;
}
