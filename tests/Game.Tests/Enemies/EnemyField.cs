using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>
/// A level with the real frame loop, a bare Core at the origin and, on demand, a hero and
/// enemies built by hand (no figure, no body unless asked), so a test places them at exact distances.
/// </summary>
internal sealed class EnemyField : IDisposable
{
    /// <summary>Enemies stand this far from the Core unless a test wants them near it.</summary>
    public static readonly Vector3 FarFromCore = new(0f, 0f, 400f);

    public const float Dt = Arena.Dt;

    public EnemyField(int difficulty = 1, int seed = 7)
    {
        Arena = new Arena(seed: seed);
        Config.currentDifficult = difficulty;
        var core = new SceneObject(Host, "Core") { Layer = GameLayers.Core };
        Core = core.AddComponent(new Core());
        Config.orbaxHP = 500f;
        Config.heroHP = 500f;
        Arena.Frames(1);
    }

    public Arena Arena { get; }

    public Engine.Core.Host Host => Arena.Host;

    public WorldConfig Config => Arena.Config;

    public Updater Updater => Arena.Updater;

    public Core Core { get; }

    public John? Hero { get; private set; }

    /// <summary>A hero standing at <paramref name="at"/>.</summary>
    public John AddHero(Vector3 at)
    {
        Hero = Arena.AddHero<John>(at);
        return Hero;
    }

    /// <summary>Puts the hero <paramref name="distance"/> to the side of <paramref name="enemy"/> (adding one if needed).</summary>
    public John HeroAt(BasicEnemy enemy, float distance)
    {
        var at = enemy.Transform.Position + new Vector3(distance, 0f, 0f);
        if (Hero is null)
        {
            return AddHero(at);
        }

        Hero.Transform.Position = at;
        return Hero;
    }

    /// <summary>An enemy of class <typeparamref name="T"/> at <paramref name="at"/>, started and listed.</summary>
    public T AddEnemy<T>(Vector3 at, Action<T>? setup = null)
        where T : BasicEnemy, new()
    {
        var obj = new SceneObject(Host, typeof(T).Name);
        obj.Transform.Position = at;
        obj.AddComponent(new Animator());
        var bar = obj.CreateChild("Bar", new Vector3(0f, 12f, 0f));
        var image = bar.CreateChild("Fill").AddComponent(new Image());
        var ragdoll = obj.CreateChild("Ragdoll");
        ragdoll.SetActive(false);
        var enemy = new T
        {
            source = obj.AddComponent(new AudioSource()),
            bar = bar,
            healthBar = image,
            regDoll = ragdoll,
            hpTextPrefub = TextTemplates.EnemyHit(),
            lives = 30,
            speed = 12f,
            kickDamage = 7f,
            detectionRadius = 60f,
            basicAnimSpeed = 0.7f,
            shootTime = 100f,
            stepSoundPlayTime = 0.5f,
            canKick = true,
        };
        obj.AddComponent(enemy);
        setup?.Invoke(enemy);
        Arena.Frames(1);
        return enemy;
    }

    /// <summary>A template of one shot, to count what enemies fire.</summary>
    public static SceneObject ShotTemplate(string name = "Shot")
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent(new Marker());
        return t;
    }

    public void Frames(int n) => Arena.Frames(n);

    public void Run(float seconds) => Arena.Run(seconds);

    public int Count<T>()
        where T : class => Arena.Count<T>();

    public void Dispose() => Arena.Dispose();
}

/// <summary>Marks spawned test objects so they can be counted.</summary>
internal sealed class Marker : Behaviour
{
}

/// <summary>Catches what reaches the log while it lives.</summary>
internal sealed class LogCatcher : ILogReceiver, IDisposable
{
    public LogCatcher() => Log.AddReceiver(this);

    public List<(LogKind Kind, string Message)> Entries { get; } = new();

    public IEnumerable<string> Problems => Entries.Where(e => e.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert).Select(e => e.Message);

    public void Receive(LogKind kind, string message, string stackTrace) => Entries.Add((kind, message));

    public void Dispose() => Log.RemoveReceiver(this);
}

internal static class EnemyAsserts
{
    public static bool Bool(this BasicEnemy e, string name) => e.animator!.GetBool(name);
}
