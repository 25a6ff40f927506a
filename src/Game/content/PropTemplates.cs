using System.Numerics;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>
/// The level's scenery templates, at the game's scale (a hero is about 11 units tall): breakable
/// crates and fences whose pieces fly apart, rocks that weigh by their height, grass that blasts
/// clear, and the dust puff of a blow. The level data names them by these template names; the
/// scenery generator scales each copy, so rocks and grass are modelled at unit size.
/// </summary>
public static class PropTemplates
{
    public const string Crate = "Crate";
    public const string Fence = "FenceWood";
    public const string Rock = "Rock";
    public const string RockTall = "RockTall";
    public const string RockFlat = "RockFlat";
    public const string Grass = "GrassTuft";
    public const string GrassTall = "GrassTall";
    public const string HitPuff = "HitPuff";

    /// <summary>Seconds a loose piece lasts before it may go (once no camera sees it).</summary>
    public const float PieceLifetime = 8f;

    private static readonly Color Wood = new(0.62f, 0.42f, 0.22f);
    private static readonly Color WoodDark = new(0.42f, 0.27f, 0.13f);
    private static readonly Color StoneGrey = new(0.52f, 0.51f, 0.49f);
    private static readonly Color Blade = new(0.36f, 0.58f, 0.24f);

    /// <summary>Every prop by template name.</summary>
    public static Dictionary<string, SceneObject> BuildAll() => new(StringComparer.Ordinal)
    {
        [Crate] = BuildCrate(),
        [Fence] = BuildFence(),
        [Rock] = BuildRock(Rock, PrimitiveMesh.Sphere, new Vector3(1f, 0.8f, 0.9f), Vector3.Zero),
        [RockTall] = BuildRock(RockTall, PrimitiveMesh.Box, new Vector3(0.7f, 1f, 0.6f), new Vector3(8f, 30f, 5f)),
        [RockFlat] = BuildRock(RockFlat, PrimitiveMesh.Sphere, new Vector3(1f, 0.45f, 1f), Vector3.Zero),
        [Grass] = BuildGrass(Grass, 1f),
        [GrassTall] = BuildGrass(GrassTall, 1.8f),
        [HitPuff] = BuildHitPuff(),
    };

    /// <summary>
    /// A 6-unit crate of eight blocks. The four lower blocks touch the crate's foot, where the
    /// break bursts, so they jump; the upper four tumble down.
    /// </summary>
    public static SceneObject BuildCrate()
    {
        var root = SceneObject.CreateTemplate(Crate);
        root.Tag = DestructibleItem.Tag;
        root.AddComponent(new BoxCollider { Size = new Vector3(6f), Center = new Vector3(0f, 3f, 0f) });
        var item = root.AddComponent(new DestructibleItem { lives = 30, partMass = 0.1f, rotationCheck = false });
        var i = 0;
        foreach (var y in (ReadOnlySpan<float>)[1.5f, 4.5f])
        {
            foreach (var x in (ReadOnlySpan<float>)[-1.5f, 1.5f])
            {
                foreach (var z in (ReadOnlySpan<float>)[-1.5f, 1.5f])
                {
                    var block = Piece(root, "Block", new Vector3(x, y, z), new Vector3(3f), (i++ % 3 == 0) ? WoodDark : Wood);
                    var band = block.CreateChild("Band", new Vector3(0f, 0.42f, 0f));
                    band.Transform.LocalScale = new Vector3(1.02f, 0.14f, 1.02f);
                    band.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Box, color = WoodDark });
                    item.itemParts.Add(block);
                }
            }
        }

        return root;
    }

    /// <summary>
    /// A 16-unit wooden fence that can be pushed over: knocked past about 35 degrees it breaks.
    /// Its middle post and lower planks meet at its foot and burst; the rest falls.
    /// </summary>
    public static SceneObject BuildFence()
    {
        var root = SceneObject.CreateTemplate(Fence);
        root.Tag = DestructibleItem.Tag;
        root.AddComponent(new Rigidbody { Mass = 40f });
        root.AddComponent(new BoxCollider { Size = new Vector3(16f, 6f, 1f), Center = new Vector3(0f, 3f, 0f) });
        var item = root.AddComponent(new DestructibleItem { lives = 20, partMass = 0.1f, rotationCheck = true });
        foreach (var x in (ReadOnlySpan<float>)[-7.5f, 0f, 7.5f])
        {
            item.itemParts.Add(Piece(root, "Post", new Vector3(x, 3f, 0f), new Vector3(0.9f, 6f, 0.9f), WoodDark));
        }

        foreach (var y in (ReadOnlySpan<float>)[1.8f, 4.2f])
        {
            foreach (var x in (ReadOnlySpan<float>)[-3.75f, 3.75f])
            {
                item.itemParts.Add(Piece(root, "Plank", new Vector3(x, y, 0f), new Vector3(7.5f, 0.9f, 0.35f), Wood));
            }
        }

        return root;
    }

    /// <summary>A unit-size rock standing on its foot; its weight follows its height once scaled.</summary>
    public static SceneObject BuildRock(string name, PrimitiveMesh mesh, Vector3 shape, Vector3 tilt)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent(new Rigidbody());
        root.AddComponent(new BoxCollider { Size = shape, Center = new Vector3(0f, shape.Y * 0.5f, 0f) });
        root.AddComponent(new Stone());
        var body = root.CreateChild("Body", new Vector3(0f, shape.Y * 0.5f, 0f));
        body.Transform.LocalScale = shape;
        body.Transform.LocalRotation = Rotations.Euler(tilt);
        body.AddComponent(new MeshRenderer { mesh = mesh, color = StoneGrey, castShadow = true });
        return root;
    }

    /// <summary>A unit-size tuft of three blades, tagged "Grass" so blasts clear it; a trigger, so nothing trips on it.</summary>
    public static SceneObject BuildGrass(string name, float height)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Grass";
        root.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 0.5f * height, 0f), IsTrigger = true });
        var lean = 0f;
        foreach (var x in (ReadOnlySpan<float>)[-0.25f, 0f, 0.25f])
        {
            var blade = root.CreateChild("Blade", new Vector3(x, 0.5f * height, 0f));
            blade.Transform.LocalScale = new Vector3(0.35f, height, 0.35f);
            blade.Transform.LocalRotation = Rotations.Euler(lean * 0.5f, 0f, -x * 40f);
            blade.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Cone, color = Blade.Scaled(0.9f + (lean * 0.01f)) });
            lean += 10f;
        }

        return root;
    }

    /// <summary>The dust and splinters of a blow on a prop (the level's enemy-melee hit effect).</summary>
    public static SceneObject BuildHitPuff()
    {
        var root = SceneObject.CreateTemplate(HitPuff);
        root.AddComponent(new ParticleSystem
        {
            duration = 0.2f,
            burstCount = 18,
            rateOverTime = 0f,
            lifetimeMin = 0.4f,
            lifetimeMax = 0.9f,
            startSpeedMin = 6f,
            startSpeedMax = 16f,
            startSizeMin = 0.6f,
            startSizeMax = 1.4f,
            endSizeFactor = 1.8f,
            startColor = new Color(0.75f, 0.66f, 0.5f, 0.9f),
            colorOverLifetime = true,
            endColor = new Color(0.7f, 0.65f, 0.55f, 0f),
            gravityModifier = 0.5f,
            shape = EmitShape.Sphere,
            radius = 0.5f,
            maxParticles = 18,
        });
        root.AddComponent(new DestroyAfter { seconds = 3f });
        return root;
    }

    private static SceneObject Piece(SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var piece = parent.CreateChild(name, at);
        piece.Transform.LocalScale = size;
        piece.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Box, color = color, castShadow = true });
        piece.AddComponent(new SelfDestructable { destroyTime = PieceLifetime });
        return piece;
    }
}
