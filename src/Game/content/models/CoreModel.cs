using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using C = CoreGuard.Game.Content.Models.Palette.Core;

namespace CoreGuard.Game.Content.Models;

/// <summary>
/// The Core: a glowing cube that floats over a plinth inside two crossed rings. The cube itself is
/// the "Head" (it hovers between heights 5 and 7 and turns to watch the hero), with its "Muzzle"
/// on the lens at its front. The rings ("Frame") carry the "GreenLight" and "RedLight" lamps at
/// their sides. The root stands on the ground; the whole figure is about 15 units across.
/// </summary>
public static class CoreModel
{
    /// <summary>Height of the cube's centre at rest, midway in its hover.</summary>
    public const float HeadHeight = 6f;

    public const float CubeSize = 8f;

    public const float RingRadius = 6.9f;

    public static SceneObject Build()
    {
        var root = ModelKit.Template("Core");

        var body = ModelKit.Point(root, FigureNames.Body, Vector3.Zero);
        ModelKit.Shadowed(ModelKit.Part(body, "Plinth", PrimitiveMesh.Cylinder, C.Plinth, new Vector3(0, 0.5f, 0), new Vector3(10f, 1f, 10f)));
        ModelKit.Glow(body, "PlinthRim", PrimitiveMesh.Cylinder, C.Glow, new Vector3(0, 1.05f, 0), new Vector3(10.3f, 0.2f, 10.3f));
        ModelKit.Part(body, "Emitter", PrimitiveMesh.Cylinder, C.FrameLight, new Vector3(0, 1.3f, 0), new Vector3(3.2f, 0.6f, 3.2f));
        ModelKit.Glow(body, "Beam", PrimitiveMesh.Cylinder, C.GlowWhite, new Vector3(0, 1.9f, 0), new Vector3(1.4f, 1.2f, 1.4f));

        // Two rings tilted about x cross at the sides, where the lamps sit.
        var frame = ModelKit.Point(root, FigureNames.Frame, new Vector3(0, HeadHeight, 0));
        var ringA = ModelKit.Point(frame, "RingA", Vector3.Zero, new Vector3(22, 0, 0));
        ModelKit.Ring(ringA, "HoopA", RingRadius, 0.55f, 24, C.FrameLight);
        var ringB = ModelKit.Point(frame, "RingB", Vector3.Zero, new Vector3(-22, 0, 0));
        ModelKit.Ring(ringB, "HoopB", RingRadius, 0.55f, 24, C.Frame);
        ModelKit.Glow(frame, FigureNames.GreenLight, PrimitiveMesh.Sphere, C.GreenLight, new Vector3(-RingRadius, 0, 0), new Vector3(1.8f, 1.8f, 1.8f));
        ModelKit.Glow(frame, FigureNames.RedLight, PrimitiveMesh.Sphere, C.RedLight, new Vector3(RingRadius, 0, 0), new Vector3(1.8f, 1.8f, 1.8f));

        var head = ModelKit.Point(root, FigureNames.Head, new Vector3(0, HeadHeight, 0));
        var cube = ModelKit.Part(head, "Cube", PrimitiveMesh.Box, C.Shell, Vector3.Zero, new Vector3(CubeSize));
        cube.GetComponent<MeshRenderer>()!.emission = C.Glow.Scaled(0.4f);

        // Dark bars along the twelve edges give the cube its machined look.
        var h = CubeSize * 0.5f;
        var bar = CubeSize + 0.5f;
        var n = 0;
        foreach (var a in new[] { -h, h })
        {
            foreach (var b in new[] { -h, h })
            {
                ModelKit.Part(head, $"Edge{n++}", PrimitiveMesh.Box, C.Frame, new Vector3(0, a, b), new Vector3(bar, 0.7f, 0.7f));
                ModelKit.Part(head, $"Edge{n++}", PrimitiveMesh.Box, C.Frame, new Vector3(a, 0, b), new Vector3(0.7f, bar, 0.7f));
                ModelKit.Part(head, $"Edge{n++}", PrimitiveMesh.Box, C.Frame, new Vector3(a, b, 0), new Vector3(0.7f, 0.7f, bar));
            }
        }

        var along = new Vector3(90, 0, 0);
        ModelKit.Part(head, "LensRim", PrimitiveMesh.Cylinder, C.Frame, new Vector3(0, 0, h + 0.1f), new Vector3(4.2f, 0.4f, 4.2f), along);
        ModelKit.Glow(head, "Lens", PrimitiveMesh.Cylinder, C.GlowWhite, new Vector3(0, 0, h + 0.2f), new Vector3(3.0f, 0.4f, 3.0f), along);
        ModelKit.Part(head, "Barrel", PrimitiveMesh.Cylinder, C.Frame, new Vector3(0, 0, h + 0.9f), new Vector3(1.1f, 1.4f, 1.1f), along);
        ModelKit.Point(head, FigureNames.Muzzle, new Vector3(0, 0, h + 1.7f));

        ModelKit.Point(root, FigureNames.HpBar, new Vector3(0, 16f, 0));
        return root;
    }
}
