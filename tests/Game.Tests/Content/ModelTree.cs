/*
 * Reads a figure's object tree for the model tests: its meshes, the box around them, the hue of
 * its paint and a text form for comparing two builds. Walk is the base for Renderers, which in
 * turn feeds BoundsOf, while Signature and Shape make their own pass through Append. Nothing here
 * changes the tree, and sizes come from world boxes, so they follow the pose and scale at the time
 * of the call.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Tests.Content;

/// <summary>Reading figure trees in tests: their parts, sizes and colours.</summary>
internal static class ModelTree
{
    /// <summary>
    /// Yields a parent before its children and does so lazily, so the tree should not be changed
    /// while the result is being read.
    /// </summary>
    public static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
        {
            foreach (var o in Walk(child.SceneObject))
            {
                yield return o;
            }
        }
    }

    /// <summary>
    /// Objects without a mesh give null, which OfType drops.
    /// </summary>
    public static List<MeshRenderer> Renderers(SceneObject root) =>
        Walk(root).Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();

    /// <summary>The world box around every mesh of the tree, as it stands now.</summary>
    public static Bounds BoundsOf(SceneObject root)
    {
        // Starts with the corners crossed, so that the first mesh replaces both. A tree without a
        // mesh leaves them crossed and gives no usable box, so the figure must have at least one
        // renderer.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Renderers(root))
        {
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        // Bounds takes a centre and half the size: a figure from 0 to 11 in height gives 5.5 for
        // both.
        return new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>
    /// Throws an xUnit failure that names the figure and the part, where a null would only surface
    /// later in the test.
    /// </summary>
    public static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"'{root.Name}' has no '{name}'.");

    /// <summary>Volume of a part's shape in world units (its box, good enough for weighting colours).</summary>
    public static float Volume(MeshRenderer r)
    {
        var s = r.WorldBounds.Size;
        // The floor of 0.01 gives flat parts some weight: a 2 by 0 by 3 sheet counts as 0.06 and
        // not as nothing.
        return Math.Max(s.X, 0.01f) * Math.Max(s.Y, 0.01f) * Math.Max(s.Z, 0.01f);
    }

    /// <summary>
    /// Returns hue in degrees from 0 up to 360 and saturation from 0 to 1, using the standard
    /// hexagon formula. Orange (1, 0.5, 0) has its maximum in red and a spread of 1, so hue is 60 *
    /// 0.5 = 30 and saturation is 1. Pure blue takes the last branch: 60 * (0 + 4) = 240.
    /// </summary>
    public static (float Hue, float Saturation) HueOf(Color c)
    {
        var max = Math.Max(c.r, Math.Max(c.g, c.b));
        var min = Math.Min(c.r, Math.Min(c.g, c.b));
        var d = max - min;
        // Black and grey have no hue, and going on would divide by zero.
        if (max <= 0f || d <= 1e-6f)
        {
            return (0f, 0f);
        }

        float h;
        if (max == c.r)
        {
            h = 60f * (((c.g - c.b) / d) % 6f);
        }
        else if (max == c.g)
        {
            h = 60f * (((c.b - c.r) / d) + 2f);
        }
        else
        {
            h = 60f * (((c.r - c.g) / d) + 4f);
        }

        // In the red branch the hue is negative when blue exceeds green: (1, 0, 0.5) gives -30,
        // which becomes 330 here.
        return (h < 0 ? h + 360f : h, d / max);
    }

    /// <summary>Everything about a tree that shows or that code looks up, as text, to compare two builds.</summary>
    public static string Signature(SceneObject root)
    {
        var sb = new StringBuilder();
        Append(sb, root, 0, root.Name);
        return sb.ToString();
    }

    /// <summary>The signature without the root's name: what two figures look like, whatever they are called.</summary>
    public static string Shape(SceneObject root)
    {
        var sb = new StringBuilder();
        Append(sb, root, 0, string.Empty);
        return sb.ToString();
    }

    /// <summary>
    /// Writes one line per object, indented by depth. A null name falls back to the object's own,
    /// which the recursion relies on, so only the root's name can be replaced and children's names
    /// count in Shape too. Children are written in order, so the same parts in another order give
    /// different text.
    /// </summary>
    private static void Append(StringBuilder sb, SceneObject o, int depth, string? name = null)
    {
        var t = o.Transform;
        sb.Append(' ', depth).Append(name ?? o.Name).Append(' ')
            .Append(F(t.LocalPosition)).Append(F(t.LocalScale))
            .Append(F(new Vector3(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z))).Append(t.LocalRotation.W.ToString("F4", CultureInfo.InvariantCulture));
        var r = o.GetComponent<MeshRenderer>();
        if (r is not null)
        {
            sb.Append(' ').Append(r.mesh).Append(' ').Append(r.color).Append(' ').Append(r.emission).Append(' ').Append(r.castShadow);
        }

        sb.Append('\n');
        foreach (var c in t.Children)
        {
            Append(sb, c.SceneObject, depth + 1);
        }
    }

    /// <summary>
    /// Four decimals and the invariant culture make the text independent of the machine's language
    /// settings and hide very small numeric differences.
    /// </summary>
    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F4},{v.Y:F4},{v.Z:F4})");
}
