using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Lights a lamp per named control while it is held, and shows the move stick's value.</summary>
internal sealed class ControlReadout : Behaviour
{
    public List<string> names = new();

    public List<Image> lamps = new();

    public Text? moveText;

    public Color lit = new(1f, 0.78f, 0.3f);

    public Color unlit = new(1f, 1f, 1f, 0.25f);

    private Vector2 shown = new(float.NaN);

    protected override void Update()
    {
        for (var i = 0; i < names.Count && i < lamps.Count; i++)
        {
            lamps[i].color = Controls.GetButton(names[i]) ? lit : unlit;
        }

        // Rounded so the label only changes (and allocates) when the shown value does.
        var move = Controls.Axes;
        var rounded = new Vector2(MathF.Round(move.X, 2), MathF.Round(move.Y, 2));
        if (moveText is not null && rounded != shown)
        {
            shown = rounded;
            moveText.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"MOVE {rounded.X:+0.00;-0.00; 0.00}  {rounded.Y:+0.00;-0.00; 0.00}");
        }
    }
}
