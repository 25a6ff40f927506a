using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Game.Combat;

/// <summary>The shared life of a floating text: it dies after its time and fades its colour on the way.</summary>
public abstract class FloatingTextBehaviour : Behaviour
{
    /// <summary>The fade of this text's last life, played again when a spent text is made new.</summary>
    [OwnStorage]
    private Tween? fading;

    /// <summary>Removes the text after <paramref name="lifetime"/> seconds, fading it out over <paramref name="fade"/> (0: no fade).</summary>
    protected void Live(float lifetime, TextMesh3D? mat, float fade)
    {
        Destroy(SceneObject, lifetime);
        if (mat is not null && fade > 0f)
        {
            fading = fading is { } last && last.Duration == fade && !last.IsActive
                ? last.Replay()
                : Tween.To(Host, mat, static m => m.color.a, static (m, a) => m.color = m.color.WithAlpha(a), 0f, fade).SetLink(SceneObject);
        }
    }

    /// <summary>One frame of drift: toward own position + own right × side + own up, at most <paramref name="speed"/> × dt.</summary>
    protected void Drift(float side, float speed)
    {
        var t = Transform;
        var goal = t.Position + (t.Right * side) + t.Up;
        t.Position = Vectors.MoveTowards(t.Position, goal, speed * Time.DeltaTime);
        FloatingText.FaceCamera(t);
    }

    /// <summary>The text's own 3D text, which fades.</summary>
    protected TextMesh3D? OwnText() => SceneObject.GetComponentInChildren<TextMesh3D>(includeInactive: true);
}

/// <summary>An enemy's damage number: starts a little aside, leaves its parent, rises fast and fades in 2 s.</summary>
public sealed class Hit : FloatingTextBehaviour
{
    public Vector3 offset;

    /// <summary>Sideways drift factor, drawn at creation.</summary>
    public float tRand;

    public TextMesh3D? mat;

    protected override void Start()
    {
        mat ??= OwnText();
        Live(2f, mat, 2f);
        Transform.LocalPosition += offset;
        tRand = Rng.Range(-0.5f, 0.5f);
        Transform.LocalPosition += new Vector3(tRand, 0f, 0f);
        Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void Update() => Drift(tRand, 20f);
}

/// <summary>The hero's damage number or "miss": starts 1 to 1.6 higher, drifts left or right slowly, fades in 2 s.</summary>
public sealed class HeroHit : FloatingTextBehaviour
{
    public Vector3 offset;
    public float tRand;
    public TextMesh3D? mat;

    protected override void Start()
    {
        mat ??= OwnText();
        Live(2f, mat, 2f);
        offset = new Vector3(0f, Rng.Range(1f, 1.6f), 0f);
        Transform.LocalPosition += offset;

        // Right twice as often as left.
        tRand = Rng.Range(-1, 2) < 0 ? -1f : 1f;
        Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void Update() => Drift(tRand, 5f);
}

/// <summary>A number that stays where it is put, on its parent, for 2 s.</summary>
public sealed class CanvasRotatorHit : Behaviour
{
    public Vector3 offset;

    protected override void Start()
    {
        Destroy(SceneObject, 2f);
        Transform.LocalPosition += offset;
        Transform.LocalPosition += new Vector3(Rng.Range(-1, 1), Rng.Range(0f, 2f), 0f);
    }
}

/// <summary>A pickup message over a unit: follows it, rises and fades over 5 s.</summary>
public sealed class PickUpText : FloatingTextBehaviour
{
    public Vector3 offset;
    public TextMesh3D? mat;

    protected override void Start()
    {
        mat ??= OwnText();
        Live(5f, mat, 5f);
        Transform.LocalPosition += offset;
    }

    protected override void Update() => Drift(0f, 10f);
}

/// <summary>Spins a label slowly about its own forward axis.</summary>
public sealed class LabelsRotating : Behaviour
{
    protected override void Update() => Transform.Rotate(0f, 0f, -70f * Time.DeltaTime);
}
