using CoreGuard.Engine.Core;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Play;

/// <summary>The real level 1 (John, normal) with its waves held, and the enemy templates to place walkers by hand.</summary>
internal sealed record HeldLevel(Host Host, LevelSceneParts Parts, EnemyContent Templates)
{
    public static HeldLevel Build(PersistenceSandbox sandbox)
    {
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        host.Rng.Seed(5);
        var parts = LevelScene.BuildParts(host);
        parts.Updater.unitSpawn = false;
        var templates = EnemyTemplates.Build(LevelScene.Content, ExplosionTemplates.BuildAll(LevelScene.Content.Sounds));
        return new HeldLevel(host, parts, templates);
    }
}
