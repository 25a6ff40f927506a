using System.Numerics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Rendering;

/// <summary>Which point of a 3D text's block sits at its object's origin.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How the lines of a several-line 3D text line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A flat text standing in the world. It lies in its object's x-y plane, reading along +x with
/// +y up, so it reads correctly for a viewer looking along the object's forward axis: a text
/// turned to look at the camera and then half a turn about its own up axis faces the camera.
/// Seen from the other side it is mirrored.
/// </summary>
public sealed class TextMesh3D : Component
{
    public string text = string.Empty;

    public Color color = Color.White;

    /// <summary>Height of one line in world units before the object's scale.</summary>
    public float characterSize = 1f;

    public TextAnchor anchor = TextAnchor.MiddleCenter;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Distance between line tops, in line heights.</summary>
    public float lineSpacing = 1f;

    public bool bold;

    public bool enabled = true;

    internal int slot = -1;

    public bool IsDrawn => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(text);

    /// <summary>Fractions of the block's width and height that the anchor sits at (0, 0 is the top left).</summary>
    public static Vector2 AnchorPoint(TextAnchor anchor)
    {
        var i = (int)anchor;
        return new Vector2((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    /// <summary>
    /// Carries layout space (x right, y down, in the same units as <paramref name="lineHeight"/>,
    /// origin at the block's top left) onto the world, for a block of the given size.
    /// </summary>
    public Matrix4x4 LayoutToWorld(float blockWidth, float blockHeight, float lineHeight) =>
        LayoutToWorld(blockWidth, blockHeight, lineHeight, Transform.LocalToWorld);

    /// <summary>The same, onto the object placed by <paramref name="localToWorld"/> (where it is drawn this frame).</summary>
    public Matrix4x4 LayoutToWorld(float blockWidth, float blockHeight, float lineHeight, in Matrix4x4 localToWorld)
    {
        var a = AnchorPoint(anchor);
        var s = lineHeight > 0f ? characterSize / lineHeight : 0f;
        return Matrix4x4.CreateTranslation(-a.X * blockWidth, -a.Y * blockHeight, 0f) *
            Matrix4x4.CreateScale(s, -s, 1f) *
            localToWorld;
    }

    internal override void OnEnterScene() => RenderScene.Of(this).Add(this);

    internal override void OnRemoved() => RenderScene.Of(this).Remove(this);

    protected internal override void OnCloned(CloneMap map) => slot = -1;
}
