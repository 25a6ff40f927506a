/*
 * Animates a face image by swapping two prebuilt sprites that differ only in the mouth. Each frame
 * Update checks the typewriter: while it is still typing, a timer alternates the sprites,
 * otherwise the closed mouth is shown.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Tutorial;

/// <summary>ORBAX in the text panel: the Core's glowing cube with a face, whose mouth moves while a lesson is typed.</summary>
public class OrbaxPortrait : Behaviour
{
    /// <summary>Seconds between two mouth shapes while talking.</summary>
    public const float MouthPeriod = 0.12f;

    /// <summary>
    /// The colours must stay above Closed and Open: static initialisers run in textual order, and
    /// Face reads them while building those sprites.
    /// </summary>
    private static readonly Color Deep = new(0.12f, 0.45f, 0.7f);
    private static readonly Color Glow = new(0.35f, 0.85f, 1f);
    private static readonly Color Eye = new(0.96f, 0.99f, 1f);
    private static readonly Color Pupil = new(0.05f, 0.12f, 0.22f);

    public static readonly Sprite Closed = Face("orbax", Box(0.36f, 0.68f, 0.28f, 0.05f, Pupil));

    /// <summary>
    /// Both mouths centre on (0.5, 0.705), so the swap opens the mouth in place.
    /// </summary>
    public static readonly Sprite Open = Face("orbax-talking", Box(0.38f, 0.64f, 0.24f, 0.13f, Pupil));

    public TW_Regular? typewriter;

    public Image? face;

    private float mouthTime;

    protected override void Update()
    {
        if (face is null)
        {
            return;
        }

        if (typewriter is null || typewriter.IsComplete)
        {
            face.sprite = Closed;
            // Restarts the cycle, so the next text begins with the open mouth.
            mouthTime = 0f;
            return;
        }

        mouthTime += Time.DeltaTime;
        // Even periods show Open, odd ones Closed: 0.05 s gives 0, open; 0.15 s gives 1, closed;
        // 0.25 s gives 2, open again.
        face.sprite = (int)(mouthTime / MouthPeriod) % 2 == 0 ? Open : Closed;
    }

    private static Sprite Face(string name, IconShape mouth) => Sprite.FromShapes(
        name,
        Box(0.12f, 0.12f, 0.76f, 0.76f, Deep),
        Box(0.17f, 0.17f, 0.66f, 0.66f, Glow),
        Box(0.17f, 0.17f, 0.66f, 0.1f, new Color(1f, 1f, 1f, 0.35f)),
        Circle(0.36f, 0.44f, 0.09f, Eye),
        Circle(0.64f, 0.44f, 0.09f, Eye),
        Circle(0.38f, 0.45f, 0.04f, Pupil),
        Circle(0.66f, 0.45f, 0.04f, Pupil),
        mouth);
}
