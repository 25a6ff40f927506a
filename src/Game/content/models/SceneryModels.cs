using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using B = CoreGuard.Game.Content.Models.Palette.Biome;
using P = CoreGuard.Game.Content.Models.Palette.Prop;

namespace CoreGuard.Game.Content.Models;

/// <summary>
/// The plants and stones of the lands the levels are fought in: meadow flowers, autumn trees, snowy
/// pines and ice, twilight crystals, desert mesas and cacti, and the basalt of the lava fields.
/// Every figure stands on the ground at its root and is drawn from its seed: same seed, same shape.
/// Far-ring figures are big (they are seen across the field); ground cover is knee-high.
/// </summary>
public static class SceneryModels
{
    /// <summary>The hovering crystal over a twilight spire.</summary>
    public const string FloaterName = "Floater";

    /// <summary>A grass tuft with a few flower heads on stalks.</summary>
    public static SceneObject Flowers(int seed)
    {
        var root = Tuft($"Flowers{seed}", seed + 3000, [P.Grass, P.GrassDark, P.Grass], 4);
        var r = new ShapeRandom(seed + 3100);
        var heads = 2 + (int)(r.Next() * 2.99f);
        for (var i = 0; i < heads; i++)
        {
            var a = r.Range(0f, MathF.PI * 2f);
            var d = r.Range(0.2f, 0.9f);
            var h = r.Range(2.2f, 3.2f);
            var colour = i % 2 == 0 ? B.Flower : B.FlowerPink;
            ModelKit.Part(root, $"Flower{i}", PrimitiveMesh.Sphere, colour, new Vector3(MathF.Cos(a) * d, h, MathF.Sin(a) * d), new Vector3(0.7f, 0.45f, 0.7f));
        }

        return root;
    }

    /// <summary>Dry autumn grass: ochre and brown blades.</summary>
    public static SceneObject DryTuft(int seed) => Tuft($"DryTuft{seed}", seed + 3200, [B.AutumnGrass, B.AutumnGrassDark, P.GrassDry], 5);

    /// <summary>Fallen leaves: a scatter of flat red, orange and gold flakes around a dry tuft.</summary>
    public static SceneObject Leaves(int seed)
    {
        var root = Tuft($"Leaves{seed}", seed + 3250, [B.AutumnGrass, B.AutumnGrassDark, B.AutumnGrass], 2);
        var r = new ShapeRandom(seed + 3260);
        Color[] leaves = [B.AutumnRed, B.AutumnOrange, B.AutumnGold];
        var count = 5 + (int)(r.Next() * 3.99f);
        for (var i = 0; i < count; i++)
        {
            var a = r.Range(0f, MathF.PI * 2f);
            var d = r.Range(0.4f, 2.2f);
            ModelKit.Part(root, $"Leaf{i}", PrimitiveMesh.Box, leaves[i % leaves.Length], new Vector3(MathF.Cos(a) * d, 0.08f, MathF.Sin(a) * d), new Vector3(0.9f, 0.1f, 0.6f), new Vector3(r.Range(-8f, 8f), r.Range(0f, 180f), 0f));
        }

        return root;
    }

    /// <summary>A round-crowned tree in autumn colours, about 17 high.</summary>
    public static SceneObject AutumnTree(int seed)
    {
        var r = new ShapeRandom(seed + 3300);
        var root = ModelKit.Template($"AutumnTree{seed}");
        Color[] crowns = [B.AutumnOrange, B.AutumnRed, B.AutumnGold];
        ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, P.Trunk, new Vector3(0, 4f, 0), new Vector3(1.4f, 8f, 1.4f));
        var main = crowns[seed % crowns.Length];
        ModelKit.Part(root, "Crown", PrimitiveMesh.Sphere, main, new Vector3(0, 11f, 0), new Vector3(r.Range(8f, 10f), r.Range(7f, 9f), r.Range(8f, 10f)));
        ModelKit.Part(root, "CrownSide", PrimitiveMesh.Sphere, crowns[(seed + 1) % crowns.Length], new Vector3(r.Range(1.5f, 3f), 9.5f, r.Range(-1.5f, 1.5f)), new Vector3(5.5f, 5f, 5.5f));
        ModelKit.Part(root, "CrownTop", PrimitiveMesh.Sphere, ModelKit.Shade(main, 1.1f), new Vector3(r.Range(-1.5f, 0f), 14f, r.Range(-1f, 1f)), new Vector3(5f, 4.5f, 5f));
        return root;
    }

    /// <summary>A dark pine with snow lying on its tiers, about 18 high.</summary>
    public static SceneObject SnowPine(int seed)
    {
        var r = new ShapeRandom(seed + 3400);
        var root = ModelKit.Template($"SnowPine{seed}");
        ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, P.Trunk, new Vector3(0, 2.5f, 0), new Vector3(1.2f, 5f, 1.2f));
        var tiers = 3 + (seed % 2);
        for (var i = 0; i < tiers; i++)
        {
            var w = 9f - (i * 2f) + r.Range(-0.5f, 0.5f);
            var y = 7f + (i * 3.6f);
            ModelKit.Part(root, $"Tier{i}", PrimitiveMesh.Cone, B.PineDark, new Vector3(0, y, 0), new Vector3(w, 6f, w));
            ModelKit.Part(root, $"Snow{i}", PrimitiveMesh.Cone, B.Snow, new Vector3(0, y + 1.6f, 0), new Vector3(w * 0.6f, 3f, w * 0.6f));
        }

        return root;
    }

    /// <summary>Snow drifts: low white mounds, with a pale stone poking out of some.</summary>
    public static SceneObject SnowMound(int seed)
    {
        var r = new ShapeRandom(seed + 3500);
        var root = ModelKit.Template($"SnowMound{seed}");
        var lumps = 2 + (int)(r.Next() * 1.99f);
        for (var i = 0; i < lumps; i++)
        {
            var s = new Vector3(r.Range(2f, 3.4f), r.Range(0.8f, 1.4f), r.Range(2f, 3.4f));
            ModelKit.Part(root, $"Drift{i}", PrimitiveMesh.Sphere, i == 0 ? B.Snow : B.SnowShade, new Vector3(r.Range(-1f, 1f), s.Y * 0.2f, r.Range(-1f, 1f)), s);
        }

        if (seed % 2 == 1)
        {
            ModelKit.Part(root, "Stone", PrimitiveMesh.Box, B.IceRockDark, new Vector3(0.6f, 0.5f, 0), new Vector3(1.2f, 1.2f, 1f), new Vector3(20, 30, 10));
        }

        return root;
    }

    /// <summary>A blue ice-glazed boulder, about 6 across.</summary>
    public static SceneObject IceRock(int seed) => Boulder($"IceRock{seed}", seed + 3600, [B.IceRock, B.IceRockDark, B.SnowShade]);

    /// <summary>A twilight spire: a tall stone with teal crystals standing out of it (no glow, so a ring of them costs no halos).</summary>
    public static SceneObject CrystalSpire(int seed)
    {
        var r = new ShapeRandom(seed + 3700);
        var root = ModelKit.Template($"CrystalSpire{seed}");
        ModelKit.Part(root, "Stone", PrimitiveMesh.Cone, B.CrystalStone, new Vector3(0, 6f, 0), new Vector3(7f, 12f + r.Range(0f, 6f), 7f));
        var shards = 3 + (seed % 3);
        for (var i = 0; i < shards; i++)
        {
            var a = (i * MathF.PI * 2f / shards) + r.Range(-0.3f, 0.3f);
            var h = r.Range(5f, 9f);
            var lean = new Vector3(MathF.Sin(a) * 25f, 0, -MathF.Cos(a) * 25f);
            ModelKit.Part(root, $"Shard{i}", PrimitiveMesh.Box, i % 2 == 0 ? B.CrystalTeal : P.Crystal, new Vector3(MathF.Cos(a) * 2.8f, h * 0.45f, MathF.Sin(a) * 2.8f), new Vector3(1.2f, h, 1.2f), lean);
        }

        // A loose crystal hovers over the tip ("Floater"; the scenery makes it bob and turn).
        var floater = ModelKit.Point(root, FloaterName, new Vector3(0, 20f, 0));
        ModelKit.Part(floater, "Gem", PrimitiveMesh.Box, B.CrystalTeal, Vector3.Zero, new Vector3(2f, 3.4f, 2f), new Vector3(0, 45, 0));
        return root;
    }

    /// <summary>Twilight ground cover: violet moss and a small teal crystal.</summary>
    public static SceneObject Moss(int seed)
    {
        var root = Tuft($"Moss{seed}", seed + 3800, [B.MossViolet, B.CrystalStone, B.MossViolet], 4);
        ModelKit.Part(root, "Shard", PrimitiveMesh.Box, B.CrystalTeal, new Vector3(0.3f, 0.8f, 0.2f), new Vector3(0.45f, 1.8f, 0.45f), new Vector3(12, 40, -8));
        return root;
    }

    /// <summary>A desert mesa: stacked bands of red stone, 15 to 30 high.</summary>
    public static SceneObject Mesa(int seed)
    {
        var r = new ShapeRandom(seed + 3900);
        var root = ModelKit.Template($"Mesa{seed}");
        var layers = 3 + (seed % 2);
        var width = r.Range(16f, 22f);
        var y = 0f;
        for (var i = 0; i < layers; i++)
        {
            var h = r.Range(2.5f, 4.5f);
            var colour = i % 2 == 0 ? B.MesaRed : B.MesaBand;
            ModelKit.Part(root, $"Layer{i}", PrimitiveMesh.Cylinder, colour, new Vector3(0, y + (h * 0.5f), 0), new Vector3(width, h, width * r.Range(0.8f, 1f)));
            y += h;
            width *= r.Range(0.8f, 0.95f);
        }

        ModelKit.Part(root, "Cap", PrimitiveMesh.Cylinder, B.MesaDark, new Vector3(0, y + 0.4f, 0), new Vector3(width * 1.05f, 0.8f, width));
        return root;
    }

    /// <summary>A saguaro cactus, 3 to 4 high, with one or two arms.</summary>
    public static SceneObject Cactus(int seed)
    {
        var r = new ShapeRandom(seed + 4000);
        var root = ModelKit.Template($"Cactus{seed}");
        var h = r.Range(3f, 4f);
        ModelKit.Part(root, "Stem", PrimitiveMesh.Capsule, B.Cactus, new Vector3(0, h * 0.5f, 0), new Vector3(0.9f, h * 0.5f, 0.9f));
        var arms = 1 + (seed % 2);
        for (var i = 0; i < arms; i++)
        {
            var side = i == 0 ? 1f : -1f;
            var at = h * r.Range(0.4f, 0.6f);
            ModelKit.Part(root, $"Elbow{i}", PrimitiveMesh.Capsule, B.CactusDark, new Vector3(side * 0.7f, at, 0), new Vector3(0.55f, 0.35f, 0.55f), new Vector3(0, 0, 90));
            ModelKit.Part(root, $"Arm{i}", PrimitiveMesh.Capsule, B.Cactus, new Vector3(side * 1.1f, at + 0.7f, 0), new Vector3(0.55f, 0.7f, 0.55f));
        }

        return root;
    }

    /// <summary>A dry desert bush.</summary>
    public static SceneObject DesertBush(int seed) => Tuft($"DesertBush{seed}", seed + 4100, [B.DryBush, P.GrassDry, B.AutumnGrassDark], 6);

    /// <summary>A black basalt boulder, about 6 across.</summary>
    public static SceneObject Basalt(int seed) => Boulder($"Basalt{seed}", seed + 4200, [B.Basalt, B.BasaltLight, B.Ash]);

    /// <summary>A smoking cone on the horizon with a glowing crater, 20 high before its scale.</summary>
    public static SceneObject Volcano(int seed)
    {
        var r = new ShapeRandom(seed + 4300);
        var root = ModelKit.Template($"Volcano{seed}");
        var w = r.Range(22f, 28f);
        ModelKit.Part(root, "Cone", PrimitiveMesh.Cone, B.Basalt, new Vector3(0, 10f, 0), new Vector3(w, 20f, w));
        ModelKit.Part(root, "Shoulder", PrimitiveMesh.Cone, B.BasaltLight, new Vector3(w * 0.2f, 5f, 0), new Vector3(w * 0.7f, 10f, w * 0.7f));
        ModelKit.Glow(root, "Crater", PrimitiveMesh.Cylinder, B.Lava, new Vector3(0, 17.5f, 0), new Vector3(w * 0.22f, 1f, w * 0.22f));
        return root;
    }

    /// <summary>Lava-field ground cover: ash lumps with a hot orange seam (painted, not glowing).</summary>
    public static SceneObject Cinders(int seed)
    {
        var r = new ShapeRandom(seed + 4400);
        var root = ModelKit.Template($"Cinders{seed}");
        var lumps = 2 + (int)(r.Next() * 2.99f);
        for (var i = 0; i < lumps; i++)
        {
            var s = new Vector3(r.Range(0.8f, 1.6f), r.Range(0.5f, 1.1f), r.Range(0.8f, 1.6f));
            ModelKit.Part(root, $"Lump{i}", PrimitiveMesh.Box, i == 0 ? B.BasaltLight : B.Ash, new Vector3(r.Range(-1f, 1f), s.Y * 0.4f, r.Range(-1f, 1f)), s, new Vector3(r.Range(-20f, 20f), r.Range(0f, 90f), r.Range(-20f, 20f)));
        }

        ModelKit.Part(root, "Seam", PrimitiveMesh.Box, B.Lava, new Vector3(0, 0.12f, 0), new Vector3(2.2f, 0.2f, 0.35f), new Vector3(0, r.Range(0f, 180f), 0));
        return root;
    }

    /// <summary>A tuft of cone blades in the given colours.</summary>
    private static SceneObject Tuft(string name, int seed, Color[] colours, int minBlades)
    {
        var r = new ShapeRandom(seed);
        var root = ModelKit.Template(name);
        var blades = minBlades + (int)(r.Next() * 2.99f);
        for (var i = 0; i < blades; i++)
        {
            var height = r.Range(1.4f, 2.8f);
            var a = r.Range(0f, MathF.PI * 2f);
            var d = r.Range(0f, 0.8f);
            var pos = new Vector3(MathF.Cos(a) * d, height * 0.5f, MathF.Sin(a) * d);
            var euler = new Vector3(r.Range(-22f, 22f), r.Range(0f, 360f), r.Range(-22f, 22f));
            ModelKit.Part(root, $"Blade{i}", PrimitiveMesh.Cone, colours[(int)(r.Next() * 2.99f)], pos, new Vector3(0.4f, height, 0.4f), euler);
        }

        return root;
    }

    /// <summary>A lumpy boulder about 6 across in the given stones.</summary>
    private static SceneObject Boulder(string name, int seed, Color[] stones)
    {
        var r = new ShapeRandom(seed);
        var root = ModelKit.Template(name);
        var main = new Vector3(r.Range(4.5f, 6.5f), r.Range(2.8f, 4.6f), r.Range(4f, 6f));
        var lumps = 3 + (int)(r.Next() * 2.99f);
        for (var i = 0; i < lumps; i++)
        {
            var scale = i == 0 ? main : main * r.Range(0.45f, 0.75f);
            var pos = i == 0 ? new Vector3(0, main.Y * 0.4f, 0) : new Vector3(r.Range(-2.4f, 2.4f), scale.Y * 0.35f, r.Range(-2.4f, 2.4f));
            var euler = new Vector3(r.Range(-25f, 25f), r.Range(0f, 360f), r.Range(-25f, 25f));
            ModelKit.Part(root, $"Lump{i}", i % 2 == 0 ? PrimitiveMesh.Sphere : PrimitiveMesh.Box, stones[(int)(r.Next() * 2.99f)], pos, scale, euler);
        }

        return root;
    }
}
