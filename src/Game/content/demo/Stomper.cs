using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Kicks up dust when the kicking clip's "Stomp" event comes.</summary>
internal sealed class Stomper : Behaviour
{
    public ParticleSystem? dust;

    public int grains = 24;

    private void Stomp() => dust?.Emit(grains);
}
