using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Runs an image's fill from empty to full over and over (gauges, clipped pictures).</summary>
internal sealed class FillSweep : Behaviour
{
    public float seconds = 3f;

    public float phase;

    private Image? image;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image is null || seconds <= 0f)
        {
            return;
        }

        var t = ((Time.Elapsed / seconds) + phase) % 1f;
        image.fillAmount = t < 0.85f ? t / 0.85f : 1f;
    }
}
