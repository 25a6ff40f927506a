using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Flashes its muzzle when the shooting clip's "Fire" event comes.</summary>
internal sealed class Gunner : Behaviour
{
    public ParticleSystem? muzzle;

    public int sparks = 14;

    private void Fire() => muzzle?.Emit(sparks);
}
