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

/// <summary>Flashes its muzzle when the shooting clip's "Fire" event comes.</summary>
internal sealed class Gunner : Behaviour
{
    public ParticleSystem? muzzle;

    public int sparks = 14;

    private void Fire() => muzzle?.Emit(sparks);
}
