/*
 * Spawns floating combat texts in a test arena and checks how long they live, how they fade, where
 * they move and which way they face. The constructor puts a unit at (10, 0, 20), and Spawn makes a
 * text at that spot with the unit as its parent and "12" as its string. The tests then step the
 * arena's time and read the text's transform or mesh. xunit builds a new instance of the class for
 * every test case, so the arena and the unit are never shared between cases.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Combat;

/// <summary>
/// Test classes in the same xunit collection do not run in parallel with one another.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class FloatingTextTests : IDisposable
{
    private readonly Arena arena = new();
    private readonly SceneObject unit;

    public FloatingTextTests()
    {
        unit = new SceneObject(arena.Host, "Unit");
        unit.Transform.Position = new Vector3(10f, 0f, 20f);
    }

    public void Dispose() => arena.Dispose();

    public static TheoryData<string, float, bool> Lifetimes => new()
    {
        { "hit", 2f, true },
        { "hero", 2f, true },
        { "fixed", 2f, false },
        { "pickup", 5f, true },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void EachTextLivesItsTimeAndFadesIfItShouldAndTheNextOneFromItsTemplateDoesAgain(string kind, float lifetime, bool fades)
    {
        // Both rounds spawn from this one template object, since a spent text is expected back
        // from the template it came from.
        var template = Template(kind);
        var alpha = template.GetComponent<TextMesh3D>()!.color.a;
        SceneObject? spent = null;
        for (var round = 0; round < 2; round++)
        {
            var text = Spawn(template);
            if (spent is not null)
            {
                // The spent one is made new again rather than a new one built.
                Assert.Same(spent, text);
            }

            var mesh = text.GetComponent<TextMesh3D>()!;
            // In the second round this shows that reuse restores the alpha: a text that had faded
            // to almost nothing must come back as opaque as its template.
            Assert.Equal(alpha, mesh.color.a);

            // The two runs bracket the end of life. With a lifetime of 2 seconds the text must
            // still exist at 1.9 and be destroyed by 2.1.
            arena.Run(lifetime - 0.1f, 0.05f);
            Assert.False(text.IsDestroyed);
            if (fades)
            {
                Assert.InRange(mesh.color.a, 0f, 0.05f);
            }
            else
            {
                Assert.Equal(alpha, mesh.color.a);
            }

            arena.Run(0.2f, 0.05f);
            Assert.True(text.IsDestroyed);
            arena.Run(0.1f, 0.05f);
            spent = text;
        }
    }

    [Fact]
    public void TheHerosNumberStartsALittleAboveTheFeetAndStaysWhereItWasSpawned()
    {
        // Twenty spawns sample the start height. The unit stands at Y 0, so the text's world Y is
        // its height above the feet.
        for (var i = 0; i < 20; i++)
        {
            var text = Spawn("hero");
            // A frame of zero length lets the host process the new text without giving it time to
            // drift, so the position read is the starting one.
            arena.Host.Frame(0f);
            Assert.Null(text.Transform.Parent);
            Assert.InRange(text.Transform.Position.Y, 1f, 1.6f);
        }

        // The unit walks off; the numbers do not follow.
        unit.Transform.Position += new Vector3(50f, 0f, 0f);
        // The unit is now at X 60. A text still parented to it would have moved along at once, so
        // X 10 proves the numbers were detached.
        Assert.All(arena.All<HeroHit>(), t => Assert.Equal(10f, t.Transform.Position.X, 1));
    }

    [Theory]
    [InlineData("hit", 20f)]
    [InlineData("hero", 5f)]
    [InlineData("pickup", 10f)]
    public void TextsDriftAtTheirSteadySpeed(string kind, float speed)
    {
        var text = Spawn(kind);
        arena.Host.Frame(0f);
        var start = text.Transform.Position;
        arena.Run(0.5f, 0.02f);
        // Precision 0 rounds both sides to whole units before comparing: "hit" covers 20 * 0.5 =
        // 10 units and "pickup" 5.
        Assert.Equal(speed * 0.5f, Vector3.Distance(start, text.Transform.Position), 0);
        Assert.True(text.Transform.Position.Y > start.Y);
    }

    [Fact]
    public void APickupTextFollowsItsUnitWhileItRises()
    {
        var text = Spawn("pickup");
        arena.Frames(5);
        Assert.Same(unit.Transform, text.Transform.Parent);
        var height = text.Transform.Position.Y;
        unit.Transform.Position += new Vector3(30f, 0f, 0f);
        arena.Frames(5);
        // The unit moved from X 10 to 40, and the text keeps its place above it because it is
        // still a child.
        Assert.Equal(40f, text.Transform.Position.X, 0);
        Assert.True(text.Transform.Position.Y > height);
    }

    [Fact]
    public void AFixedNumberNeverMovesAfterItsOffset()
    {
        var text = Spawn("fixed");
        arena.Host.Frame(0f);
        var local = text.Transform.LocalPosition;
        // The sideways offset takes one of two exact values, while the height may fall anywhere
        // from 0 to 2.
        Assert.True(local.X is -1f or 0f);
        Assert.InRange(local.Y, 0f, 2f);
        // 1.5 seconds stays inside the 2 second life of this kind, so the text still exists when
        // its position is read again.
        arena.Run(1.5f);
        Assert.Equal(local, text.Transform.LocalPosition);
    }

    [Fact]
    public void TextsTurnToReadFromTheCamera()
    {
        var text = Spawn("hit");
        arena.Frames(2);

        // A 3D text reads toward its back: seen from above, its forward axis points away from the camera.
        var toCamera = Vector3.Normalize(Flat(arena.Camera.Transform.Position - text.Transform.Position));
        // A dot product below -0.999 means the two directions are opposite to within about 2.6
        // degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(Flat(text.Transform.Forward)), toCamera) < -0.999f);
    }

    /// <summary>
    /// Drops the height, so that directions are compared by their turn about the vertical axis
    /// alone.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static SceneObject Template(string kind) => kind switch
    {
        "hit" => TextTemplates.EnemyHit(),
        "hero" => TextTemplates.HeroHit(),
        "fixed" => TextTemplates.Fixed(),
        _ => TextTemplates.Pickup(),
    };

    private SceneObject Spawn(string kind) => Spawn(Template(kind));

    private SceneObject Spawn(SceneObject template)
    {
        var text = arena.Host.Spawn(template, unit.Transform.Position, Quaternion.Identity, unit.Transform);
        FloatingText.SetText(text, "12");
        return text;
    }
}
