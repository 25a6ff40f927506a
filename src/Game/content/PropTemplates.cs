using System.Numerics;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>
/// The level's scenery templates on the shared prop figures: breakable crates and fences whose
/// pieces fly apart, rocks that weigh by their height, grass that blasts clear, and the dust puff
/// of a blow. The level data names them by these template names; the scenery generator scales
/// each copy.
/// </summary>
public static class PropTemplates
{
    public const string Crate = "Crate";
    public const string Fence = "Fence";
    public const string HitPuff = "HitPuff";

    /// <summary>Seconds a loose piece lasts before it may go (once no camera sees it).</summary>
    public const float PieceLifetime = 8f;

    /// <summary>Every prop by template name: the crate, the fence, "Rock0".."Rock3", "Grass0".."Grass3" and the hit puff.</summary>
    public static Dictionary<string, SceneObject> BuildAll()
    {
        var all = new Dictionary<string, SceneObject>(StringComparer.Ordinal)
        {
            [Crate] = BuildCrate(),
            [Fence] = BuildFence(),
            [HitPuff] = BuildHitPuff(),
        };
        for (var i = 0; i < PropModels.Variants; i++)
        {
            var rock = BuildRock(i);
            all[rock.Name] = rock;
            var grass = BuildGrass(i);
            all[grass.Name] = grass;
        }

        SceneryTemplates.AddTo(all);
        return all;
    }

    /// <summary>
    /// A 5-unit crate, a static obstacle that enemies kick apart. It is built of eight blocks in the
    /// props' wood rather than on the six-panel crate figure: a break bursts only what lies within
    /// 2 units of the item's foot, which the four lower blocks touch and a side panel does not, so
    /// panels would stay standing where the crate was.
    /// </summary>
    public static SceneObject BuildCrate() => BuildCrate(Crate, Palette.Prop.Wood, Palette.Prop.WoodDark);

    /// <summary>The crate in other woods (pale birch on the snow, charred planks on the lava fields).</summary>
    public static SceneObject BuildCrate(string name, Color wood, Color woodDark)
    {
        const float half = 1.25f;
        var root = ModelKit.Template(name);
        root.AddComponent(new BoxCollider { Size = new Vector3(5f), Center = new Vector3(0f, 2.5f, 0f) });
        var n = 0;
        foreach (var y in (ReadOnlySpan<float>)[half, 3f * half])
        {
            foreach (var x in (ReadOnlySpan<float>)[-half, half])
            {
                foreach (var z in (ReadOnlySpan<float>)[-half, half])
                {
                    var block = ModelKit.Part(root, FigureNames.Piece(n), PrimitiveMesh.Box, n % 3 == 0 ? woodDark : wood, new Vector3(x, y, z), new Vector3(2f * half));
                    block.GetComponent<MeshRenderer>()!.castShadow = y < 2f;
                    // A dark brace across the block's outer faces, as on the crate figure.
                    ModelKit.Part(block, "Brace", PrimitiveMesh.Box, woodDark, new Vector3(0f, 0f, MathF.Sign(z) * 0.5f), new Vector3(1.1f, 0.12f, 0.04f), new Vector3(0f, 0f, 45f * MathF.Sign(x * y)));
                    n++;
                }
            }
        }

        Breakable(root, lives: 30, rotationCheck: false);
        return root;
    }

    /// <summary>A fence segment that can also be pushed over: knocked past about 35 degrees it breaks.</summary>
    public static SceneObject BuildFence()
    {
        var root = PropModels.Fence();
        root.AddComponent(new Rigidbody { Mass = 40f });
        root.AddComponent(new BoxCollider { Size = new Vector3(9.2f, 4.2f, 1.2f), Center = new Vector3(0f, 2.1f, 0.2f) });
        Breakable(root, lives: 20, rotationCheck: true);
        return root;
    }

    /// <summary>A rock standing on its foot; its weight follows its height once scaled.</summary>
    public static SceneObject BuildRock(int variant) => AsRock(PropModels.Rock(variant));

    /// <summary>Gives a boulder figure its body and the weight of its height.</summary>
    public static SceneObject AsRock(SceneObject root)
    {
        var shape = DestructibleItem.ShapeOf(root);
        // The figure sits a little in the ground; the body stands on it.
        var bottom = MathF.Max(0f, shape.Min.Y);
        var size = new Vector3(shape.Size.X, shape.Max.Y - bottom, shape.Size.Z);
        root.AddComponent(new Rigidbody());
        root.AddComponent(new BoxCollider { Size = size, Center = new Vector3(shape.Center.X, bottom + (size.Y * 0.5f), shape.Center.Z) });
        root.AddComponent(new Stone());
        return root;
    }

    /// <summary>A tuft tagged "Grass" so blasts clear it; a trigger, so nothing trips on it.</summary>
    public static SceneObject BuildGrass(int variant) => AsGrass(PropModels.GrassTuft(variant));

    /// <summary>Ground cover of any land: tagged "Grass" for the blasts, and a trigger, so nothing trips on it.</summary>
    public static SceneObject AsGrass(SceneObject root)
    {
        root.Tag = "Grass";
        root.AddComponent(new SphereCollider { Radius = 1f, Center = new Vector3(0f, 1.2f, 0f), IsTrigger = true });
        return root;
    }

    /// <summary>The dust and splinters of a blow on a prop (the level's enemy-melee hit effect).</summary>
    public static SceneObject BuildHitPuff()
    {
        // Every blow makes one and nobody keeps hold of it: spent ones are made new again.
        var root = SceneObject.CreateTemplate(HitPuff);
        root.RecycleCopies = true;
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
        root.AddComponent(new AutoDestroy { lifetime = 3f });
        return root;
    }

    /// <summary>
    /// The figure's loose pieces ("Piece0".."PieceN") become the item's parts. The parts are light,
    /// so the small burst of a break throws those at the item's foot; a blast throws them all.
    /// </summary>
    private static void Breakable(SceneObject root, int lives, bool rotationCheck)
    {
        root.Tag = DestructibleItem.Tag;
        var item = root.AddComponent(new DestructibleItem { lives = lives, partMass = 0.1f, rotationCheck = rotationCheck });
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name.StartsWith("Piece", StringComparison.Ordinal))
            {
                child.SceneObject.AddComponent(new SelfDestructable { destroyTime = PieceLifetime });
                item.itemParts.Add(child.SceneObject);
            }
        }
    }
}
