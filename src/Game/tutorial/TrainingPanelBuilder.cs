using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tutorial;

/// <summary>The training's panel as built, for the level scene, the bot and tests.</summary>
public sealed record TrainingPanel(
    TrainigLevel Training,
    TW_Regular Typewriter,
    Button Next,
    SceneObject NextOff,
    SceneObject Panel,
    DesktopControlHint Hint);

/// <summary>
/// Builds ORBAX's text panel over the level: the talking cube's portrait, the typed lesson, the
/// "NEXT" button with its greyed twin and the desktop key cap, on a canvas above the shop window
/// (the card lesson is read with the shop open). It hands the HUD's controls, the Core's lights
/// and the training drone and dummy to <see cref="TrainigLevel"/>.
/// </summary>
public static class TrainingPanelBuilder
{
    /// <summary>Above the HUD (10), the developer panel (25) and the shop window (30).</summary>
    public const int SortOrder = 35;

    /// <summary>Where the panel waits above the screen before it slides down.</summary>
    public const float HiddenY = 620f;

    /// <summary>
    /// A little right of the middle: when the card lesson lowers the panel into the shop window it
    /// clears the first card, where the one card of the training lies.
    /// </summary>
    public const float PanelShift = 30f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color PanelFace = new(0.05f, 0.08f, 0.14f, 0.86f);
    private static readonly Color PanelEdge = new(0.35f, 0.85f, 1f, 0.9f);
    private static readonly Color Ink = new(1f, 0.98f, 0.94f);
    private static readonly Color CoreBlue = new(0.35f, 0.85f, 1f);
    private static readonly Color NextFace = new(0.2f, 0.78f, 0.42f);
    private static readonly Color GreyFace = new(0.38f, 0.4f, 0.44f, 0.9f);
    private static readonly Color CapFace = new(0.93f, 0.94f, 0.96f, 0.95f);
    private static readonly Color CapInk = new(0.1f, 0.12f, 0.16f);

    public static TrainingPanel Build(Host host, World world, Hud hud, Core? core, SceneObject? stupidDrone, SceneObject? dude, SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(sounds);
        var canvas = UiFactory.CreateCanvas(host, "Training", SortOrder);
        canvas.referenceResolution = new Vector2(1600, 900);
        canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = 0.5f;

        var home = UiFactory.CreateRect(canvas.SceneObject, "TrainingHome", Top, new Vector2(PanelShift, -322f), Vector2.Zero);
        home.pivot = Centre;

        var edge = UiFactory.CreateImage(home.SceneObject, "AllTextField", PanelEdge, Centre, new Vector2(0f, HiddenY), new Vector2(800f, 186f));
        CentreOn(edge);
        edge.raycastTarget = false;
        var panel = edge.SceneObject;
        var face = UiFactory.CreateStretched(panel, "Face", 3f).SceneObject.AddComponent(new Image { color = PanelFace, raycastTarget = false });

        var frame = UiFactory.CreateImage(face.SceneObject, "Portrait", new Color(0.1f, 0.16f, 0.26f), Left, new Vector2(88f, 0f), new Vector2(146f, 146f), SpriteIcons.Disc);
        CentreOn(frame);
        frame.raycastTarget = false;
        var portrait = UiFactory.CreateStretched(frame.SceneObject, "Orbax", 10f).SceneObject.AddComponent(new Image { sprite = OrbaxPortrait.Closed, preserveAspect = true, raycastTarget = false });

        var name = UiFactory.CreateText(face.SceneObject, "Name", "ORBAX", 22f, Left, new Vector2(178f, 66f), new Vector2(200f, 30f), TextAlign.Left);
        name.SceneObject.GetComponent<RectTransform>()!.pivot = Left;
        name.bold = true;
        name.color = CoreBlue;
        name.raycastTarget = false;

        var lesson = UiFactory.CreateText(face.SceneObject, "Lesson", string.Empty, 27f, Left, new Vector2(178f, -14f), new Vector2(480f, 118f), TextAlign.TopLeft);
        lesson.SceneObject.GetComponent<RectTransform>()!.pivot = Left;
        lesson.color = Ink;
        lesson.wrap = true;
        lesson.raycastTarget = false;
        var typeSource = lesson.SceneObject.AddComponent(new AudioSource { output = AudioGroup.Sfx });
        var typewriter = lesson.SceneObject.AddComponent(new TW_Regular
        {
            source = typeSource,
            typeTextClips = new List<AudioClip>(sounds.GetVariants("typing_tick")),
            LaunchOnStart = false,
            timeOut = 1,
            pointer = 2,
        });

        var training = panel.AddComponent(new TrainigLevel());
        var next = UiFactory.CreateButton(face.SceneObject, "NextButton", "NEXT", training.NextText, Right, new Vector2(-72f, 0f), new Vector2(116f, 72f), NextFace);
        CentreOn(next);
        // The greyed twin is a picture, not a button: a press on it goes nowhere.
        var off = UiFactory.CreateImage(face.SceneObject, "NextButtonOff", GreyFace, Right, new Vector2(-72f, 0f), new Vector2(116f, 72f));
        CentreOn(off);
        off.raycastTarget = false;
        UiFactory.CreateStretched(off.SceneObject, "Label", 4f).SceneObject.AddComponent(new Text { text = "NEXT", fontSize = 32f, bold = true, color = new Color(0.7f, 0.72f, 0.76f), raycastTarget = false });

        portrait.SceneObject.AddComponent(new OrbaxPortrait { typewriter = typewriter, face = portrait });

        var cap = UiFactory.CreateImage(panel, "KeyCap", CapFace, new Vector2(0f, 0f), new Vector2(178f, -8f), new Vector2(250f, 46f));
        cap.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        cap.raycastTarget = false;
        var keys = UiFactory.CreateStretched(cap.SceneObject, "Keys", 4f).SceneObject.AddComponent(new Text { fontSize = 24f, bold = true, color = CapInk, wrap = false, raycastTarget = false });
        cap.SceneObject.SetActive(false);
        var hint = panel.AddComponent(new DesktopControlHint { training = training, cap = cap.SceneObject, keys = keys });

        training.source = world.audioManager?.uiSource;
        training.nextClip = sounds.Get("tutorial_next");
        training.typewriter = typewriter;
        training.allTextField = panel;
        training.nextButton = next.SceneObject;
        training.nextButtonOff = off.SceneObject;
        training.touchField = hud.DragArea.SceneObject;
        training.settingsButton = hud.SettingsButton;
        training.firingButton = hud.Action.SceneObject;
        training.moveJoy = hud.Joystick.SceneObject;
        training.reloadButton = hud.Melee.SceneObject;
        training.reloadIndicator = hud.AmmoCounter;
        training.secondWeapon = hud.Skill.SceneObject;
        training.tacticWeapon = hud.TactikMode.SceneObject;
        training.wavesCounter = hud.Counters;
        training.stupidDrone = stupidDrone;
        training.dude = dude;
        training.greenLight = core?.greenLight;
        training.redLight = core?.redLight;
        world.trainigLevel = training;
        return new TrainingPanel(training, typewriter, next, off.SceneObject, panel, hint);
    }

    private static void CentreOn(Component widget) => widget.SceneObject.GetComponent<RectTransform>()!.pivot = Centre;
}
