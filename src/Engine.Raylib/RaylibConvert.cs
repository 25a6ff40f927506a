using System.Numerics;
using Camera = CoreGuard.Engine.Rendering.Camera;
using EngineColor = CoreGuard.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// From the game's world to raylib's. The game is left-handed (x right, y up, z forward);
/// OpenGL is right-handed. Mirroring z on everything (scene and camera alike) keeps the
/// picture the same: a camera looking along +z still sees +x on its right. A model matrix is
/// mirrored on both sides (F·M·F), so the mirrored shapes keep their winding and culling
/// needs no change. raylib matrices are column-vector, the transpose of System.Numerics.
/// </summary>
public static class RaylibConvert
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A game-side local-to-world matrix as a raylib model matrix.</summary>
    public static Matrix4x4 ModelToGl(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(ModelToGlRows(localToWorld));

    /// <summary>The mirrored model matrix in System.Numerics (row-vector) form.</summary>
    public static Matrix4x4 ModelToGlRows(in Matrix4x4 localToWorld) => Mirror * localToWorld * Mirror;

    /// <summary>A matrix that carries points into the game's world, as a raylib matrix that carries them into GL's.</summary>
    public static Matrix4x4 ToWorldGl(in Matrix4x4 toGameWorld) => Matrix4x4.Transpose(toGameWorld * Mirror);

    /// <summary>The same for points carried on the CPU (<see cref="Vector3.Transform(Vector3, Matrix4x4)"/>).</summary>
    public static Matrix4x4 ToWorldGlRows(in Matrix4x4 toGameWorld) => toGameWorld * Mirror;

    /// <summary>The raylib camera that shows what <paramref name="camera"/> sees.</summary>
    public static Raylib_cs.Camera3D ToCamera3D(Camera camera)
    {
        var t = camera.Transform;
        var pos = t.Position;
        return new Raylib_cs.Camera3D
        {
            Position = ToGl(pos),
            Target = ToGl(pos + t.Forward),
            Up = ToGl(t.Up),
            FovY = camera.orthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            Projection = camera.orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
        };
    }

    public static RColor ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RColor ToRaylib(EngineColor c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
