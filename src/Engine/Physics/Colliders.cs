using System.Numerics;

namespace CoreGuard.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 ScaledDimensions(Vector3 absScale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        return size * absScale;
    }
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 ScaledDimensions(Vector3 absScale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        return new Vector3(radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), 0f, 0f);
    }
}

/// <summary>The round shapes that lie along one axis: a radius, a length and the axis.</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Axis direction = Axis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public Axis Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }
}

/// <summary>
/// A capsule along <see cref="Direction"/>: <see cref="Height"/> is the full length, caps included;
/// a height below two radii makes a ball.
/// </summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 ScaledDimensions(Vector3 absScale, out Quaternion axisTurn)
    {
        var (r, h) = AxisScaled.Dimensions(Direction, Radius, Height, absScale, out axisTurn);
        return new Vector3(r, MathF.Max(0f, h - (2f * r)), 0f);
    }
}

/// <summary>A cylinder of <see cref="Height"/> along <see cref="Direction"/>.</summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override ShapeKind Kind => ShapeKind.Cylinder;

    internal override Vector3 ScaledDimensions(Vector3 absScale, out Quaternion axisTurn)
    {
        var (r, h) = AxisScaled.Dimensions(Direction, Radius, Height, absScale, out axisTurn);
        return new Vector3(r, h, 0f);
    }
}

internal static class AxisScaled
{
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Radius and length of a round shape along <paramref name="axis"/>: the length scales with that axis, the radius with the larger of the other two.</summary>
    public static (float Radius, float Length) Dimensions(Axis axis, float radius, float length, Vector3 s, out Quaternion axisTurn)
    {
        switch (axis)
        {
            case Axis.X:
                axisTurn = YToX;
                return (radius * MathF.Max(s.Y, s.Z), length * s.X);
            case Axis.Z:
                axisTurn = YToZ;
                return (radius * MathF.Max(s.X, s.Y), length * s.Z);
            default:
                axisTurn = Quaternion.Identity;
                return (radius * MathF.Max(s.X, s.Z), length * s.Y);
        }
    }
}
