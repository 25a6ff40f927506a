using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Content.Models;

/// <summary>
/// Marks a part whose colour carries a <see cref="Meaning"/>. It keeps the colour the part was
/// built with, so the standard palette gives back exactly that, and paints the safe palette at
/// the same shade and glow relative to the meaning's own colour.
/// </summary>
public sealed class MeaningTint : Behaviour
{
    public Meaning meaning;
    public MeshRenderer? mesh;
    public Graphic? graphic;

    /// <summary>The colour and glow the part was built with.</summary>
    public Color builtColour;
    public Color builtGlow;

    /// <summary>The part's brightness and glow against the meaning's standard colour.</summary>
    public float shade = 1f;
    public float glow;

    private ColourPalette painted;

    /// <summary>Tags a part built with a mesh (preferred) or an interface graphic.</summary>
    public static MeaningTint Tag(SceneObject part, Meaning meaning)
    {
        ArgumentNullException.ThrowIfNull(part);
        var tint = new MeaningTint { meaning = meaning, mesh = part.GetComponent<MeshRenderer>() };
        tint.graphic = tint.mesh is null ? part.GetComponent<Graphic>() : null;
        if (tint.mesh is null && tint.graphic is null)
        {
            throw new InvalidOperationException($"\"{part.Name}\" has nothing to paint.");
        }

        tint.builtColour = tint.mesh?.color ?? tint.graphic!.color;
        tint.builtGlow = tint.mesh?.emission ?? Color.Black;
        var reference = Brightest(MeaningColours.Standard(meaning));
        tint.shade = Brightest(tint.builtColour) / reference;
        tint.glow = Brightest(tint.builtGlow) / reference;
        part.AddComponent(tint);
        return tint;
    }

    /// <summary>Tags every part under <paramref name="root"/> that has a mesh.</summary>
    public static void TagAll(SceneObject root, Meaning meaning)
    {
        ArgumentNullException.ThrowIfNull(root);
        var meshes = new List<MeshRenderer>();
        root.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var m in meshes)
        {
            Tag(m.SceneObject, meaning);
        }
    }

    /// <summary>The colour the part shows in <paramref name="palette"/>.</summary>
    public Color ColourIn(ColourPalette palette) => palette == ColourPalette.Standard
        ? builtColour
        : ModelKit.Shade(MeaningColours.Of(meaning, palette), shade) with { a = builtColour.a };

    public Color GlowIn(ColourPalette palette) => palette == ColourPalette.Standard || glow <= 0f
        ? builtGlow
        : ModelKit.Shade(MeaningColours.Of(meaning, palette), glow) with { a = builtGlow.a };

    public void Paint(ColourPalette palette)
    {
        painted = palette;
        if (mesh is not null)
        {
            mesh.color = ColourIn(palette);
            mesh.emission = GlowIn(palette);
        }
        else if (graphic is not null)
        {
            graphic.color = ColourIn(palette);
        }
    }

    // A spawn starts in its template's standard paint.
    protected override void Awake()
    {
        var palette = MeaningColours.InUse(Host);
        if (palette != painted)
        {
            Paint(palette);
        }
    }

    private static float Brightest(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b));
}
