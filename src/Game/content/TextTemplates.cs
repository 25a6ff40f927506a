using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;

namespace CoreGuard.Game.Content;

/// <summary>The floating numbers and words of the fight, each with the behaviour that moves and fades it.</summary>
public static class TextTemplates
{
    /// <summary>Damage numbers over enemies: fast, rising, drifting aside.</summary>
    public static SceneObject EnemyHit() => Make("EnemyHitText", 4f, new Color(1f, 0.86f, 0.25f), new Hit { offset = new Vector3(0f, 12f, 0f) });

    /// <summary>The hero's damage numbers and "miss": slow, from just over the feet.</summary>
    public static SceneObject HeroHit() => Make("HeroHitText", 3f, new Color(1f, 0.32f, 0.28f), new HeroHit());

    /// <summary>The Core's damage numbers, spawned high over it.</summary>
    public static SceneObject CoreHit() => Make("CoreHitText", 5f, new Color(0.45f, 0.92f, 1f), new Hit());

    /// <summary>The name of a collected item over the hero (the level state's pickup text).</summary>
    public static SceneObject Pickup() => Make("PickupText", 2.2f, new Color(0.75f, 1f, 0.6f), new PickUpText { offset = new Vector3(0f, 13f, 0f) });

    /// <summary>A number that stays where it appears, for labels that must not drift.</summary>
    public static SceneObject Fixed() => Make("FixedHitText", 3f, Color.White, new CanvasRotatorHit());

    private static SceneObject Make(string name, float size, Color colour, Behaviour motion)
    {
        // Nobody keeps hold of a floating text, and every hit makes one: spent ones are made new again.
        var root = SceneObject.CreateTemplate(name);
        root.RecycleCopies = true;
        var mesh = ShapeKit.Text(root, "", size, colour);
        switch (motion)
        {
            case Hit h:
                h.mat = mesh;
                break;
            case HeroHit h:
                h.mat = mesh;
                break;
            case PickUpText p:
                p.mat = mesh;
                break;
        }

        root.AddComponent(motion);
        return root;
    }
}
