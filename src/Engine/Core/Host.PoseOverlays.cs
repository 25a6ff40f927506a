using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Core;

/// <summary>
/// A passing visual offset on a transform (camera shake): laid after the late steps, so the
/// frame is drawn with it, and lifted at the top of the next frame, so game code only ever
/// reads and moves the rest pose.
/// </summary>
internal interface IPoseOverlay
{
    void Lift();

    void Lay();
}

public sealed partial class Host
{
    private readonly List<IPoseOverlay> poseOverlays = new();

    internal void AddPoseOverlay(IPoseOverlay overlay)
    {
        if (!poseOverlays.Contains(overlay))
        {
            poseOverlays.Add(overlay);
        }
    }

    internal void RemovePoseOverlay(IPoseOverlay overlay) => poseOverlays.Remove(overlay);

    private void LiftPoseOverlays()
    {
        for (var i = poseOverlays.Count - 1; i >= 0; i--)
        {
            try
            {
                poseOverlays[i].Lift();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void LayPoseOverlays()
    {
        for (var i = 0; i < poseOverlays.Count; i++)
        {
            try
            {
                poseOverlays[i].Lay();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
