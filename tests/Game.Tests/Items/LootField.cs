using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Items;

/// <summary>
/// An arena with the real item kit: the level's loot templates, the perk column with its five
/// indicators and the ticking source, a pickup text, and John at the origin on the ground.
/// </summary>
internal sealed class LootField : IDisposable
{
    private static readonly Lazy<ItemKit> SharedKit = new(() => ItemKit.Create(LevelScene.Content));

    public LootField(int level = 1, int team = 0)
    {
        Arena = new Arena(level);
        Kit = SharedKit.Value;
        Config.currentTeam = team;
        Config.pickupItemsText = TextTemplates.Pickup();
        Config.getItemFx = EffectTemplates.PickupFlash();
        Arena.Audio.perksTimerSource = new SceneObject(Arena.Host, "Ticking").AddComponent(new AudioSource { loop = true, clip = new AudioClip("perk_tick", new float[64]) });
        Arena.Audio.UnitGameSource = new SceneObject(Arena.Host, "UnitGame").AddComponent(new AudioSource());
        Perks = new SceneObject(Arena.Host, "Perks").AddComponent(new PerksTimersManager());
        Arena.World.perksTimersManager = Perks;
        var column = new SceneObject(Arena.Host, "Column");
        SceneObject Indicator(string name)
        {
            var o = column.CreateChild(name);
            o.SetActive(false);
            return o;
        }

        Config.bootsCounter = Indicator("Boots");
        Config.immortalityCounter = Indicator("Immortality");
        Config.coreImmortalityCounter = Indicator("CoreImmortality");
        Config.tacticReloadingCounter = Indicator("TacticReloads");
        Config.skillReloadingCounter = Indicator("SkillReloads");
        Config.heroHP = Config.heroStartHP = 100f;
        Config.orbaxHP = Config.orbaxStartHP = 140f;
        Kit.FillLoot(Config);
        Arena.AddGround();
        Hero = Arena.AddHero<John>(Vector3.Zero);
    }

    public Arena Arena { get; }

    public ItemKit Kit { get; }

    public CoreGuard.Game.Runtime.WorldConfig Config => Arena.Config;

    public PerksTimersManager Perks { get; }

    public John Hero { get; }

    /// <summary>A copy of the loot template <paramref name="name"/> at <paramref name="at"/>, set up.</summary>
    public BasicPickupItem Drop(string name, Vector3 at)
    {
        var copy = Arena.Host.Spawn(Kit.Pickups[name], at, Quaternion.Identity);
        Arena.Frames(1);
        return copy.GetComponent<BasicPickupItem>()!;
    }

    /// <summary>Drops <paramref name="name"/> on the hero and lets the hero take it.</summary>
    public void Take(string name)
    {
        Arena.Host.Spawn(Kit.Pickups[name], Hero.Transform.Position + new Vector3(0f, 5f, 0f), Quaternion.Identity);
        Arena.Frames(3);
    }

    /// <summary>The pickup texts shown over the hero, oldest first.</summary>
    public List<string> Texts() =>
        Arena.All<CoreGuard.Game.Combat.PickUpText>().Select(t => t.SceneObject.GetComponentInChildren<TextMesh3D>()!.text).ToList();

    public void Dispose() => Arena.Dispose();
}
