using System.Numerics;

namespace CoreGuard.Engine.Mathx;

/// <summary>An axis-aligned box in world space, given by its centre and half size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The smallest world box around this local box carried by <paramref name="localToWorld"/>.</summary>
    public Bounds Transformed(in Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(Center, localToWorld);

        // Row vectors: each row of the matrix is where one local axis lands.
        var e = Extents;
        var x = Math.Abs(localToWorld.M11 * e.X) + Math.Abs(localToWorld.M21 * e.Y) + Math.Abs(localToWorld.M31 * e.Z);
        var y = Math.Abs(localToWorld.M12 * e.X) + Math.Abs(localToWorld.M22 * e.Y) + Math.Abs(localToWorld.M32 * e.Z);
        var z = Math.Abs(localToWorld.M13 * e.X) + Math.Abs(localToWorld.M23 * e.Y) + Math.Abs(localToWorld.M33 * e.Z);
        return new Bounds(c, new Vector3(x, y, z));
    }

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>The smallest box holding this one and <paramref name="other"/>.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
