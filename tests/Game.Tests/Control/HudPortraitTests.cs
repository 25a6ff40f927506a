/*
 * Checks the level's hero icon by sampling colours at single points. The test builds the level
 * scene for one hero, takes the sprite from the HUD and asks ColourAt what is painted at each
 * point. ColourAt goes through the sprite's shapes and relies on Covers for the geometry of each
 * shape kind, with InSlice deciding the angular part of pies and rings. Points lie in a unit
 * square whose y axis points down, so 0.86 is near the bottom. The hero choice is static state,
 * and xUnit does not run tests of one collection in parallel with each other.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Content;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The portrait the level's HUD shows: the chosen hero's own colours, inside its round badge.</summary>
[Collection(ProcessWideState.Name)]
public class HudPortraitTests
{
    [Theory]
    [InlineData(HeroName.John)]
    [InlineData(HeroName.Bob)]
    [InlineData(HeroName.Alice)]
    [InlineData(HeroName.Jenny)]
    public void ThePortraitIsTheHerosOwnAndStaysInsideItsRing(HeroName name)
    {
        using var sandbox = new PersistenceSandbox();
        // The same integer selects the team here and the HeroFigure further down, so HeroName,
        // HeroFigure and the team index have to keep matching numbers.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = (int)name, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        var parts = LevelScene.BuildParts(host);
        host.Frame(1f / 60f);
        var sprite = parts.Hud.HeroIcon.sprite!;
        Assert.Same(((Hero)parts.Config.currentHero!).heroicon, sprite);

        const int n = 120;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Samples the cell centres: i = 0 gives about 0.004 and i = 119 about 0.996, so no
                // sample falls on the border of the square.
                var at = new Vector2((i + 0.5f) / n, (j + 0.5f) / n);
                // The badge has radius 0.5 around the middle; the extra 0.001 keeps rounding at
                // the rim from failing the test.
                if (Vector2.Distance(at, new Vector2(0.5f)) > 0.501f)
                {
                    Assert.True(ColourAt(sprite, at) is null, $"the portrait paints {at}, outside its ring");
                }
            }
        }

        // The shirt below the chin, the face and the top of the head are painted as the figure is.
        var figure = HeroModels.Build((HeroFigure)(int)name);
        // Collected from the built figure, so the last two checks tie the expected colours to the
        // model as well as to the icon.
        var paint = ModelTree.Renderers(figure).Select(r => r.color).ToHashSet();
        var look = HeroModels.Look((HeroFigure)(int)name);
        Assert.Equal(look.Torso, ColourAt(sprite, new Vector2(0.5f, 0.86f)));
        Assert.Equal(look.Torso, ColourAt(sprite, new Vector2(0.3f, 0.84f)));
        Assert.Equal(look.Skin, ColourAt(sprite, new Vector2(0.34f, 0.48f)));
        var head = ColourAt(sprite, new Vector2(0.5f, 0.26f));
        // Headgear covers the hair at this point, so the hair colour is expected only with
        // Headgear.None.
        Assert.Equal(look.Gear == Headgear.None ? look.HairColor : look.GearColor, head);
        Assert.Contains(look.Torso, paint);
        Assert.Contains(head!.Value, paint);
    }

    /// <summary>The colour of the topmost shape over a point of the icon's square; null where nothing is painted.</summary>
    private static Color? ColourAt(Sprite sprite, Vector2 p)
    {
        Color? colour = null;
        // Later shapes are painted over earlier ones, so the loop must run to the end and let the
        // last hit win.
        foreach (var s in sprite.Shapes)
        {
            if (Covers(s, p))
            {
                colour = s.Color;
            }
        }

        return colour;
    }

    private static bool Covers(IconShape s, Vector2 p)
    {
        switch (s.Kind)
        {
            case IconShapeKind.Rect:
                {
                    var centre = s.P0 + (s.Size / 2f);
                    // Turns the point back by the shape's rotation, so it can be compared with an
                    // upright box. At a rotation of 90, a point 0.15 below the centre becomes
                    // (0.15, 0), which is inside a box 0.4 wide and 0.1 high.
                    var a = -s.Rotation * MathF.PI / 180f;
                    var d = p - centre;
                    var local = new Vector2((d.X * MathF.Cos(a)) - (d.Y * MathF.Sin(a)), (d.X * MathF.Sin(a)) + (d.Y * MathF.Cos(a)));
                    return MathF.Abs(local.X) <= s.Size.X / 2f && MathF.Abs(local.Y) <= s.Size.Y / 2f;
                }

            case IconShapeKind.Pie:
            case IconShapeKind.Ring:
                {
                    var r = s.Size / 2f;
                    var d = (p - (s.P0 + r)) / r;
                    var len = d.Length();
                    // Lengths are in units of the radius here, so the thickness is scaled too: a
                    // ring of size 0.8 and thickness 0.04 covers 0.9 to 1.
                    var inRadius = s.Kind == IconShapeKind.Pie ? len <= 1f : len <= 1f && len >= 1f - (s.Thickness / r.X);
                    return inRadius && InSlice(d, s.StartAngle, s.SweepAngle);
                }

            case IconShapeKind.Triangle:
                {
                    static float Side(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
                    var (d0, d1, d2) = (Side(s.P0, s.P1, p), Side(s.P1, s.P2, p), Side(s.P2, s.P0, p));
                    // Mixed signs mean the point is outside. A zero, on an edge, counts as inside,
                    // and either winding order of the corners works.
                    return !((d0 < 0 || d1 < 0 || d2 < 0) && (d0 > 0 || d1 > 0 || d2 > 0));
                }

            default:
                {
                    var ab = s.P1 - s.P0;
                    // Clamping keeps the nearest point on the segment, which gives the line round
                    // ends.
                    var t = Math.Clamp(Vector2.Dot(p - s.P0, ab) / ab.LengthSquared(), 0f, 1f);
                    return Vector2.Distance(p, s.P0 + (ab * t)) <= s.Thickness / 2f;
                }
        }
    }

    /// <summary>Angles are degrees from straight up, clockwise, in the icon's y-down square.</summary>
    private static bool InSlice(Vector2 d, float start, float sweep)
    {
        if (sweep >= 360f)
        {
            return true;
        }

        var angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        // The second modulo lifts negative differences into 0 to 360, so slices may cross the top:
        // with start 350, an angle of 10 gives 20.
        var from = ((angle - start) % 360f + 360f) % 360f;
        return from <= sweep;
    }
}
