using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Models;

/// <summary>
/// Small helpers that build figures out of primitives on templates. A part is a child object
/// with one mesh renderer whose scale is the shape's size; a joint is an empty pivot whose
/// limb hangs down its -y axis, so turning the joint swings the limb.
/// </summary>
public static class ModelKit
{
    /// <summary>The root of a new figure: a template, never a scene object.</summary>
    public static SceneObject Template(string name) => SceneObject.CreateTemplate(name);

    /// <summary>A coloured primitive under <paramref name="parent"/>.</summary>
    public static SceneObject Part(
        SceneObject parent,
        string name,
        PrimitiveMesh mesh,
        Color color,
        Vector3 localPosition,
        Vector3 scale,
        Vector3 localEuler = default)
    {
        var part = parent.CreateChild(name, localPosition);
        part.Transform.LocalScale = scale;
        if (localEuler != Vector3.Zero)
        {
            part.Transform.LocalEulerAngles = localEuler;
        }

        part.AddComponent(new MeshRenderer { mesh = mesh, color = color });
        return part;
    }

    /// <summary>A part that glows in its own colour (eyes, lamps, energy).</summary>
    public static SceneObject Glow(
        SceneObject parent,
        string name,
        PrimitiveMesh mesh,
        Color color,
        Vector3 localPosition,
        Vector3 scale,
        Vector3 localEuler = default)
    {
        var part = Part(parent, name, mesh, color, localPosition, scale, localEuler);
        part.GetComponent<MeshRenderer>()!.emission = color;
        return part;
    }

    /// <summary>Marks a part as the one that throws the figure's blob shadow.</summary>
    public static SceneObject Shadowed(SceneObject part)
    {
        var r = part.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"'{part.Name}' has no mesh to cast a shadow.");
        r.castShadow = true;
        return part;
    }

    /// <summary>An empty named point (muzzle, camera point, bar anchor); its forward is +z unless turned.</summary>
    public static SceneObject Point(SceneObject parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var point = parent.CreateChild(name, localPosition);
        if (localEuler != Vector3.Zero)
        {
            point.Transform.LocalEulerAngles = localEuler;
        }

        return point;
    }

    /// <summary>An empty pivot at a shoulder, hip or neck, resting at <paramref name="rest"/>.</summary>
    public static SceneObject Joint(SceneObject parent, string name, Vector3 pivot, Quaternion rest)
    {
        var joint = parent.CreateChild(name, pivot);
        joint.Transform.LocalRotation = rest;
        return joint;
    }

    public static SceneObject Joint(SceneObject parent, string name, Vector3 pivot, Vector3 restEuler = default) =>
        Joint(parent, name, pivot, Rotations.Euler(restEuler));

    /// <summary>
    /// A limb mesh hanging from <paramref name="joint"/>: it reaches <paramref name="length"/> down the
    /// joint's -y axis. A capsule keeps round ends (it is 1 wide and 2 tall at scale 1).
    /// </summary>
    public static SceneObject Limb(
        SceneObject joint,
        string name,
        float length,
        float thickness,
        Color color,
        PrimitiveMesh mesh = PrimitiveMesh.Capsule)
    {
        var height = mesh == PrimitiveMesh.Capsule ? length * 0.5f : length;
        return Part(joint, name, mesh, color, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, height, thickness));
    }

    /// <summary>A primitive stretched from <paramref name="from"/> to <paramref name="to"/> (both in the parent's space), its long axis along the line.</summary>
    public static SceneObject Segment(
        SceneObject parent,
        string name,
        PrimitiveMesh mesh,
        Color color,
        Vector3 from,
        Vector3 to,
        float thickness)
    {
        var length = Vector3.Distance(from, to);
        var height = mesh == PrimitiveMesh.Capsule ? length * 0.5f : length;
        var part = Part(parent, name, mesh, color, (from + to) * 0.5f, new Vector3(thickness, height, thickness));

        // The shape's long axis is +y; turning a hanging -y onto (from - to) puts +y along the line.
        part.Transform.LocalRotation = HangToward(from - to);
        return part;
    }

    /// <summary>The rest rotation that turns a hanging limb (pointing down -y) to point along <paramref name="direction"/>.</summary>
    public static Quaternion HangToward(Vector3 direction)
    {
        var from = -Vector3.UnitY;
        var to = Vector3.Normalize(direction);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>
    /// A ring of <paramref name="segments"/> boxes around the parent's local y axis at height
    /// <paramref name="y"/>, each <paramref name="thickness"/> wide across the rim and
    /// <paramref name="height"/> high (the thickness when not given); returns the ring's own object.
    /// </summary>
    public static SceneObject Ring(
        SceneObject parent,
        string name,
        float radius,
        float thickness,
        int segments,
        Color color,
        float y = 0f,
        bool glow = false,
        float height = 0f)
    {
        if (height <= 0f)
        {
            height = thickness;
        }

        var ring = parent.CreateChild(name, new Vector3(0, y, 0));
        var chord = 2f * radius * MathF.Sin(MathF.PI / segments) * 1.08f;
        for (var i = 0; i < segments; i++)
        {
            var angle = 360f * i / segments;
            var rad = angle * Rotations.Deg2Rad;
            var pos = new Vector3(MathF.Sin(rad) * radius, 0, MathF.Cos(rad) * radius);
            var scale = new Vector3(chord, height, thickness);
            var euler = new Vector3(0, angle, 0);
            if (glow)
            {
                Glow(ring, $"{name}Segment{i}", PrimitiveMesh.Box, color, pos, scale, euler);
            }
            else
            {
                Part(ring, $"{name}Segment{i}", PrimitiveMesh.Box, color, pos, scale, euler);
            }
        }

        return ring;
    }

    /// <summary>The colour a little darker (for shaded trims) or lighter (k above 1), keeping alpha.</summary>
    public static Color Shade(Color c, float k) =>
        new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
}

/// <summary>
/// A tiny seeded generator for shape variations (rocks, grass). It is separate from the game's
/// chance so that building scenery never moves the game's random sequence.
/// </summary>
public struct ShapeRandom
{
    private uint state;

    public ShapeRandom(int seed) => state = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>A float in [0, 1].</summary>
    public float Next()
    {
        state += 0x9E3779B9u;
        var z = state;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return (z >> 8) / 16777215f;
    }

    public float Range(float min, float max) => min + ((max - min) * Next());
}
