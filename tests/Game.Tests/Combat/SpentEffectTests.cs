/*
 * Checks that an effect which has run out is reused by the next spawn from its template and bursts
 * afresh at the new place. The test lets the first copy emit and expire, spawns again at the
 * mirrored X position, and inspects the live particles of the same object.
 */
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
    [InlineData("hit puff")]
    [InlineData("pickup flash")]
    public void ASpentEffectBurstsAgainWhereItIsMadeNew(string kind)
    {
        // Each effect is paired with a wait that outlasts it; the pickup flash, removed after 1
        // second below, gets 1.2.
        var (template, seconds) = kind switch
        {
            "impact" => (EffectTemplates.Impact("Spark", Color.White), 1.2f),
            "flash" => (EffectTemplates.MuzzleFlash("Flash", Color.White), 1.2f),
            "hit puff" => (PropTemplates.BuildHitPuff(), 3.2f),
            _ => (EffectTemplates.PickupFlash(), 1.2f),
        };
        var first = arena.Host.Spawn(template, new Vector3(3f, 1f, 0f), Quaternion.Identity);
        if (kind == "pickup flash")
        {
            // The hero removes its flash after a second.
            arena.Host.Destroy(first, 1f);
        }

        arena.Run(0.05f);
        // Proves that the first burst really happened, so there was something that could have been
        // left over.
        Assert.True(first.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        arena.Run(seconds);
        Assert.True(first.IsDestroyed);

        var again = arena.Host.Spawn(template, new Vector3(-3f, 1f, 0f), Quaternion.Identity);

        Assert.Same(first, again);
        var systems = new List<ParticleSystem>();
        again.GetComponentsInChildren(systems);
        arena.Run(0.05f);

        // Its new burst, at its new place: nothing left over from the last one.
        Assert.All(systems, p => Assert.True(p.ParticleCount > 0));
        // The first burst was at X 3 and the second is at X -3, so a particle on the positive side
        // would come from the old one.
        Assert.All(systems, p => Assert.All(p.Live.ToArray(), particle => Assert.True(particle.position.X < 0f)));
    }
}
