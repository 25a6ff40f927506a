/*
 * Builds props, scenery, loot and planets as templates: a method makes a new root with
 * ModelKit.Template, hangs primitives under it with ModelKit.Part, Glow, Point, Segment or Ring,
 * and returns it. Sizes are plain units with y up; heights are mostly chosen so that a part's
 * centre lies half its height above what it stands on. Parts that must turn or fly off together
 * sit under a Point pivot, found later by its FigureNames name. Rock, GrassTuft and Crystal draw
 * from a local ShapeRandom, so the number and order of draws decide the result. The only shared
 * data is the planet table.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using P = CoreGuard.Game.Content.Models.Palette.Prop;

namespace CoreGuard.Game.Content.Models;

/// <summary>The loot shapes, one per kind of pickup.</summary>
public enum PickupShape
{
    /// <summary>A wooden crate with the heroes' stripe: a new extra item.</summary>
    Crate,
    /// <summary>
    /// Two spheres over a cone turned upside down; all three are tagged HeartPickup.
    /// </summary>
    Heart,
    /// <summary>
    /// The shafts and feet carry the BootsPickup tag, the small white wings do not.
    /// </summary>
    Boots,
    /// <summary>
    /// Only the green box is tagged AmmoPickup; the lid and the brass rounds keep their own colours
    /// apart from it.
    /// </summary>
    AmmoBox,

    /// <summary>A little glowing cube with a cross: health for the Core.</summary>
    CoreHeal,

    /// <summary>A golden shield: the hero's immortality.</summary>
    Shield,

    /// <summary>A cyan shield: the Core's immortality.</summary>
    CoreShield,

    /// <summary>A blue bolt: instant reloads of the tactic weapon.</summary>
    TacticReload,

    /// <summary>An orange bolt: instant reloads of the extra item.</summary>
    ItemReload,

    /// <summary>The training level's ammunition coin.</summary>
    Coin,
}

/// <summary>The look of one planet of the map.</summary>
public readonly record struct PlanetLook(string Name, Color Surface, Color Bands, int BandCount, bool Ring, bool Moon);

/// <summary>
/// Scenery, placed items and loot. Breakable props (fence, crate) are made of loose pieces
/// "Piece0".."PieceN", direct children of the root, that fly apart when they break. Props stand on
/// the ground at their root; loot shapes are centred on their root (they hover) and 2-3 units big.
/// </summary>
public static class PropModels
{
    /// <summary>How many distinct rocks, grass tufts and crystals the seeded builders are meant to be called with.</summary>
    public const int Variants = 4;

    /// <summary>
    /// Position is the planet's number for Planet(int): 0 is Dune and 5 is Gas. Inserting or
    /// reordering rows changes which planet an index gives, so new ones belong at the end. Even
    /// then, indices that wrap round will map differently, because the wrap uses the length of the
    /// table.
    /// </summary>
    private static readonly PlanetLook[] Planets =
    [
        new("Dune", Palette.Planet.Dune, Palette.Planet.DuneBand, 3, Ring: true, Moon: false),
        new("Ocean", Palette.Planet.Ocean, Palette.Planet.OceanBand, 2, Ring: false, Moon: true),
        new("Jungle", Palette.Planet.Jungle, Palette.Planet.JungleBand, 3, Ring: false, Moon: false),
        new("Lava", Palette.Planet.Lava, Palette.Planet.LavaBand, 3, Ring: false, Moon: true),
        new("Ice", Palette.Planet.Ice, Palette.Planet.IceBand, 2, Ring: true, Moon: false),
        new("Gas", Palette.Planet.Gas, Palette.Planet.GasBand, 4, Ring: true, Moon: true),
    ];

    /// <summary>
    /// Indices 0 to 5 here match those of Planet(int), so a look can be read without building the
    /// figure.
    /// </summary>
    public static IReadOnlyList<PlanetLook> PlanetLooks => Planets;

    /// <summary>A wooden fence segment, 9 wide and 4 high, across x.</summary>
    public static SceneObject Fence()
    {
        var root = ModelKit.Template("Fence");
        // Numbers the pieces without gaps across the loop and the rails: posts are 0 to 2, rails 3
        // and 4.
        var n = 0;
        foreach (var x in new[] { -4f, 0f, 4f })
        {
            // The centre at 2.1 is half the 4.2 height, so the posts stand on the ground. The
            // outer ones end at x 4.35, inside the rails' 4.5.
            ModelKit.Part(root, FigureNames.Piece(n++), PrimitiveMesh.Box, P.WoodDark, new Vector3(x, 2.1f, 0), new Vector3(0.7f, 4.2f, 0.7f));
        }

        // The rail spans z 0.30 to 0.60 and the post's front face is at 0.35, so it bites 0.05
        // into the posts and leaves no gap. It is the fence's only shadow caster.
        ModelKit.Shadowed(ModelKit.Part(root, FigureNames.Piece(n++), PrimitiveMesh.Box, P.Wood, new Vector3(0, 1.4f, 0.45f), new Vector3(9f, 0.65f, 0.3f)));
        // The 3 degree roll lifts one end and lowers the other by about 0.24, for a crooked look.
        // The counter is not advanced because this is the last piece; one added after it needs the
        // increment here.
        ModelKit.Part(root, FigureNames.Piece(n), PrimitiveMesh.Box, P.Wood, new Vector3(0, 3.1f, 0.45f), new Vector3(9f, 0.65f, 0.3f), new Vector3(0, 0, 3));
        return root;
    }

    /// <summary>A 5-unit wooden crate of six planked panels.</summary>
    public static SceneObject Crate()
    {
        // The panels follow from this size, but the braces below use literal lengths and offsets
        // that fit 5, so a new size means changing those too.
        const float size = 5f;
        // Board thickness. Panels that meet others are shortened by it at both ends: 5 - 2 * 0.45
        // = 4.1.
        const float t = 0.45f;
        var root = ModelKit.Template("Crate");
        var h = size * 0.5f;
        // The order is relied on below: 0 is the floor, 1 the top, 2 and 3 face z, 4 and 5 face x.
        // Floor and top are full 5 by 5 slabs, the z panels fit between them at 4.1 high, and the
        // x panels fit between all four, so no boards overlap. Centres sit half a thickness inside
        // the outline, for example z = 2.5 - 0.225 = 2.275.
        var panels = new (Vector3 Pos, Vector3 Scale)[]
        {
            (new Vector3(0, t * 0.5f, 0), new Vector3(size, t, size)),
            (new Vector3(0, size - (t * 0.5f), 0), new Vector3(size, t, size)),
            (new Vector3(0, h, h - (t * 0.5f)), new Vector3(size, size - (2 * t), t)),
            (new Vector3(0, h, -h + (t * 0.5f)), new Vector3(size, size - (2 * t), t)),
            (new Vector3(h - (t * 0.5f), h, 0), new Vector3(t, size - (2 * t), size - (2 * t))),
            (new Vector3(-h + (t * 0.5f), h, 0), new Vector3(t, size - (2 * t), size - (2 * t))),
        };
        for (var i = 0; i < panels.Length; i++)
        {
            // Each piece is a pivot with its board and, on the sides, a dark diagonal brace.
            var piece = ModelKit.Point(root, FigureNames.Piece(i), panels[i].Pos);
            // The scale is on the board and not on the pivot, so the brace beside it is not
            // stretched.
            var board = ModelKit.Part(piece, "Board", PrimitiveMesh.Box, P.Wood, Vector3.Zero, panels[i].Scale);
            if (i == 0)
            {
                // The floor panel alone casts the shadow, which avoids six overlapping blobs under
                // one crate.
                ModelKit.Shadowed(board);
            }

            // Skips the floor and the top, which get no brace.
            if (i >= 2)
            {
                var facesZ = i < 4;
                // Sign picks the outer side of the panel. The board ends 0.225 from its centre and
                // the brace covers 0.20 to 0.32, so it is sunk slightly into the wood and stands
                // out by about 0.1.
                var outward = facesZ ? new Vector3(0, 0, MathF.Sign(panels[i].Pos.Z) * 0.26f) : new Vector3(MathF.Sign(panels[i].Pos.X) * 0.26f, 0, 0);
                // Turns about the face's own normal, z or x, so the brace stays flat against the
                // board.
                var euler = facesZ ? new Vector3(0, 0, 45) : new Vector3(45, 0, 0);
                // At 45 degrees the 5.6 by 0.6 brace covers about 4.4 each way, which keeps it
                // inside the 5-unit outline.
                var brace = facesZ ? new Vector3(5.6f, 0.6f, 0.12f) : new Vector3(0.12f, 0.6f, 5.6f);
                ModelKit.Part(piece, "Brace", PrimitiveMesh.Box, P.WoodDark, outward, brace, euler);
            }
        }

        return root;
    }

    /// <summary>The exploding barrel: red with a yellow-and-black hazard band, 4.2 high.</summary>
    public static SceneObject ExplodingBarrel()
    {
        // The template's name is NukeBarrel, not the method's name; a lookup by name has to use
        // this string.
        var root = ModelKit.Template("NukeBarrel");
        ModelKit.Shadowed(ModelKit.Part(root, "Drum", PrimitiveMesh.Cylinder, P.BarrelRed, new Vector3(0, 2.1f, 0), new Vector3(3f, 4.2f, 3f)));
        // Wider than the drum by 0.04 on each side, so its surface does not coincide with the
        // drum's and flicker.
        ModelKit.Part(root, "Band", PrimitiveMesh.Cylinder, P.HazardYellow, new Vector3(0, 2.3f, 0), new Vector3(3.08f, 1.0f, 3.08f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f;
            // Sine goes to x and cosine to z, so angle 0 is +z and the same angle used as a y turn
            // points the stripe outwards. ModelKit.Ring uses the same convention.
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
            // 1.54 is the band's radius, so half of the 0.06 depth shows. The 30 degree roll
            // slants the stripe.
            ModelKit.Part(root, $"Stripe{i}", PrimitiveMesh.Box, P.HazardBlack, new Vector3(sin * 1.54f, 2.3f, cos * 1.54f), new Vector3(0.35f, 1.02f, 0.06f), new Vector3(0, a, 30));
        }

        foreach (var y in new[] { 0.15f, 4.05f })
        {
            ModelKit.Part(root, y < 1 ? "RimLow" : "RimHigh", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(0, y, 0), new Vector3(3.15f, 0.3f, 3.15f));
        }

        // Set off the axis like a filler cap; it reaches y 4.45, a little above the drum.
        ModelKit.Part(root, "Cap", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(0.7f, 4.3f, 0.4f), new Vector3(0.6f, 0.3f, 0.6f));
        return root;
    }

    /// <summary>
    /// A bear trap, open: its two jaws "JawLeft" and "JawRight" lie flat, hinged along z at the
    /// centre. Turning JawLeft by -90 degrees about z (and JawRight by +90) snaps it shut.
    /// </summary>
    public static SceneObject Trap()
    {
        var root = ModelKit.Template("Trap");
        ModelKit.Shadowed(ModelKit.Part(root, "Plate", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(0, 0.15f, 0), new Vector3(3.6f, 0.3f, 3.6f)));
        ModelKit.Part(root, "Pad", PrimitiveMesh.Cylinder, P.Brass, new Vector3(0, 0.35f, 0), new Vector3(1.4f, 0.2f, 1.4f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The pivot lies on the hinge line at x 0 while the jaw's parts sit out at 1.9. A turn
            // of -90 degrees about z takes the left rim from (-1.9, 0) to (0, 1.9) relative to the
            // pivot, upright over the pad.
            var jaw = ModelKit.Point(root, side < 0 ? FigureNames.JawLeft : FigureNames.JawRight, new Vector3(0, 0.35f, 0));
            ModelKit.Part(jaw, "Rim", PrimitiveMesh.Box, P.Metal, new Vector3(side * 1.9f, 0, 0), new Vector3(0.28f, 0.22f, 3.6f));
            foreach (var z in new[] { -1.8f, 1.8f })
            {
                // Centred at 0.95 and 1.9 long, so each arm runs from the hinge to the rim.
                ModelKit.Part(jaw, z < 0 ? "ArmBack" : "ArmFront", PrimitiveMesh.Box, P.Metal, new Vector3(side * 0.95f, 0, z), new Vector3(1.9f, 0.22f, 0.28f));
            }

            for (var i = 0; i < 4; i++)
            {
                // The right jaw's teeth are shifted by 0.4, half the spacing, so they fall between
                // the left ones when shut: left -1.2, -0.4, 0.4, 1.2 and right -0.8, 0, 0.8, 1.6.
                var z = -1.2f + (i * 0.8f) + (side < 0 ? 0f : 0.4f);
                // The limit of 1.5 affects only the last right tooth, pulled in from 1.6. Both
                // jaws use the names Tooth0 to Tooth3, so a tooth has to be sought under its own
                // jaw.
                ModelKit.Part(jaw, $"Tooth{i}", PrimitiveMesh.Cone, P.Metal, new Vector3(side * 1.9f, 0.45f, Math.Min(z, 1.5f)), new Vector3(0.35f, 0.7f, 0.35f));
            }
        }

        // The roll of 90 degrees lays the coil across x, just behind the plate's edge at z -1.8.
        ModelKit.Part(root, "Spring", PrimitiveMesh.Cylinder, P.AllyStripe, new Vector3(0, 0.35f, -2.1f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0, 90));
        return root;
    }

    /// <summary>A placed turret: a tripod base, a turning "Head" with twin barrels ("Muzzle", "Muzzle2").</summary>
    public static SceneObject Turret()
    {
        var root = ModelKit.Template("Turret");
        ModelKit.Shadowed(ModelKit.Part(root, "Base", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(0, 0.35f, 0), new Vector3(3.6f, 0.7f, 3.6f)));
        for (var i = 0; i < 3; i++)
        {
            // Gives 60, 180 and 300 degrees: one leg points straight back and the gap between the
            // other two faces +z, under the barrels.
            var a = (i * 120f) + 60f;
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
            // Segment works out length and turn from the two ends. Each leg goes 2 inwards and 1.5
            // up, so it is 2.5 long, and its foot lies 0.8 outside the base.
            ModelKit.Segment(root, $"Leg{i}", PrimitiveMesh.Box, P.MetalDark, new Vector3(sin * 2.6f, 0.1f, cos * 2.6f), new Vector3(sin * 0.6f, 1.6f, cos * 0.6f), 0.4f);
        }

        // Spans y 0.6 to 2.8, so it is sunk into both the base and the head's housing and no gap
        // shows as the head turns.
        ModelKit.Part(root, "Column", PrimitiveMesh.Cylinder, P.Metal, new Vector3(0, 1.7f, 0), new Vector3(1.1f, 2.2f, 1.1f));

        // Everything that aims hangs from this pivot, so turning it about y carries barrels,
        // sensor and muzzles while the base and legs stay still.
        var head = ModelKit.Point(root, FigureNames.Head, new Vector3(0, 3.2f, 0));
        ModelKit.Part(head, "Housing", PrimitiveMesh.Box, P.Metal, new Vector3(0, 0, 0.1f), new Vector3(2.6f, 1.5f, 2.6f));
        ModelKit.Part(head, "Stripe", PrimitiveMesh.Box, P.AllyStripe, new Vector3(0, 0.35f, 0.1f), new Vector3(2.66f, 0.35f, 2.66f));
        ModelKit.Glow(head, "Sensor", PrimitiveMesh.Sphere, P.AllyStripe, new Vector3(0, 0.45f, 1.4f), new Vector3(0.5f, 0.4f, 0.3f));
        var along = new Vector3(90, 0, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            // The quarter turn about x lays the cylinder along z, where it spans 1.1 to 3.5: the
            // back end is hidden in the housing, whose front is at 1.4.
            ModelKit.Part(head, side < 0 ? "BarrelLeft" : "BarrelRight", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(side * 0.6f, -0.2f, 2.3f), new Vector3(0.45f, 2.4f, 0.45f), along);
        }

        // Repeats the x and y of the left barrel and lies 0.05 past its end; the next point does
        // so for the right. Move them with the barrels. Unturned, both face +z.
        ModelKit.Point(head, FigureNames.Muzzle, new Vector3(-0.6f, -0.2f, 3.55f));
        ModelKit.Point(head, FigureNames.SecondMuzzle, new Vector3(0.6f, -0.2f, 3.55f));
        return root;
    }

    /// <summary>A placed concrete wall block, 9 wide, 5 high and 2.4 thick, across x.</summary>
    public static SceneObject Wall()
    {
        var root = ModelKit.Template("Wall");
        ModelKit.Shadowed(ModelKit.Part(root, "Block", PrimitiveMesh.Box, P.Concrete, new Vector3(0, 2.5f, 0), new Vector3(9f, 5f, 2.4f)));
        // Overlaps the block by 0.05 and raises the finished wall to 5.35.
        ModelKit.Part(root, "Coping", PrimitiveMesh.Box, P.StoneDark, new Vector3(0, 5.15f, 0), new Vector3(9.3f, 0.4f, 2.7f));
        ModelKit.Part(root, "Footing", PrimitiveMesh.Box, P.StoneDark, new Vector3(0, 0.25f, 0), new Vector3(9.3f, 0.5f, 2.8f));
        // Only 0.02 proud of the block on each side, enough to keep the faces from coinciding.
        ModelKit.Part(root, "Stripe", PrimitiveMesh.Box, P.AllyStripe, new Vector3(0, 4.3f, 0), new Vector3(9.04f, 0.45f, 2.44f));
        return root;
    }

    /// <summary>A land mine: a flat disc with a blinking red light on top.</summary>
    public static SceneObject Mine()
    {
        var root = ModelKit.Template("Mine");
        ModelKit.Shadowed(ModelKit.Part(root, "Disc", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(0, 0.25f, 0), new Vector3(2.4f, 0.5f, 2.4f)));
        // Centred on the disc's top face, so only the upper half shows and the dome ends at 0.8.
        ModelKit.Part(root, "Dome", PrimitiveMesh.Sphere, P.Metal, new Vector3(0, 0.5f, 0), new Vector3(1.6f, 0.6f, 1.6f));
        // Built with a steady glow; this method adds nothing that makes it blink.
        ModelKit.Glow(root, "Blink", PrimitiveMesh.Sphere, P.WarningLight, new Vector3(0, 0.85f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        return root;
    }

    /// <summary>
    /// A rock about 6 across, its lumps drawn from <paramref name="seed"/>: same seed, same rock.
    /// Rocks and crystals sit in the ground and throw no blob shadow.
    /// </summary>
    public static SceneObject Rock(int seed)
    {
        // Each draw advances this struct, so adding, removing or reordering draws reshapes the
        // rocks of existing seeds. Passing it by value to a helper would advance only the copy.
        var r = new ShapeRandom(seed);
        var root = ModelKit.Template($"Rock{seed}");
        Color[] stones = [P.Stone, P.StoneDark, P.StoneWarm];
        // Odd seeds give broken, angular rocks: slabs leaning on a rounded core.
        var angular = seed % 2 != 0;
        var main = new Vector3(r.Range(4.5f, 6.5f), r.Range(2.8f, 4.2f), r.Range(4f, 6f));
        // Next can return exactly 1, so the factor is 2.99 and not 3: the cast then gives 0 to 2,
        // and so 3 to 5 lumps. The same trick keeps array indices in range below.
        var lumps = 3 + (int)(r.Next() * 2.99f);
        for (var i = 0; i < lumps; i++)
        {
            // The core keeps the full size and draws nothing; other lumps draw one factor for all
            // axes and so keep its proportions.
            var scale = i == 0 ? main : main * r.Range(0.45f, 0.75f);
            // A centre at 0.4 of the height, where 0.5 would just touch the ground, sinks the
            // core: a height of 4 puts its underside at -0.4.
            var pos = i == 0
                ? new Vector3(0, main.Y * 0.4f, 0)
                : new Vector3(r.Range(-2.4f, 2.4f), scale.Y * 0.35f, r.Range(-2.4f, 2.4f));
            var slab = angular && i > 0;
            // Slabs may lean up to 35 degrees; rounded lumps stay within 6.
            var tilt = slab ? 35f : 6f;
            var euler = new Vector3(r.Range(-tilt, tilt), r.Range(0f, 360f), r.Range(-tilt, tilt));
            var color = ModelKit.Shade(stones[(int)(r.Next() * 2.99f)], r.Range(0.9f, 1.1f));
            ModelKit.Part(root, $"Lump{i}", slab ? PrimitiveMesh.Box : PrimitiveMesh.Sphere, color, pos, slab ? scale * 0.8f : scale, euler);
        }

        return root;
    }

    /// <summary>A tuft of grass blades about 2.5 high, drawn from <paramref name="seed"/>.</summary>
    public static SceneObject GrassTuft(int seed)
    {
        // The offset keeps a tuft from using the same sequence as the rock of the same number. The
        // template's name still carries the plain seed.
        var r = new ShapeRandom(seed + 1000);
        var root = ModelKit.Template($"Grass{seed}");
        Color[] greens = [P.Grass, P.GrassDark, P.GrassDry];
        // Gives 5 to 8 blades.
        var blades = 5 + (int)(r.Next() * 3.99f);
        for (var i = 0; i < blades; i++)
        {
            var height = r.Range(1.6f, 3.0f);
            var a = r.Range(0f, MathF.PI * 2f);
            var d = r.Range(0f, 0.8f);
            // A random angle and a distance up to 0.8 scatter the blades round the root. Half the
            // height puts the foot at ground level before the lean, which turns the blade about
            // its middle.
            var pos = new Vector3(MathF.Cos(a) * d, height * 0.5f, MathF.Sin(a) * d);
            var euler = new Vector3(r.Range(-22f, 22f), r.Range(0f, 360f), r.Range(-22f, 22f));
            var color = greens[(int)(r.Next() * 2.99f)];
            ModelKit.Part(root, $"Blade{i}", PrimitiveMesh.Cone, color, pos, new Vector3(0.4f, height, 0.4f), euler);
        }

        return root;
    }

    /// <summary>A tree about 17 high: 0 a pine, 1 a round leafy tree, 2 a tall thin pine.</summary>
    public static SceneObject Tree(int kind)
    {
        var root = ModelKit.Template($"Tree{kind}");
        // Kind 0 has no case of its own: it and every value other than 1 and 2 give the pine,
        // under a name that keeps the number passed in.
        switch (kind)
        {
            case 1:
                ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, P.Trunk, new Vector3(0, 4f, 0), new Vector3(1.5f, 8f, 1.5f));
                // The crown starts at y 7, below the trunk's top at 8, so the two join. It alone
                // casts the shadow.
                ModelKit.Shadowed(ModelKit.Part(root, "Crown", PrimitiveMesh.Sphere, P.LeavesLight, new Vector3(0, 11f, 0), new Vector3(9f, 8f, 9f)));
                ModelKit.Part(root, "CrownSide", PrimitiveMesh.Sphere, P.Leaves, new Vector3(2.6f, 9.5f, 1.2f), new Vector3(5.5f, 5f, 5.5f));
                ModelKit.Part(root, "CrownTop", PrimitiveMesh.Sphere, P.LeavesLight, new Vector3(-1.4f, 14f, -0.8f), new Vector3(5f, 4.5f, 5f));
                break;
            case 2:
                ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, P.Trunk, new Vector3(0, 3.5f, 0), new Vector3(1.1f, 7f, 1.1f));
                ModelKit.Shadowed(ModelKit.Part(root, "TierLow", PrimitiveMesh.Cone, P.Leaves, new Vector3(0, 9f, 0), new Vector3(6f, 8f, 6f)));
                // Starts at 11 inside the lower tier, which ends at 13, and brings the tree to 18.
                ModelKit.Part(root, "TierHigh", PrimitiveMesh.Cone, P.LeavesLight, new Vector3(0, 14.5f, 0), new Vector3(4.2f, 7f, 4.2f));
                break;
            default:
                ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, P.Trunk, new Vector3(0, 3f, 0), new Vector3(1.4f, 6f, 1.4f));
                ModelKit.Shadowed(ModelKit.Part(root, "TierLow", PrimitiveMesh.Cone, P.Leaves, new Vector3(0, 8f, 0), new Vector3(9f, 7f, 9f)));
                // The tiers overlap by 3 and 2.5 units (4.5 to 11.5, 8.5 to 14.5, 12 to 17), so no
                // trunk shows between them.
                ModelKit.Part(root, "TierMid", PrimitiveMesh.Cone, P.LeavesLight, new Vector3(0, 11.5f, 0), new Vector3(7f, 6f, 7f));
                ModelKit.Part(root, "TierTop", PrimitiveMesh.Cone, P.Leaves, new Vector3(0, 14.5f, 0), new Vector3(4.6f, 5f, 4.6f));
                break;
        }

        return root;
    }

    /// <summary>A cluster of glowing crystal shards on a stone base, drawn from <paramref name="seed"/>.</summary>
    public static SceneObject Crystal(int seed)
    {
        var r = new ShapeRandom(seed + 2000);
        var root = ModelKit.Template($"Crystal{seed}");
        ModelKit.Part(root, "Base", PrimitiveMesh.Sphere, P.StoneDark, new Vector3(0, 0.3f, 0), new Vector3(4.5f, 1.6f, 4f));
        // Gives 4 to 6 shards, by the same cast as for rocks.
        var shards = 4 + (int)(r.Next() * 2.99f);
        for (var i = 0; i < shards; i++)
        {
            var height = i == 0 ? r.Range(6f, 8f) : r.Range(2.5f, 5.5f);
            var width = height * r.Range(0.18f, 0.26f);
            // The first shard is the tall, nearly upright one: it leans at most 8 degrees and has
            // a fixed y turn, so it uses two draws where the others use three.
            var lean = i == 0 ? new Vector3(r.Range(-8f, 8f), 45f, r.Range(-8f, 8f)) : new Vector3(r.Range(-35f, 35f), r.Range(0f, 90f), r.Range(-35f, 35f));
            // Drawn for the first shard too, although its distance is 0 and the angle has no
            // effect there; skipping it would shift all later draws.
            var a = r.Range(0f, MathF.PI * 2f);
            var d = i == 0 ? 0f : r.Range(0.6f, 1.6f);
            // The pivot is at the foot, so the shard leans from the base and not about its middle,
            // and the prism and tip stay in line.
            var shard = ModelKit.Point(root, $"Shard{i}", new Vector3(MathF.Cos(a) * d, 0.4f, MathF.Sin(a) * d), lean);
            // The prism fills the lower 0.8 of the height and the tip the rest: at height 6 they
            // cover 0 to 4.8 and 4.8 to 6.
            var prism = ModelKit.Part(shard, "Prism", PrimitiveMesh.Box, P.Crystal, new Vector3(0, height * 0.4f, 0), new Vector3(width, height * 0.8f, width));
            // Set by hand because ModelKit.Glow would emit the surface colour. Part has just added
            // the renderer, so the lookup finds it.
            prism.GetComponent<MeshRenderer>()!.emission = P.CrystalGlow;
            // The factor 1.4 is close to the square root of 2, so the round cone nearly covers the
            // corners of the square prism.
            var tip = ModelKit.Part(shard, "Tip", PrimitiveMesh.Cone, P.Crystal, new Vector3(0, height * 0.9f, 0), new Vector3(width * 1.4f, height * 0.2f, width * 1.4f));
            tip.GetComponent<MeshRenderer>()!.emission = P.CrystalGlow;
        }

        return root;
    }

    /// <summary>A spent brass case, lying along z.</summary>
    public static SceneObject CartridgeCase()
    {
        var root = ModelKit.Template("Sleeve");
        var along = new Vector3(90, 0, 0);
        ModelKit.Part(root, "Case", PrimitiveMesh.Cylinder, P.Brass, Vector3.Zero, new Vector3(0.36f, 0.9f, 0.36f), along);
        // Marks the back end at z -0.45; the open end therefore points to +z.
        ModelKit.Part(root, "Rim", PrimitiveMesh.Cylinder, ModelKit.Shade(P.Brass, 0.75f), new Vector3(0, 0, -0.45f), new Vector3(0.42f, 0.08f, 0.42f), along);
        return root;
    }

    /// <summary>A loot shape, about 2.5 units, centred on its root.</summary>
    public static SceneObject Pickup(PickupShape shape)
    {
        var root = ModelKit.Template($"Pickup{shape}");
        var along = new Vector3(90, 0, 0);
        // There is no default, so a shape without a case here comes back as a bare root with no
        // mesh. The crate is the one shape that gets no Meaning tag.
        switch (shape)
        {
            case PickupShape.Crate:
                ModelKit.Shadowed(ModelKit.Part(root, "Box", PrimitiveMesh.Box, P.Wood, Vector3.Zero, new Vector3(2.4f)));
                ModelKit.Part(root, "Stripe", PrimitiveMesh.Box, P.AllyStripe, Vector3.Zero, new Vector3(2.46f, 0.5f, 2.46f));
                ModelKit.Part(root, "Lid", PrimitiveMesh.Box, P.WoodDark, new Vector3(0, 1.15f, 0), new Vector3(2.5f, 0.2f, 2.5f));
                break;
            case PickupShape.Heart:
                foreach (var side in new[] { -1f, 1f })
                {
                    // Lobes 1.5 wide at x -0.6 and 0.6 overlap by 0.3 in the middle, which forms
                    // the notch of the heart.
                    var lobe = ModelKit.Part(root, side < 0 ? "LobeLeft" : "LobeRight", PrimitiveMesh.Sphere, P.HeartRed, new Vector3(side * 0.6f, 0.45f, 0), new Vector3(1.5f, 1.5f, 1.1f));
                    lobe.GetComponent<MeshRenderer>()!.emission = ModelKit.Shade(P.HeartRed, 0.3f);
                    MeaningTint.Tag(lobe, Meaning.HeartPickup);
                }

                // The half turn puts the cone's tip down; it reaches up to 0.3, inside the lobes.
                var point = ModelKit.Part(root, "Point", PrimitiveMesh.Cone, P.HeartRed, new Vector3(0, -0.55f, 0), new Vector3(2.4f, 1.7f, 1.0f), new Vector3(0, 0, 180));
                point.GetComponent<MeshRenderer>()!.emission = ModelKit.Shade(P.HeartRed, 0.3f);
                MeaningTint.Tag(point, Meaning.HeartPickup);
                ModelKit.Shadowed(point);
                break;
            case PickupShape.Boots:
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = side * 0.6f;
                    MeaningTint.Tag(ModelKit.Part(root, side < 0 ? "ShaftLeft" : "ShaftRight", PrimitiveMesh.Box, P.BootsBrown, new Vector3(x, 0.3f, -0.3f), new Vector3(0.8f, 1.6f, 0.8f)), Meaning.BootsPickup);
                    MeaningTint.Tag(ModelKit.Part(root, side < 0 ? "FootLeft" : "FootRight", PrimitiveMesh.Box, ModelKit.Shade(P.BootsBrown, 0.8f), new Vector3(x, -0.55f, 0.1f), new Vector3(0.8f, 0.6f, 1.6f)), Meaning.BootsPickup);
                    // Both turns are multiplied by the side, so the wings mirror each other.
                    ModelKit.Part(root, side < 0 ? "WingLeft" : "WingRight", PrimitiveMesh.Box, P.WingWhite, new Vector3(side * 1.05f, 0.7f, -0.5f), new Vector3(0.6f, 0.12f, 0.45f), new Vector3(0, side * 20f, side * 30f));
                }

                // Takes the root's first child, so it depends on the order of the parts. Shadowed
                // throws if that child has no mesh renderer, as an empty pivot would not.
                ModelKit.Shadowed(root.Transform.GetChild(0).SceneObject);
                break;
            case PickupShape.AmmoBox:
                MeaningTint.Tag(ModelKit.Shadowed(ModelKit.Part(root, "Box", PrimitiveMesh.Box, P.AmmoGreen, new Vector3(0, -0.3f, 0), new Vector3(2.6f, 1.5f, 1.6f))), Meaning.AmmoPickup);
                ModelKit.Part(root, "Lid", PrimitiveMesh.Box, P.MetalDark, new Vector3(0, 0.5f, 0), new Vector3(2.7f, 0.2f, 1.7f));
                for (var i = 0; i < 3; i++)
                {
                    // The rounds start at 0.55, just under the lid's top at 0.6, so they seem to
                    // stand in the box.
                    ModelKit.Part(root, $"Round{i}", PrimitiveMesh.Cylinder, P.Brass, new Vector3(-0.7f + (i * 0.7f), 1.05f, 0), new Vector3(0.4f, 1.0f, 0.4f));
                    ModelKit.Part(root, $"Tip{i}", PrimitiveMesh.Cone, ModelKit.Shade(P.Brass, 0.8f), new Vector3(-0.7f + (i * 0.7f), 1.7f, 0), new Vector3(0.4f, 0.35f, 0.4f));
                }

                break;
            case PickupShape.CoreHeal:
                {
                    var cube = ModelKit.Shadowed(ModelKit.Part(root, "Cube", PrimitiveMesh.Box, Palette.Core.Shell, Vector3.Zero, new Vector3(2.0f)));
                    // Replaces a plain glow with the Core's colour at 0.6, so the cube's emission
                    // differs from its surface.
                    cube.GetComponent<MeshRenderer>()!.emission = Palette.Core.Glow.Scaled(0.6f);
                    MeaningTint.Tag(cube, Meaning.CoreHealPickup);
                    // The bars reach 0.07 out of the cube's front face at z 1, so the cross shows
                    // on that side only.
                    ModelKit.Part(root, "CrossH", PrimitiveMesh.Box, Color.White, new Vector3(0, 0, 1.02f), new Vector3(1.3f, 0.4f, 0.1f));
                    ModelKit.Part(root, "CrossV", PrimitiveMesh.Box, Color.White, new Vector3(0, 0, 1.02f), new Vector3(0.4f, 1.3f, 0.1f));
                    break;
                }

            case PickupShape.Shield:
            case PickupShape.CoreShield:
                {
                    var face = shape == PickupShape.Shield ? P.ShieldGold : P.HealCyan;
                    // A heater shield: a broad top narrowing to a point.
                    var plate = ModelKit.Shadowed(ModelKit.Part(root, "Plate", PrimitiveMesh.Box, face, new Vector3(0, 0.45f, 0), new Vector3(2.3f, 1.4f, 0.5f)));
                    plate.GetComponent<MeshRenderer>()!.emission = ModelKit.Shade(face, 0.25f);
                    // Turned tip down, with its wide end at y -0.25, exactly where the plate ends.
                    var tip = ModelKit.Part(root, "Point", PrimitiveMesh.Cone, face, new Vector3(0, -1.0f, 0), new Vector3(2.3f, 1.5f, 0.5f), new Vector3(0, 0, 180));
                    tip.GetComponent<MeshRenderer>()!.emission = ModelKit.Shade(face, 0.25f);
                    var boss = ModelKit.Part(root, "Boss", PrimitiveMesh.Sphere, ModelKit.Shade(face, 0.7f), new Vector3(0, 0.2f, 0.3f), new Vector3(0.8f, 0.8f, 0.4f));
                    var meaning = shape == PickupShape.Shield ? Meaning.ShieldPickup : Meaning.CoreShieldPickup;
                    MeaningTint.Tag(plate, meaning);
                    MeaningTint.Tag(tip, meaning);
                    MeaningTint.Tag(boss, meaning);
                    break;
                }

            case PickupShape.TacticReload:
            case PickupShape.ItemReload:
                {
                    var bolt = shape == PickupShape.TacticReload ? P.BoltBlue : P.AllyStripe;
                    // Two steep pieces leaning the same way and a short one across the middle make
                    // the zigzag.
                    ModelKit.Glow(root, "BoltTop", PrimitiveMesh.Box, bolt, new Vector3(0.25f, 0.7f, 0), new Vector3(0.5f, 1.5f, 0.4f), new Vector3(0, 0, -25));
                    ModelKit.Glow(root, "BoltMid", PrimitiveMesh.Box, bolt, new Vector3(0, 0, 0), new Vector3(1.3f, 0.4f, 0.4f), new Vector3(0, 0, 15));
                    ModelKit.Shadowed(ModelKit.Glow(root, "BoltLow", PrimitiveMesh.Box, bolt, new Vector3(-0.25f, -0.7f, 0), new Vector3(0.5f, 1.5f, 0.4f), new Vector3(0, 0, -25)));
                    // Called once the three pieces exist, since it is given the root and not each
                    // piece.
                    MeaningTint.TagAll(root, shape == PickupShape.TacticReload ? Meaning.TacticReloadPickup : Meaning.ItemReloadPickup);
                    break;
                }

            case PickupShape.Coin:
                ModelKit.Shadowed(ModelKit.Part(root, "Disc", PrimitiveMesh.Cylinder, P.Coin, Vector3.Zero, new Vector3(2.3f, 0.35f, 2.3f), along));
                // Thicker than the disc, 0.42 against 0.35, so this one cylinder shows as a raised
                // face on both sides of the coin.
                ModelKit.Part(root, "Face", PrimitiveMesh.Cylinder, ModelKit.Shade(P.Coin, 0.8f), Vector3.Zero, new Vector3(1.6f, 0.42f, 1.6f), along);
                MeaningTint.TagAll(root, Meaning.CoinPickup);
                break;
        }

        return root;
    }

    /// <summary>A planet of the map with radius 20: a ball with latitude bands and, for some, a ring or a moon.</summary>
    public static SceneObject Planet(int index)
    {
        const float radius = 20f;
        // The remainder in C# keeps the sign of the index, so the length is added and the
        // remainder taken again: -1 becomes 5, Gas, and 7 becomes 1, Ocean.
        var look = Planets[((index % Planets.Length) + Planets.Length) % Planets.Length];
        var root = ModelKit.Template($"Planet{look.Name}");
        ModelKit.Part(root, "Globe", PrimitiveMesh.Sphere, look.Surface, Vector3.Zero, new Vector3(radius * 2f));
        for (var i = 0; i < look.BandCount; i++)
        {
            // Bands spread over the latitudes, each a short cylinder just proud of the surface.
            var y = radius * (-0.55f + (1.1f * (i + 0.5f) / look.BandCount));
            // The sphere's radius at that height plus 0.35 to stand clear. With 3 bands the first
            // has y of about -7.3 and a radius of about 18.6 + 0.35. Bands stay within 11 of the
            // equator, so the root is of a positive number.
            var r = MathF.Sqrt((radius * radius) - (y * y)) + 0.35f;
            ModelKit.Part(root, $"Band{i}", PrimitiveMesh.Cylinder, look.Bands, new Vector3(0, y, 0), new Vector3(r * 2f, radius * 0.12f, r * 2f));
        }

        if (look.Moon)
        {
            // Lies about 40.4 from the centre with a radius of 4.5, so its near side is at 35.9,
            // just beyond the ring's outer edge of about 35.5; Gas has both.
            ModelKit.Part(root, "Moon", PrimitiveMesh.Sphere, Palette.Prop.Stone, new Vector3(radius * 1.9f, radius * 0.55f, -radius * 0.4f), new Vector3(radius * 0.45f));
        }

        if (look.Ring)
        {
            // Ring builds flat around its parent's y axis, so the tilt has to come from a pivot
            // above it.
            var tilt = ModelKit.Point(root, "RingTilt", Vector3.Zero, new Vector3(16, 0, 12));
            // The width of 7 about radius 32 leaves a gap of 8.5 to the globe. The height is
            // passed because Ring would otherwise use the width and make it 7 high.
            ModelKit.Ring(tilt, "Ring", radius * 1.6f, radius * 0.35f, 40, Palette.Planet.Ring, height: 0.4f);
        }

        return root;
    }
}
