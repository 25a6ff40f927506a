using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's position, looking along the object's forward (+z)
/// with its up (+y); +x is to the right of the picture.
/// Screen points are window pixels with the origin at the bottom left and y growing upwards,
/// the same space as the touches and the interface layer, so a touch position goes straight
/// into <see cref="ScreenPointToRay"/>; the size is the host's screen size. (Only the 2D draw
/// list, <see cref="DrawList2D"/>, counts y downwards from the top.)
/// View space is the camera's own frame (x right, y up, z the depth in front); clip space is
/// x, y and z in -w..w, row vectors (p × View × Projection).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public bool orthographic;

    /// <summary>Half the height of the view in world units (orthographic only).</summary>
    public float orthographicSize = 5f;

    /// <summary>The layers this camera draws and sees, one bit per layer.</summary>
    public int cullingMask = -1;

    internal int slot = -1;

    public int PixelWidth => ScreenHost.ScreenWidth;

    public int PixelHeight => ScreenHost.ScreenHeight;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to view: the inverse of the camera's placement, ignoring its scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(placement, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    private Host ScreenHost => Host;

    public static Camera? MainOf(Host host)
    {
        var cameras = RenderScene.For(host).Cameras;
        Camera? first = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.SceneObject.CompareTag(MainCameraTag))
            {
                return c;
            }

            first ??= c;
        }

        return first;
    }

    /// <summary>View to clip for a given width-to-height ratio.</summary>
    public Matrix4x4 Projection(float aspect)
    {
        var n = nearClipPlane;
        var f = farClipPlane;
        if (orthographic)
        {
            var h = orthographicSize;
            var w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }

        var s = 1f / MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        return new Matrix4x4(
            s / aspect, 0, 0, 0,
            0, s, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>Screen pixel (x, y) of a world point, with z its depth in front of the camera in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, view.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (ndcX, ndcY) = ToNdc(screen.X, screen.Y);
        Vector3 local;
        if (orthographic)
        {
            local = new Vector3(ndcX * orthographicSize * Aspect, ndcY * orthographicSize, screen.Z);
        }
        else
        {
            var t = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
            local = new Vector3(ndcX * t * Aspect * screen.Z, ndcY * t * screen.Z, screen.Z);
        }

        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel)
    {
        var (ndcX, ndcY) = ToNdc(screenPixel.X, screenPixel.Y);
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (orthographic)
        {
            var offset = new Vector3(ndcX * orthographicSize * Aspect, ndcY * orthographicSize, nearClipPlane);
            return new Ray(pos + Vector3.Transform(offset, rot), Vector3.Transform(Rotations.Forward, rot));
        }

        var t = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        var dir = new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
        return new Ray(pos + Vector3.Transform(dir * nearClipPlane, rot), Vector3.Transform(dir, rot));
    }

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    internal override void OnEnterScene() => RenderScene.Of(this).Add(this);

    internal override void OnRemoved() => RenderScene.Of(this).Remove(this);

    protected internal override void OnCloned(CloneMap map) => slot = -1;

    private (float X, float Y) ToNdc(float x, float y)
    {
        var w = Math.Max(1, PixelWidth);
        var h = Math.Max(1, PixelHeight);
        return ((2f * x / w) - 1f, (2f * y / h) - 1f);
    }
}
