using System.Numerics;
using CoreGuard.Engine.Raylib;

namespace CoreGuard.Window.Tests;

public class OpaqueBatchTests
{
    /// <summary>
    /// Figures at these squared distances, thirty pieces each, added a piece of each in turn (as
    /// the scene lists a crowd's parts); a piece's number is its figure's index times 1000 plus its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50f, 10f, 30f })]
    [InlineData(new[] { 5f, 5f, 1e6f, 0f })]
    [InlineData(new[] { 0.001f, 0.002f, 2500f, 2499.9f, 1f })]
    public void NearerFiguresGoFirstAndOneFiguresPiecesKeepTheirOrder(float[] figures)
    {
        var batch = new OpaqueBatch();
        var added = new List<(int Number, float Distance)>();

        // Enough rounds to grow the batch past its first arrays.
        for (var round = 0; round < 30; round++)
        {
            for (var f = 0; f < figures.Length; f++)
            {
                added.Add(((f * 1000) + round, figures[f]));
                batch.Add(Piece((f * 1000) + round), figures[f]);
            }
        }

        batch.SortNearestFirst();

        // LINQ's order is stable: pieces at one distance stay in the order they came.
        Assert.Equal(added.OrderBy(p => p.Distance).Select(p => p.Number), batch.Items.Take(batch.Count).Select(m => (int)m.M11));
    }

    private static Matrix4x4 Piece(int number) => new() { M11 = number, M44 = 1f };
}
