using CoreGuard.Engine.Scene;
using Quaternion = System.Numerics.Quaternion;
using Vector3 = System.Numerics.Vector3;

namespace CoreGuard.Game.Items;

/// <summary>
/// What a mine and a barrel do when they go: their blast on the ground under them, and they are gone.
/// One already on its way out does not go off again, so two shots in a frame make one blast.
/// </summary>
internal static class GroundBlast
{
    public static void Under(SceneObject item, SceneObject? blast)
    {
        if (item.IsDestroyPending)
        {
            return;
        }

        var p = item.Transform.Position;
        if (blast is not null)
        {
            item.Host!.Spawn(blast, new Vector3(p.X, 0f, p.Z), Quaternion.Identity);
        }

        item.Host!.Destroy(item);
    }
}
