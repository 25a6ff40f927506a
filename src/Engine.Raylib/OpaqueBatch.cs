using System.Numerics;

namespace CoreGuard.Engine.Raylib;

/// <summary>The instance matrices of the opaque pieces of one shape, cut and glow, drawn in one call.</summary>
internal sealed class OpaqueBatch
{
    private long[] order = new long[64];

    public Matrix4x4[] Items { get; private set; } = new Matrix4x4[64];

    public int Count { get; set; }

    /// <summary>Adds a piece; <paramref name="distanceSquared"/> is its figure's squared distance from the eye.</summary>
    public void Add(in Matrix4x4 m, float distanceSquared)
    {
        if (Count == Items.Length)
        {
            var bigger = new Matrix4x4[Items.Length * 2];
            Array.Copy(Items, bigger, Count);
            Items = bigger;
            Array.Resize(ref order, Items.Length);
        }

        // A non-negative distance's bits sort as the distance does; the count below them keeps
        // alike distances in the order they came.
        order[Count] = ((long)BitConverter.SingleToInt32Bits(MathF.Max(distanceSquared, 0f)) << 32) | (uint)Count;
        Items[Count++] = m;
    }

    /// <summary>
    /// Nearest first: a piece behind one already drawn then fails the depth test before it is
    /// lit, which in a crowd spares most of the hidden pixels their shading. Pieces at the same
    /// distance (one figure's) keep their order, so of two that lie flush (a health bar's fill on
    /// its back) the same one shows whatever the camera does.
    /// </summary>
    public void SortNearestFirst() => Array.Sort(order, Items, 0, Count);
}
