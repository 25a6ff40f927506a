/*
 * Assembles the Core from the figure that CoreModel builds. Build looks up the figure's parts by
 * name, adds the collider, light animator, colour tags and health bar pieces, then hands those
 * parts to a Core component on the root. The shot, muzzle flash and hit text are separate
 * templates that the component refers to. The part names must match the figure's, or the build
 * stops with an exception.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>
/// The Core: its figure (the hovering cube head with the muzzle in its face, the green and red
/// lights of the pause and the wave) with its auto-gun, damage numbers and health bar.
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
        var root = CoreModel.Build();
        root.Layer = GameLayers.Core;
        // Centre height 5 with size 10 spans 0 to 10, so the box stands on the root's own level.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 5f, 0f), Size = new Vector3(14f, 10f, 14f) });

        var head = Find(root, FigureNames.Head);
        var muzzle = Find(root, FigureNames.Muzzle);
        var green = Find(root, FigureNames.GreenLight);
        green.AddComponent<GreenLightAnimator>();
        // Green starts hidden, while red keeps the state the figure gave it.
        green.SetActive(false);
        var red = Find(root, FigureNames.RedLight);
        MeaningTint.Tag(green, Meaning.CorePauseLight);
        MeaningTint.Tag(red, Meaning.CoreWaveLight);

        var bar = Find(root, FigureNames.HpBar);
        ShapeKit.Part(bar, "Back", PrimitiveMesh.Box, Vector3.Zero, new Vector3(12f, 1.3f, 0.3f), new Color(0.08f, 0.1f, 0.14f));
        // The 0.1 shift puts the fill's front at -0.25, ahead of the back plate's -0.15, so the
        // plate doesn't cover it.
        MeaningTint.Tag(ShapeKit.Part(bar, "Fill", PrimitiveMesh.Box, new Vector3(0f, 0f, -0.1f), new Vector3(11.4f, 0.8f, 0.3f), CoreBlue, glow: CoreGlow), Meaning.CoreHealth);
        bar.SetActive(false);

        // Filled before it is attached, so the component has its parts from the moment it joins
        // the root.
        var core = new Core
        {
            bar = bar,
            cubeHead = head,
            muzzle = muzzle,
            greenLight = green,
            redLight = red,
            bullet = Bullet(content),
            flire = EffectTemplates.MuzzleFlash("CoreFlash", CoreBlue, 2f),
            hpTextPrefub = TextTemplates.CoreHit(),
            rotationSpeed = 4f,
        };
        root.AddComponent(core);
        return root;
    }

    /// <summary>
    /// Throws on a missing part, so a renamed one fails here by name and not later as a null.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"The Core's figure has no \"{name}\".");

    private static SceneObject Bullet(GameContent content)
    {
        var root = SceneObject.CreateTemplate("CoreBullet");
        root.Layer = GameLayers.Shots;
        root.AddComponent(new TurretBullet { objectType = ObjectType.Bullet, speed = 24000f, damage = BulletDamage, destrDamage = 2, impact = EffectTemplates.Impact("CoreImpact", CoreBlue, content.Bag("bullet_hit_metal")) });
        root.AddComponent(new Projectile { Radius = 0.4f, UseGravity = false, LayerMask = GameLayers.CoreShotMask });
        ShapeKit.Part(root, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.8f), CoreBlue, glow: CoreGlow);
        // Centred at -2.4 with length 4.8, the tracer runs from -4.8 to 0 and trails from the
        // ball's middle.
        ShapeKit.Part(root, "Tracer", PrimitiveMesh.Box, new Vector3(0f, 0f, -2.4f), new Vector3(0.4f, 0.4f, 4.8f), CoreBlue.WithAlpha(0.6f), glow: CoreGlow);
        return root;
    }
}
