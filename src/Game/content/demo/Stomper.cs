using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Kicks up dust when the kicking clip's "Stomp" event comes.</summary>
internal sealed class Stomper : Behaviour
{
    public ParticleSystem? dust;

    public int grains = 24;

    private void Stomp() => dust?.Emit(grains);
}
