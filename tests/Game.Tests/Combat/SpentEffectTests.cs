using System.Numerics;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Content;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Combat;

[Collection(ProcessWideState.Name)]
public sealed class SpentEffectTests : IDisposable
{
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData("impact")]
    [InlineData("flash")]
    public void ASpentStrikeEffectBurstsAgainWhereItIsMadeNew(string kind)
    {
        var template = kind == "impact" ? EffectTemplates.Impact("Spark", Color.White) : EffectTemplates.MuzzleFlash("Flash", Color.White);
        var first = arena.Host.Spawn(template, new Vector3(3f, 1f, 0f), Quaternion.Identity);
        arena.Run(0.05f);
        Assert.True(first.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        arena.Run(1.2f);
        Assert.True(first.IsDestroyed);

        var again = arena.Host.Spawn(template, new Vector3(-3f, 1f, 0f), Quaternion.Identity);

        Assert.Same(first, again);
        var systems = new List<ParticleSystem>();
        again.GetComponentsInChildren(systems);
        arena.Run(0.05f);

        // Its new burst, at its new place: nothing left over from the last one.
        Assert.All(systems, p => Assert.True(p.ParticleCount > 0));
        Assert.All(systems, p => Assert.All(p.Live.ToArray(), particle => Assert.True(particle.position.X < 0f)));
    }
}
