using System.Numerics;
using System.Runtime.InteropServices;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = CoreGuard.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using EngineColor = CoreGuard.Engine.Rendering.Color;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// Draws a host's scene as the main camera sees it: the lit shapes (one instanced draw per
/// shape, cut and glow colour, nearest figures first, the cut chosen by the shape's size on
/// screen), the sky where no shape stands, 3D texts, blob shadows, see-through shapes back to
/// front, particles and glows (one draw per pass), then the 2D overlay. Needs an open window; create it after InitWindow.
/// Transforms are drawn as they stand after the frame, except that what a dynamic body carries
/// is drawn between its last two physics steps (<see cref="RenderPose"/>), so motion at the
/// physics rate looks smooth at any frame rate.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int MaxBatchKeys = 256;

    /// <summary>
    /// Glows and sparks at least this many pixels in radius are drawn without their clear corners
    /// and without multisampling: all round their edge they are clear, so neither shows.
    /// </summary>
    private const float BigDotPixels = 12f;

    internal static readonly Comparison<SeeThrough> FarthestFirst =
        static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private static readonly Comparison<FarText> FarthestTextFirst =
        static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly PrimitiveMeshes meshes;
    private readonly LitProgram smooth;
    private readonly LitProgram faceted;
    private readonly Shader sky;
    private readonly Shader textShader;
    private readonly Shader glowShader;
    private readonly bool glowShaderValid;
    private readonly bool textShaderValid;
    private readonly Texture2D softDot;
    private readonly Texture2D blob;
    private readonly TextKit text;
    private readonly OverlayRenderer overlay;
    private readonly Dictionary<BatchKey, OpaqueBatch> opaque = new();
    private readonly List<SeeThrough> seeThrough = new();
    private readonly List<BatchKey> staleKeys = new();
    private readonly List<Spot> shadows = new();
    private readonly List<Spot> glows = new();
    private readonly List<IParticleSource> particleSources = new();
    private readonly List<FarText> textOrder = new();
    private readonly GlyphLayouts glyphs;
    private readonly QuadBatch quads = new(QuadBatch.Square);
    private readonly QuadBatch bigDots = new(QuadBatch.Octagon);
    private Matrix4x4[] runMatrices = new Matrix4x4[64];
    private ParticleView[] particleViews = new ParticleView[256];
    private float[] lineStarts = new float[4];
    private bool skyValid;
    private Action<MeshRenderer, int>? onPiece;

    private int locSkyResolution;
    private int locSkyRight;
    private int locSkyUp;
    private int locSkyForward;
    private int locSkySlope;
    private int locSkyTop;
    private int locSkyHorizon;
    private int locSkyGround;
    private int locSkySun;
    private int locSkySunColor;

    /// <summary>
    /// Draws every round shape at its finest cut whatever its size on screen (for comparing
    /// pictures and costs); by default small shapes get coarser cuts that look the same.
    /// </summary>
    public bool FullDetail { get; set; }

    /// <summary>Loads meshes, shaders and fonts; <paramref name="contentRoot"/> is the folder holding content/.</summary>
    public RaylibRenderer(string contentRoot)
    {
        meshes = new PrimitiveMeshes();
        smooth = new LitProgram(faceted: false);
        faceted = new LitProgram(faceted: true);
        sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!smooth.Valid || !faceted.Valid)
        {
            Log.Error("The lit shader did not compile; shapes are drawn unlit.");
        }

        skyValid = Shaders.Compiled(sky);
        textShader = LoadShaderFromMemory(null, Shaders.TextFragment);
        textShaderValid = Shaders.Compiled(textShader);
        if (!textShaderValid)
        {
            Log.Error("The text shader did not compile; the clear parts of 3D texts hide what lies behind them.");
        }

        glowShader = LoadShaderFromMemory(null, Shaders.GlowFragment);
        glowShaderValid = Shaders.Compiled(glowShader);
        if (!glowShaderValid)
        {
            Log.Error("The glow shader did not compile; glows are drawn from the dot texture.");
        }

        if (!skyValid)
        {
            Log.Error("The sky shader did not compile; the sky is a flat colour.");
        }

        locSkyResolution = GetShaderLocation(sky, "resolution");
        locSkyRight = GetShaderLocation(sky, "cameraRight");
        locSkyUp = GetShaderLocation(sky, "cameraUp");
        locSkyForward = GetShaderLocation(sky, "cameraForward");
        locSkySlope = GetShaderLocation(sky, "viewSlope");
        locSkyTop = GetShaderLocation(sky, "skyTop");
        locSkyHorizon = GetShaderLocation(sky, "skyHorizon");
        locSkyGround = GetShaderLocation(sky, "groundColor");
        locSkySun = GetShaderLocation(sky, "sunDirection");
        locSkySunColor = GetShaderLocation(sky, "sunColor");

        var dot = GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        softDot = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(softDot, TextureFilter.Bilinear);

        // Shadows keep a darker middle than the glow dots.
        var shade = GenImageGradientRadial(64, 64, 0.3f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        blob = LoadTextureFromImage(shade);
        UnloadImage(shade);
        SetTextureFilter(blob, TextureFilter.Bilinear);

        text = new TextKit(Path.Combine(contentRoot, "content", "fonts"));
        overlay = new OverlayRenderer(text, contentRoot);
        glyphs = new GlyphLayouts(text.Face);
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Render(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = RenderSettings.For(host);
        var scene = RenderScene.For(host);
        var camera = Camera.MainOf(host);
        ClearBackground(RaylibConvert.ToRaylib(settings.fog ? settings.fogColor : settings.skybox.horizon));
        if (camera is not null)
        {
            var light = scene.MainLight;
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            BeginMode3D(RaylibConvert.ToCamera3D(camera));
            try
            {
                SetFrameUniforms(camera, settings, light);
                Collect(scene, camera, settings);
                DrawOpaque();

                // Behind the opaque shapes and before anything that blends over the sky.
                DrawSky(camera, settings, light);
                DrawTexts(scene, camera);
                DrawShadows();
                DrawSeeThrough();
                DrawParticles(scene, camera);
                DrawGlows(camera);
            }
            finally
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                Rlgl.EnableDepthMask();
                EndMode3D();
            }
        }

        overlay.Draw(host, host.ScreenWidth, host.ScreenHeight);
    }

    public void Dispose()
    {
        overlay.Dispose();
        quads.Dispose();
        bigDots.Dispose();
        text.Dispose();
        UnloadTexture(softDot);
        UnloadTexture(blob);
        UnloadShader(textShader);
        UnloadShader(glowShader);
        UnloadShader(sky);
        faceted.Dispose();
        smooth.Dispose();
        meshes.Dispose();
    }

    /// <summary>The instance matrix the lit shader expects: the mirrored model with the colour in its bottom row.</summary>
    internal static Matrix4x4 InstanceMatrix(in Matrix4x4 localToWorld, EngineColor color)
    {
        var m = RaylibConvert.ModelToGlRows(localToWorld);
        m.M14 = color.r;
        m.M24 = color.g;
        m.M34 = color.b;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>Whether a shape is drawn at all before the frustum test: shown, not fully clear, on a layer the camera sees.</summary>
    internal static bool Drawable(MeshRenderer r, Camera camera) =>
        r.IsDrawn && r.color.a > 0f && camera.SeesLayer(r.SceneObject.Layer);

    /// <summary>A drawable shape where it is drawn this frame (between physics steps) and its box there.</summary>
    internal static bool Placed(MeshRenderer r, Camera camera, out Matrix4x4 world, out Bounds box)
    {
        world = default;
        box = default;
        if (!Drawable(r, camera))
        {
            return false;
        }

        world = RenderPose.LocalToWorld(r.Transform);
        box = r.LocalBounds.Transformed(world);
        return true;
    }

    /// <summary>Whether the shape pass takes a shape this frame: drawable and its box in view.</summary>
    internal static bool InView(MeshRenderer r, Camera camera, in Frustum frustum, out Matrix4x4 world, out Bounds box) =>
        Placed(r, camera, out world, out box) && frustum.Intersects(box);

    /// <summary>
    /// Gathers the frame's shapes as <see cref="Render"/> does, without drawing them: tells
    /// <paramref name="piece"/> each piece the shape pass takes and the cut it takes it at, and returns
    /// the instanced draws it would make of them (one per shape, cut and glow, one per run of alike
    /// see-through pieces back to front). For measuring what a frame holds.
    /// </summary>
    internal int PlanShapes(Host host, Action<MeshRenderer, int> piece)
    {
        var camera = Camera.MainOf(host);
        if (camera is null)
        {
            return 0;
        }

        onPiece = piece;
        try
        {
            Collect(RenderScene.For(host), camera, RenderSettings.For(host));
        }
        finally
        {
            onPiece = null;
        }

        var draws = 0;
        foreach (var batch in opaque.Values)
        {
            draws += batch.Count > 0 ? 1 : 0;
        }

        CollectionsMarshal.AsSpan(seeThrough).Sort(FarthestFirst);
        for (var i = 0; i < seeThrough.Count; i++)
        {
            draws += i == 0 || !seeThrough[i].SameDraw(seeThrough[i - 1]) ? 1 : 0;
        }

        return draws;
    }

    /// <summary>Flat-faced shapes take the faceted program; round ones are lit pixel by pixel.</summary>
    private LitProgram ProgramFor(PrimitiveMesh mesh) =>
        mesh is PrimitiveMesh.Box or PrimitiveMesh.Plane or PrimitiveMesh.Quad ? faceted : smooth;

    private static void SetVec3(Shader s, int loc, Vector3 v) => SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private void DrawSky(Camera camera, RenderSettings settings, Light? light)
    {
        if (!skyValid)
        {
            // The frame's clear colour stands in for the sky.
            return;
        }

        var t = camera.Transform;
        var slope = camera.orthographic ? 0.35f : MathF.Tan(camera.fieldOfView * 0.5f * Rotations.Deg2Rad);
        SetShaderValue(sky, locSkyResolution, new Vector2(GetRenderWidth(), GetRenderHeight()), ShaderUniformDataType.Vec2);
        SetVec3(sky, locSkyRight, t.Right);
        SetVec3(sky, locSkyUp, t.Up);
        SetVec3(sky, locSkyForward, t.Forward);
        SetShaderValue(sky, locSkySlope, new Vector2(slope * camera.Aspect, slope), ShaderUniformDataType.Vec2);
        SetVec3(sky, locSkyTop, RaylibConvert.Rgb(settings.skybox.top));
        SetVec3(sky, locSkyHorizon, RaylibConvert.Rgb(settings.skybox.horizon));
        SetVec3(sky, locSkyGround, RaylibConvert.Rgb(settings.fog ? settings.fogColor : settings.skybox.horizon));
        SetVec3(sky, locSkySun, light is null ? Vector3.UnitY : -light.Direction);
        SetVec3(sky, locSkySunColor, light is null ? Vector3.Zero : RaylibConvert.Rgb(light.Radiance));

        // A rectangle from the top of the screen down to the last row the sky paints, at the far
        // plane: the depth test leaves every pixel a shape covers alone.
        var height = GetScreenHeight();
        var bottom = 1f - (2f * SkyRows(camera, light, slope, height) / Math.Max(height, 1));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, bottom, 0f);
        Rlgl.Vertex3f(1f, bottom, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// How many screen rows from the top the sky must paint. Well below the horizon the sky is the
    /// ground colour the frame was cleared with (the ground plane covers most of it anyway), so
    /// those rows are skipped, unless a low sun would still glow there or the camera is turned so
    /// that the horizon is not a line across the screen.
    /// </summary>
    private static int SkyRows(Camera camera, Light? light, float slope, int height)
    {
        // The sky shader reaches the plain ground colour this far below the horizon (dir.y = -1/8).
        const float groundFrom = -0.125f - 0.02f;
        const int step = 8;
        var t = camera.Transform;
        if (camera.orthographic || height <= 0 || t.Up.Y <= 0.05f)
        {
            return height;
        }

        if (light is not null)
        {
            // The nearest a ground row comes to the sun, and the glow the sky adds there.
            var sunHeight = MathF.Asin(Math.Clamp(-light.Direction.Y, -1f, 1f));
            var closest = MathF.Cos(MathF.Min(MathF.PI, sunHeight + MathF.Asin(-groundFrom)));
            var r = light.Radiance;
            var glow = MathF.Max(r.r, MathF.Max(r.g, r.b)) * ((MathF.Pow(MathF.Max(closest, 0f), 900f) * 1.2f) + (MathF.Pow(MathF.Max(closest, 0f), 10f) * 0.18f));
            if (sunHeight + MathF.Asin(-groundFrom) < 0f || glow > 0.5f / 255f)
            {
                return height;
            }
        }

        var across = slope * camera.Aspect;
        for (var row = height - 1; row >= 0; row -= step)
        {
            var ndcY = 1f - (2f * (row + 0.5f) / height);
            for (var k = -1; k <= 1; k++)
            {
                var dir = Vector3.Normalize(t.Forward + (k * across * t.Right) + (ndcY * slope * t.Up));
                if (dir.Y > groundFrom)
                {
                    return Math.Min(height, row + 1 + step);
                }
            }
        }

        return 0;
    }

    private void SetFrameUniforms(Camera camera, RenderSettings settings, Light? light)
    {
        foreach (var program in (ReadOnlySpan<LitProgram>)[smooth, faceted])
        {
            program.SetFrame(
                RaylibConvert.ToGl(light?.Direction ?? -Vector3.UnitY),
                light is null ? Vector3.Zero : RaylibConvert.Rgb(light.Radiance),
                RaylibConvert.Rgb(settings.Ambient),
                RaylibConvert.ToGl(camera.Transform.Position),
                RaylibConvert.Rgb(settings.fogColor),
                new Vector3(settings.fogStartDistance, settings.fogEndDistance, settings.fog ? 1f : 0f));
        }
    }

    private void Collect(RenderScene scene, Camera camera, RenderSettings settings)
    {
        if (opaque.Count > MaxBatchKeys)
        {
            // Glow colours that animate would otherwise pile up keys: drop those the last frame
            // did not use, and keep the batches (and their arrays) of the ones in use.
            staleKeys.Clear();
            foreach (var (key, b) in opaque)
            {
                if (b.Count == 0)
                {
                    staleKeys.Add(key);
                }
            }

            foreach (var key in staleKeys)
            {
                opaque.Remove(key);
            }
        }

        foreach (var b in opaque.Values)
        {
            b.Count = 0;
        }

        seeThrough.Clear();
        shadows.Clear();
        glows.Clear();
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var pixelHeight = GetRenderHeight();
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Placed(r, camera, out var world, out var box))
            {
                continue;
            }

            if (r.castShadow)
            {
                AddShadow(box, eye, settings);
            }

            if (!frustum.Intersects(box))
            {
                continue;
            }

            var level = FullDetail ? 0 : LevelOfDetail.For(r.mesh, camera, pixelHeight, eye, box);
            onPiece?.Invoke(r, level);

            var emission = r.HasEmission ? RaylibConvert.Rgb(r.emission) : Vector3.Zero;
            var instance = InstanceMatrix(world, r.color);
            var distanceSquared = Vector3.DistanceSquared(box.Center, eye);
            if (r.color.a < 1f)
            {
                seeThrough.Add(new SeeThrough(r.mesh, level, instance, emission, r.color.a, distanceSquared));
            }
            else
            {
                var key = new BatchKey(r.mesh, level, emission);
                if (!opaque.TryGetValue(key, out var batch))
                {
                    batch = new OpaqueBatch();
                    opaque[key] = batch;
                }

                // By the whole figure's distance: the pieces of one figure keep their order among
                // themselves, so of two that lie flush (a health bar's fill on its back) the same one shows.
                batch.Add(instance, Vector3.DistanceSquared(r.Transform.Root.Position, eye));
            }

            if (r.HasEmission)
            {
                var size = MathF.Max(box.Extents.X, MathF.Max(box.Extents.Y, box.Extents.Z)) * 4.5f;
                glows.Add(new Spot(box.Center, size, RaylibConvert.ToRaylib(r.emission, 0.35f * r.color.a)));
            }
        }
    }

    private void AddShadow(in Bounds box, Vector3 eye, RenderSettings settings)
    {
        var ground = settings.shadowGroundHeight;
        var radius = MathF.Max(box.Extents.X, box.Extents.Z);
        var height = box.Min.Y - ground;
        if (radius <= 0f || height < -radius)
        {
            return;
        }

        // Higher objects cast fainter, smaller blobs.
        var fade = Math.Clamp(1f - (MathF.Max(height, 0f) / ((radius * 4f) + 6f)), 0f, 1f);
        var alpha = settings.shadowStrength * fade;
        if (alpha <= 0.01f)
        {
            return;
        }

        var centre = new Vector3(box.Center.X, ground, box.Center.Z);
        var lift = 0.05f + (Vector3.Distance(centre, eye) * 0.0006f);
        shadows.Add(new Spot(centre + new Vector3(0, lift, 0), radius * (1.5f + fade), new Color(0, 0, 0, (int)(alpha * 255f))));
    }

    private void DrawOpaque()
    {
        smooth.SetTint(Color.White);
        faceted.SetTint(Color.White);

        // Planes (the ground) go last: where a figure already stands in front, the depth test
        // spares their pixels the lighting.
        for (var planes = 0; planes < 2; planes++)
        {
            foreach (var (key, batch) in opaque)
            {
                if (batch.Count == 0 || (key.Mesh == PrimitiveMesh.Plane) != (planes == 1))
                {
                    continue;
                }

                batch.SortNearestFirst();
                var program = ProgramFor(key.Mesh);
                program.SetEmission(key.Emission);
                fixed (Matrix4x4* p = batch.Items)
                {
                    DrawMeshInstanced(meshes[key.Mesh, key.Level], program.Material, p, batch.Count);
                }
            }
        }
    }

    private void DrawSeeThrough()
    {
        if (seeThrough.Count == 0)
        {
            return;
        }

        // A span sorts with the cached comparison as it is, where a list would wrap it anew each frame.
        CollectionsMarshal.AsSpan(seeThrough).Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();

        // Back to front; a run of alike pieces (the tracers of one gun) goes in one instanced
        // draw, whose instances are drawn in their order, so the blend is the same.
        for (var start = 0; start < seeThrough.Count;)
        {
            var first = seeThrough[start];
            var end = start + 1;
            while (end < seeThrough.Count && seeThrough[end].SameDraw(first))
            {
                end++;
            }

            var n = end - start;
            if (runMatrices.Length < n)
            {
                runMatrices = new Matrix4x4[Math.Max(n, runMatrices.Length * 2)];
            }

            for (var i = 0; i < n; i++)
            {
                runMatrices[i] = seeThrough[start + i].Instance;
            }

            var program = ProgramFor(first.Mesh);
            program.SetTint(new Color(255, 255, 255, (int)(Math.Clamp(first.Alpha, 0f, 1f) * 255f)));
            program.SetEmission(first.Emission);
            fixed (Matrix4x4* p = runMatrices)
            {
                DrawMeshInstanced(meshes[first.Mesh, first.Level], program.Material, p, n);
            }

            start = end;
        }

        Rlgl.EnableDepthMask();
        smooth.SetTint(Color.White);
        faceted.SetTint(Color.White);
    }

    private void DrawTexts(RenderScene scene, Camera camera)
    {
        var frustum = camera.Frustum;
        var texts = scene.Texts;
        var eye = camera.Transform.Position;
        textOrder.Clear();
        for (var k = 0; k < texts.Count; k++)
        {
            var t = texts[k];
            if (t.IsDrawn && camera.SeesLayer(t.SceneObject.Layer))
            {
                textOrder.Add(new FarText(k, Vector3.DistanceSquared(t.Transform.Position, eye)));
            }
        }

        if (textOrder.Count == 0)
        {
            return;
        }

        // Farthest first, so a near number's soft edges blend over the ones behind it.
        CollectionsMarshal.AsSpan(textOrder).Sort(FarthestTextFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (textShaderValid)
        {
            BeginShaderMode(textShader);
        }

        DrawLetters(texts, frustum);
        Rlgl.DrawRenderBatchActive();
        if (textShaderValid)
        {
            EndShaderMode();
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The texts' letters in the order given, each text laid out once and kept (<see cref="GlyphLayouts"/>).</summary>
    private void DrawLetters(IReadOnlyList<TextMesh3D> texts, in Frustum frustum)
    {
        const float size = TextKit.BaseSize;
        glyphs.NextFrame();
        foreach (var (k, _) in textOrder)
        {
            var t = texts[k];
            var layout = glyphs.For(t.text, t.bold);
            var lines = layout.Lines;
            var blockWidth = layout.BlockWidth;
            var advance = size * t.lineSpacing;
            var blockHeight = size + ((lines - 1) * advance);
            var scale = t.Transform.LossyScale;
            var reach = t.characterSize * MathF.Max(blockWidth, blockHeight) / size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var placed = RenderPose.LocalToWorld(t.Transform);
            if (!frustum.Intersects(placed.Translation, reach))
            {
                continue;
            }

            if (lineStarts.Length < lines)
            {
                lineStarts = new float[Math.Max(lines, lineStarts.Length * 2)];
            }

            for (var i = 0; i < lines; i++)
            {
                var w = layout.LineWidths[i];
                lineStarts[i] = t.alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => blockWidth - w,
                    _ => (blockWidth - w) * 0.5f,
                };
            }

            // Flatten depth: the letters lie in the text's own plane.
            var toWorld = Matrix4x4.CreateScale(1f, 1f, 0f) * t.LayoutToWorld(blockWidth, blockHeight, size, placed);
            GlyphLayouts.Emit(layout, text.Face(t.bold).Texture, RaylibConvert.ToWorldGlRows(toWorld), lineStarts.AsSpan(0, lines), advance, RaylibConvert.ToRaylib(t.color));
        }
    }

    private void DrawShadows()
    {
        if (shadows.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var s in shadows)
        {
            var h = s.Size;
            var p = RaylibConvert.ToGl(s.Position);
            quads.Add(p + new Vector3(-h, 0, -h), p + new Vector3(-h, 0, h), p + new Vector3(h, 0, h), p + new Vector3(h, 0, -h), s.Color);
        }

        quads.Draw(blob);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderScene scene, Camera camera)
    {
        particleSources.Clear();
        var sources = scene.ParticleSources;
        for (var i = 0; i < sources.Count; i++)
        {
            var b = sources[i];
            var o = b.SceneObject;
            if (o.ActiveInHierarchy && camera.SeesLayer(o.Layer))
            {
                particleSources.Add((IParticleSource)b);
            }
        }

        if (particleSources.Count == 0)
        {
            return;
        }

        var frustum = camera.Frustum;
        var axes = BillboardAxes(camera);
        var eye = camera.Transform.Position;
        var pixelHeight = GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive)
            {
                BeginLight();
            }

            foreach (var source in particleSources)
            {
                if (source is Component c && c.IsDestroyed)
                {
                    continue;
                }

                if (source.Additive != additive)
                {
                    continue;
                }

                var need = source.ParticleCount;
                if (particleViews.Length < need)
                {
                    particleViews = new ParticleView[Math.Max(need, particleViews.Length * 2)];
                }

                var written = source.WriteParticles(particleViews);
                for (var k = 0; k < written; k++)
                {
                    ref readonly var p = ref particleViews[k];
                    if (p.size <= 0f || p.color.a <= 0f || !frustum.Intersects(p.position, p.size))
                    {
                        continue;
                    }

                    if (additive)
                    {
                        AddLight(camera, axes, eye, pixelHeight, p.position, p.size * 0.5f, RaylibConvert.ToRaylib(p.color));
                    }
                    else
                    {
                        Billboard(axes, p.position, p.size * 0.5f, RaylibConvert.ToRaylib(p.color));
                    }
                }
            }

            if (additive)
            {
                DrawLight();
                EndBlendMode();
            }
            else
            {
                // One draw for the pass: the quads keep the sources' order, so the blend is the same.
                quads.Draw(softDot);
            }
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawGlows(Camera camera)
    {
        if (glows.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginLight();
        var axes = BillboardAxes(camera);
        var eye = camera.Transform.Position;
        var pixelHeight = GetRenderHeight();
        foreach (var g in glows)
        {
            AddLight(camera, axes, eye, pixelHeight, g.Position, g.Size * 0.5f, g.Color);
        }

        DrawLight();
        EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A soft dot of added light, into the batch its size on screen calls for.</summary>
    private void AddLight(Camera camera, (Vector3 Right, Vector3 Up) axes, Vector3 eye, int pixelHeight, Vector3 position, float half, Color color)
    {
        if (LevelOfDetail.PixelRadius(camera, pixelHeight, eye, position, half) >= BigDotPixels)
        {
            // Big on screen: its clear corners are left out. Small ones keep their square: with
            // multisampling a pixel at the cut would lie deep enough inside the dot to lose some of its light.
            var right = axes.Right * half;
            var up = axes.Up * half;
            bigDots.Add(RaylibConvert.ToGl(position) - right + up, 2f * right, -2f * up, color);
        }
        else
        {
            Billboard(axes, position, half, color);
        }
    }

    /// <summary>Draws the dots of light gathered since the last call; they only add, so the two draws may go in either order.</summary>
    private void DrawLight()
    {
        quads.Draw(softDot, LightShader);
        if (bigDots.Count > 0)
        {
            Multisampling.Off();
            bigDots.Draw(softDot, LightShader);
            Multisampling.On();
        }
    }

    private Shader LightShader => glowShaderValid ? glowShader : default;

    /// <summary>Additive light: the glow program hands over light already scaled by its strength.</summary>
    private void BeginLight() => BeginBlendMode(glowShaderValid ? BlendMode.AddColors : BlendMode.Additive);

    /// <summary>The camera's right and up in GL's frame, which every billboard of the frame faces by.</summary>
    private static (Vector3 Right, Vector3 Up) BillboardAxes(Camera camera) =>
        (RaylibConvert.ToGl(camera.Transform.Right), RaylibConvert.ToGl(camera.Transform.Up));

    private void Billboard((Vector3 Right, Vector3 Up) axes, Vector3 position, float half, Color color)
    {
        var right = axes.Right * half;
        var up = axes.Up * half;
        var p = RaylibConvert.ToGl(position);
        quads.Add(p - right + up, p - right - up, p + right - up, p + right + up, color);
    }

    internal readonly record struct BatchKey(PrimitiveMesh Mesh, int Level, Vector3 Emission);

    internal readonly record struct SeeThrough(PrimitiveMesh Mesh, int Level, Matrix4x4 Instance, Vector3 Emission, float Alpha, float DistanceSquared)
    {
        /// <summary>Drawn by the same call: the same mesh and cut, glow and see-through amount.</summary>
        public bool SameDraw(in SeeThrough other) =>
            Mesh == other.Mesh && Level == other.Level && Emission == other.Emission && (int)(Alpha * 255f) == (int)(other.Alpha * 255f);
    }

    private readonly record struct FarText(int Index, float DistanceSquared);

    private readonly record struct Spot(Vector3 Position, float Size, Color Color);
}
