using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>
/// The Core: a glowing cube head hovering over its platform, a gun in its face, the green and
/// red lights of the pause and the wave, and its health bar hanging above it.
/// </summary>
public static class CoreTemplate
{
    public static readonly Color CoreBlue = new(0.35f, 0.85f, 1f);
    public static readonly Color CoreGlow = new(0.12f, 0.5f, 0.78f);

    /// <summary>Shots of the Core's auto-gun.</summary>
    public const int BulletDamage = 12;

    /// <summary>The Core template; place it at the field's centre on the ground.</summary>
    public static SceneObject Build(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var root = SceneObject.CreateTemplate("Core");
        root.Layer = GameLayers.Core;
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 4.5f, 0f), Size = new Vector3(16f, 9f, 16f) });

        var stone = new Color(0.5f, 0.53f, 0.6f);
        ModelKit.Part(root, "Platform", PrimitiveMesh.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(20f, 1.2f, 20f), stone);
        ModelKit.Part(root, "Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 1.3f, 0f), new Vector3(13f, 0.3f, 13f), CoreBlue.Scaled(0.6f), glow: CoreGlow.Scaled(0.6f));
        foreach (var (x, z) in new[] { (-7f, -7f), (7f, -7f), (-7f, 7f), (7f, 7f) })
        {
            ModelKit.Part(root, "Pylon", PrimitiveMesh.Box, new Vector3(x, 2f, z), new Vector3(1.4f, 2.8f, 1.4f), stone.Scaled(0.8f));
        }

        var head = ModelKit.Pivot(root, "CubeHead", new Vector3(0f, 5f, 0f));
        ModelKit.Part(head, "Cube", PrimitiveMesh.Box, Vector3.Zero, new Vector3(7f), CoreBlue, shadow: true, glow: CoreGlow);
        ModelKit.Part(head, "Frame", PrimitiveMesh.Box, Vector3.Zero, new Vector3(7.4f, 1f, 7.4f), new Color(0.2f, 0.25f, 0.32f));
        ModelKit.Part(head, "Eye", PrimitiveMesh.Sphere, new Vector3(0f, 0.9f, 3.5f), new Vector3(2.2f, 1.4f, 0.8f), Color.White, glow: new Color(0.6f, 0.95f, 1f));
        ModelKit.Barrel(head, "Gun", new Vector3(0f, -1.6f, 4.2f), 0.9f, 2f, new Color(0.2f, 0.22f, 0.26f));
        var muzzle = ModelKit.Pivot(head, "Muzzle", new Vector3(0f, -1.6f, 5.4f));
        var motes = head.CreateChild("Motes");
        motes.AddComponent(new CoreMotes { radius = 7f, count = 40 });

        var green = Light(root, "GreenLight", new Vector3(8.5f, 1.8f, 8.5f), new Color(0.3f, 1f, 0.4f));
        green.AddComponent<GreenLightAnimator>();
        green.SetActive(false);
        var red = Light(root, "RedLight", new Vector3(-8.5f, 1.8f, 8.5f), new Color(1f, 0.25f, 0.2f));

        var bar = ModelKit.Pivot(root, "HpBar", new Vector3(0f, 17f, 0f));
        ModelKit.Part(bar, "Back", PrimitiveMesh.Box, Vector3.Zero, new Vector3(12f, 1.3f, 0.3f), new Color(0.08f, 0.1f, 0.14f));
        ModelKit.Part(bar, "Fill", PrimitiveMesh.Box, new Vector3(0f, 0f, -0.1f), new Vector3(11.4f, 0.8f, 0.3f), CoreBlue, glow: CoreGlow);
        bar.SetActive(false);

        var core = new Core
        {
            bar = bar,
            cubeHead = head,
            muzzle = muzzle,
            greenLight = green,
            redLight = red,
            bullet = Bullet(),
            flire = EffectTemplates.MuzzleFlash("CoreFlash", CoreBlue, 2f),
            hpTextPrefub = TextTemplates.CoreHit(),
            rotationSpeed = 4f,
        };
        root.AddComponent(core);
        return root;
    }

    private static SceneObject Light(SceneObject root, string name, Vector3 at, Color colour)
    {
        var post = ModelKit.Pivot(root, name + "Post", at);
        ModelKit.Part(post, "Stem", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.6f, 2.2f, 0.6f), new Color(0.3f, 0.3f, 0.34f));
        var light = ModelKit.Part(post, name, PrimitiveMesh.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(1.5f), colour, glow: colour.Scaled(0.9f));
        return light;
    }

    private static SceneObject Bullet()
    {
        var root = SceneObject.CreateTemplate("CoreBullet");
        root.Layer = GameLayers.Shots;
        root.AddComponent(new TurretBullet { objectType = ObjectType.Bullet, speed = 24000f, damage = BulletDamage, destrDamage = 2, impact = EffectTemplates.Impact("CoreImpact", CoreBlue) });
        root.AddComponent(new Projectile { Radius = 0.4f, UseGravity = false, LayerMask = GameLayers.CoreShotMask });
        ModelKit.Part(root, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.8f), CoreBlue, glow: CoreGlow);
        ModelKit.Part(root, "Tracer", PrimitiveMesh.Box, new Vector3(0f, 0f, -2.4f), new Vector3(0.4f, 0.4f, 4.8f), CoreBlue.WithAlpha(0.6f), glow: CoreGlow);
        return root;
    }
}
