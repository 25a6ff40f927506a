using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content;

/// <summary>The layers the game's physics and aiming rays tell apart.</summary>
public static class GameLayers
{
    /// <summary>The hero's body; the controller's aiming rays pass through it.</summary>
    public const int Hero = 10;

    /// <summary>The Core: its own shots start inside its shape and must not meet it.</summary>
    public const int Core = 11;

    /// <summary>Hero-side shots; the aiming rays pass through them too.</summary>
    public const int Shots = 12;

    /// <summary>Spent cases: they bounce on the ground and touch nothing else of the fight.</summary>
    public const int Cases = 13;

    /// <summary>What hero-side shots can meet: everything but the hero, other shots and cases.</summary>
    public const int HeroShotMask = ~((1 << Hero) | (1 << Shots) | (1 << Cases));

    /// <summary>What the Core's shots can meet: as the hero's, and not the Core either.</summary>
    public const int CoreShotMask = HeroShotMask & ~(1 << Core);

    /// <summary>Keeps the cases out of the hero's way; call once per level scene.</summary>
    public static void Apply(Host host)
    {
        var physics = PhysicsWorld.For(host);
        physics.IgnoreLayerCollision(Cases, Hero);
        physics.IgnoreLayerCollision(Cases, Shots);
        physics.IgnoreLayerCollision(Cases, Cases);
    }
}

/// <summary>Building figures and props from primitives, in templates or in a scene.</summary>
internal static class ShapeKit
{
    /// <summary>A visible primitive under <paramref name="parent"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour, bool shadow = false, Color? glow = null)
    {
        var obj = parent.CreateChild(name, position);
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = colour;
        r.castShadow = shadow;
        if (glow is { } g)
        {
            r.emission = g;
        }

        return obj;
    }

    /// <summary>An empty joint or marker under <paramref name="parent"/>.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var obj = parent.CreateChild(name, position);
        if (euler is { } e)
        {
            obj.Transform.LocalRotation = Rotations.Euler(e);
        }

        return obj;
    }

    /// <summary>A cylinder lying along the parent's z axis.</summary>
    public static SceneObject Barrel(SceneObject parent, string name, Vector3 position, float diameter, float length, Color colour, Color? glow = null)
    {
        var obj = Part(parent, name, PrimitiveMesh.Cylinder, position, new Vector3(diameter, length, diameter), colour, glow: glow);
        obj.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        return obj;
    }

    public static TextMesh3D Text(SceneObject obj, string text, float size, Color colour, bool bold = true)
    {
        var t = obj.AddComponent<TextMesh3D>();
        t.text = text;
        t.characterSize = size;
        t.color = colour;
        t.bold = bold;
        return t;
    }
}
