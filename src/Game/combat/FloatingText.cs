using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Combat;

/// <summary>What every floating number and word does: carry its text and read correctly from the camera.</summary>
public static class FloatingText
{
    /// <summary>Sets the 3D text of a spawned text object (on it or below it).</summary>
    public static void SetText(SceneObject textObject, string text)
    {
        ArgumentNullException.ThrowIfNull(textObject);
        if (textObject.GetComponentInChildren<TextMesh3D>(includeInactive: true) is { } mesh)
        {
            mesh.text = text;
        }
    }

    /// <summary>
    /// Turns a text to look at <paramref name="eye"/> and then half a turn about its own vertical
    /// axis: a 3D text reads toward its back, so this is what faces the viewer.
    /// </summary>
    public static void FaceFrom(Transform text, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.LookAt(eye);
        var e = text.LocalEulerAngles;
        text.LocalEulerAngles = new Vector3(e.X, e.Y - 180f, e.Z);
    }

    /// <summary>Faces the main camera, if there is one.</summary>
    public static void FaceCamera(Transform text)
    {
        if (text.SceneObject.Host is { } host && Camera.MainOf(host) is { } cam)
        {
            FaceFrom(text, cam.Transform.Position);
        }
    }

    /// <summary>The main camera's position, or <paramref name="fallback"/> without a camera.</summary>
    public static Vector3 MainCameraPosition(Host host, Vector3 fallback) => Camera.MainOf(host) is { } cam ? cam.Transform.Position : fallback;
}
