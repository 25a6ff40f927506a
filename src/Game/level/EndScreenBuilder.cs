/*
 * Builds the screen a level ends on and passes its objects on to the level state. Build makes the
 * whole tree under one root object on the given manager's host and returns the references in an
 * EndScreen; WireInto then copies most of them into a WorldConfig and, if there is one, the black
 * image into the World. Nothing is shown here: the banners and the statistics panel start inactive
 * and the black image transparent, so other code has to reveal them. Clicks go straight to the
 * LevelsManager passed to Build.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>The objects of a level's end screen, as the level state names them.</summary>
public sealed class EndScreen
{
    public required Canvas canvas;

    /// <summary>Full-screen black, transparent until the end fades it in; drawn under the rest of the end screen.</summary>
    public required Image blackScreen;

    /// <summary>
    /// The three banners occupy the same place and start inactive, so activating two at once would
    /// draw their texts over each other.
    /// </summary>
    public required SceneObject youDied;
    public required SceneObject coreDied;
    public required SceneObject levelСompleted;

    /// <summary>The statistics panel; it carries the nine texts and the buttons.</summary>
    public required SceneObject stats;

    /// <summary>
    /// These nine follow the order of the captions in Build, "Shots" to "Time", and show "0" until
    /// something writes to them.
    /// </summary>
    public required Text shootsLevelText;
    public required Text shootsHitsLevelText;
    public required Text shootsRateLevelText;
    public required Text secondWeaponLevelText;
    public required Text tacticWeaponLevelText;
    public required Text killedLevelText;
    public required Text raisedMoneyLevelText;
    public required Text bonusesUsedLevelText;
    public required Text TimeLevelText;

    /// <summary>Asks the retry question.</summary>
    public required SceneObject retryButton;

    /// <summary>Asks the leave question (map or quit).</summary>
    public required SceneObject doneButton;

    public required SceneObject nextLevelButton;
    /// <summary>
    /// The four answers start beyond the left and right edges; retryYes and GameOut come from the
    /// right, retryNo and GameToMenu from the left.
    /// </summary>
    public required SceneObject retryYes;
    public required SceneObject retryNo;
    public required SceneObject GameOut;
    public required SceneObject GameToMenu;

    /// <summary>
    /// The win sprite is already on both pictures when the screen is built; the other two are only
    /// held ready for a swap.
    /// </summary>
    public required Sprite winSprite;
    public required Sprite dieSprite;
    public required Sprite coreDieSprite;
    public required Image endgameImage1;
    public required Image endgameImage2;

    /// <summary>Hands every object to the level state (and the black image to the registry).</summary>
    public void WireInto(WorldConfig config, World? world = null)
    {
        // Only references are copied, so the level state works on the very objects Build made. The
        // canvas, retryButton and doneButton are not passed on; those two buttons act through the
        // click handlers Build gave them.
        ArgumentNullException.ThrowIfNull(config);
        config.youDied = youDied;
        config.coreDied = coreDied;
        config.levelСompleted = levelСompleted;
        config.stats = stats;
        config.nextLevelButton = nextLevelButton;
        config.retryYes = retryYes;
        config.retryNo = retryNo;
        config.GameOut = GameOut;
        config.GameToMenu = GameToMenu;
        config.winSprite = winSprite;
        config.dieSprite = dieSprite;
        config.coreDieSprite = coreDieSprite;
        config.endgameImage1 = endgameImage1;
        config.endgameImage2 = endgameImage2;
        config.shootsLevelText = shootsLevelText;
        config.shootsHitsLevelText = shootsHitsLevelText;
        config.shootsRateLevelText = shootsRateLevelText;
        config.secondWeaponLevelText = secondWeaponLevelText;
        config.tacticWeaponLevelText = tacticWeaponLevelText;
        config.killedLevelText = killedLevelText;
        config.raisedMoneyLevelText = raisedMoneyLevelText;
        config.bonusesUsedLevelText = bonusesUsedLevelText;
        config.TimeLevelText = TimeLevelText;
        // Without a world the level state is still wired in full, but the black image is
        // registered nowhere and the caller has to reach it through blackScreen.
        if (world is not null)
        {
            world.blackScreen = blackScreen;
        }
    }
}

/// <summary>
/// Builds the end screen of the level scene on a canvas of its own: the black fade, the three
/// banners, the two outcome pictures and the statistics panel with its texts and buttons, each
/// button bound to its operation of the <see cref="LevelsManager"/>.
/// </summary>
public static class EndScreenBuilder
{
    /// <summary>Where the statistics panel waits out of view; it rises to −26.5 at the end.</summary>
    public const float PanelRestY = -400f;

    /// <summary>How the results' buttons are worked without the mouse (the menus' fixed keys and pad buttons).</summary>
    public const string KeysPrompt = "TAB CHOOSE  \u00b7  ENTER PRESS";

    public const string PadPrompt = "Y CHOOSE  \u00b7  A PRESS";

    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.92f);
    private static readonly Color ButtonColor = new(0.2f, 0.45f, 0.85f);
    private static readonly Color ButtonWarm = new(0.9f, 0.55f, 0.2f);
    private static readonly Color LabelColor = new(0.78f, 0.82f, 0.9f);
    private static readonly Color ValueColor = new(1f, 0.97f, 0.88f);

    /// <summary>
    /// The level manager must exist first: its host receives the new objects and its methods become
    /// the click handlers. Each call builds a further, separate screen.
    /// </summary>
    public static EndScreen Build(LevelsManager levels, int sortOrder = 40)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var root = new SceneObject(levels.Host, "End screen");
        var canvas = root.AddComponent(new Canvas { sortOrder = sortOrder });

        // Black is the root's first child, ahead of the banners and the panel that it has to lie
        // under.
        var black = Widget(root, "Black screen");
        black.AddComponent<RectTransform>().Stretch();
        var blackImage = black.AddComponent(new Image { color = Color.Black.WithAlpha(0f) });
        // The image spans the whole screen even while its alpha is 0, so it must let touches pass
        // to what lies beneath it.
        blackImage.IgnoreTouches = true;

        var youDied = Banner(root, "You died", "YOU DIED", new Color(0.95f, 0.3f, 0.25f));
        var coreDied = Banner(root, "Core died", "THE CORE IS DESTROYED", new Color(1f, 0.55f, 0.2f));
        var completed = Banner(root, "Level completed", "LEVEL COMPLETED", new Color(1f, 0.85f, 0.3f));

        var panel = Widget(root, "Stats");
        panel.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0f, PanelRestY), new Vector2(620f, 520f));
        panel.AddComponent(new Image { color = PanelColor });

        // The outcome's pictures flank the statistics, so they come and go with them.
        var win = WinSprite();
        // At 560 from the middle and 240 wide, a picture's inner edge is at 440, which leaves 130
        // units to the panel's edge at 310. Both images share one sprite object.
        var left = Picture(panel, "End picture 1", -560f, win);
        var right = Picture(panel, "End picture 2", 560f, win);
        var title = Label(panel, "Title", "RESULTS", new Vector2(0f, 220f), new Vector2(560f, 50f), 40f, ValueColor);
        title.bold = true;

        // The order counts: the values are assigned to the EndScreen fields by index below, so
        // moving a caption without its index puts a figure beside the wrong name, and nothing
        // checks this.
        var rows = new[]
        {
            "Shots", "Hits", "Accuracy", "Mines thrown", "Tactic weapons", "Enemies killed", "Money raised", "Bonuses", "Time",
        };
        var values = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows run down in steps of 40, from 165 for the first to 165 - 8 * 40 = -155 for the
            // ninth. That one ends at -173, just above the buttons' top edge at -187; a tenth row
            // at -195 would run into them.
            var y = 165f - (i * 40f);
            var label = Label(panel, rows[i], rows[i], new Vector2(-120f, y), new Vector2(300f, 36f), 26f, LabelColor);
            label.alignment = TextAlign.Left;
            values[i] = Label(panel, rows[i] + " value", "0", new Vector2(170f, y), new Vector2(200f, 36f), 28f, ValueColor);
            values[i].alignment = TextAlign.Right;
            values[i].bold = true;
        }

        var retry = Button(panel, "Retry", "RETRY", new Vector2(-200f, -215f), ButtonColor, levels.GameRetry);
        var next = Button(panel, "Next level", "NEXT LEVEL", new Vector2(0f, -215f), ButtonWarm, levels.NextLevel);
        var done = Button(panel, "Done", "EXIT", new Vector2(200f, -215f), ButtonColor, levels.GameDone);
        var prompt = Label(panel, "Prompt", KeysPrompt, new Vector2(0f, -252f), new Vector2(560f, 18f), 18f, LabelColor);
        // The text follows the device in use: the callback's second argument picks the pad
        // wording, and its first is not needed.
        DevicePrompt.Attach(prompt, (_, pad) => pad ? PadPrompt : KeysPrompt);
        var unsaved = Label(panel, "Not saved", UnsavedProgressNotice.Heading, new Vector2(0f, -292f), new Vector2(900f, 30f), 24f, new Color(1f, 0.45f, 0.35f));
        unsaved.bold = true;
        // The label starts hidden, and the notice component is put on the panel instead of on the
        // label, so hiding the label does not switch off the component that holds it.
        unsaved.SceneObject.SetActive(false);
        panel.AddComponent(new UnsavedProgressNotice { notice = unsaved });

        // The answers of the two questions wait beyond the screen's edges at x ±600 and ±700 (in
        // this row's enlarged units) and slide in to ±200.
        var answers = Widget(panel, "Answers");
        answers.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(0f, 0f));
        // The scale multiplies the children's offsets as well as their sizes: x 700 becomes 1260
        // from the middle, the target 200 becomes 360, and a 120 by 40 button appears as 216 by
        // 72.
        answers.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        var answerSize = new Vector2(120f, 40f);
        // Both pairs slide to the same two places at the same height, so only one question can be
        // on show at a time.
        var yes = Button(answers, "Retry yes", "YES", new Vector2(700f, 60f), ButtonWarm, levels.GameRetryYes, answerSize);
        var no = Button(answers, "Retry no", "NO", new Vector2(-700f, 60f), ButtonColor, levels.GameRetryNo, answerSize);
        var quit = Button(answers, "Game out", "QUIT", new Vector2(600f, 60f), ButtonWarm, levels.GameOut, answerSize);
        var map = Button(answers, "Game to menu", "MAP", new Vector2(-600f, 60f), ButtonColor, levels.GameToMenu, answerSize);
        // Switched off last, with its children in place; texts, pictures, buttons and answers all
        // hang below the panel and appear with it.
        panel.SetActive(false);

        return new EndScreen
        {
            canvas = canvas,
            blackScreen = blackImage,
            youDied = youDied,
            coreDied = coreDied,
            levelСompleted = completed,
            stats = panel,
            shootsLevelText = values[0],
            shootsHitsLevelText = values[1],
            shootsRateLevelText = values[2],
            secondWeaponLevelText = values[3],
            tacticWeaponLevelText = values[4],
            killedLevelText = values[5],
            raisedMoneyLevelText = values[6],
            bonusesUsedLevelText = values[7],
            TimeLevelText = values[8],
            retryButton = retry,
            doneButton = done,
            nextLevelButton = next,
            retryYes = yes,
            retryNo = no,
            GameOut = quit,
            GameToMenu = map,
            winSprite = win,
            dieSprite = DieSprite(),
            coreDieSprite = CoreDieSprite(),
            endgameImage1 = left,
            endgameImage2 = right,
        };
    }

    /// <summary>
    /// The child comes without a RectTransform; each caller adds and places one before it adds a
    /// graphic.
    /// </summary>
    private static SceneObject Widget(SceneObject parent, string name) => parent.CreateChild(name);

    private static SceneObject Banner(SceneObject parent, string name, string text, Color color)
    {
        var banner = Widget(parent, name);
        banner.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1100f, 120f));
        banner.AddComponent(new Text { text = text, fontSize = 84f, bold = true, color = color, wrap = false });
        banner.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Returns the image, not the object, so that the outcome's sprite can be swapped later. It is
    /// no raycast target and so takes no clicks.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, float x, Sprite sprite)
    {
        var picture = Widget(parent, name);
        picture.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(240f, 240f));
        return picture.AddComponent(new Image { sprite = sprite, preserveAspect = true, raycastTarget = false });
    }

    private static Text Label(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = Widget(parent, name);
        label.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), at, size);
        return label.AddComponent(new Text { text = text, fontSize = fontSize, color = color, wrap = false });
    }

    /// <summary>
    /// Leaving out the size gives 170 by 56 with 26-point text. Passing any size, even that same
    /// one, selects 20-point text, which suits the answers because their row is enlarged to 1.8,
    /// giving 36.
    /// </summary>
    private static SceneObject Button(SceneObject parent, string name, string caption, Vector2 at, Color color, Action onClick, Vector2? size = null)
    {
        var obj = Widget(parent, name);
        obj.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), at, size ?? new Vector2(170f, 56f));
        var image = obj.AddComponent(new Image { color = color });
        obj.AddComponent(new Button { targetGraphic = image, onClick = onClick });
        var label = Widget(obj, "Label");
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent(new Text { text = caption, fontSize = size is null ? 26f : 20f, bold = true, color = Color.White, wrap = false });
        return obj;
    }

    /// <summary>
    /// Coordinates are fractions of the picture with y growing downwards: the star's upper tip is
    /// at 0.12 and its feet at 0.86. Later shapes cover earlier ones, so the disc has to come
    /// first; its radius of 0.46 leaves a margin of 0.04.
    /// </summary>
    private static Sprite WinSprite()
    {
        var gold = new Color(1f, 0.82f, 0.25f);
        return Sprite.FromShapes(
            "win",
            IconShape.Circle(0.5f, 0.5f, 0.46f, new Color(0.2f, 0.35f, 0.6f)),
            IconShape.Tri(0.5f, 0.12f, 0.62f, 0.42f, 0.38f, 0.42f, gold),
            IconShape.Tri(0.12f, 0.42f, 0.88f, 0.42f, 0.5f, 0.66f, gold),
            IconShape.Tri(0.5f, 0.55f, 0.8f, 0.86f, 0.58f, 0.5f, gold),
            IconShape.Tri(0.5f, 0.55f, 0.2f, 0.86f, 0.42f, 0.5f, gold));
    }

    /// <summary>
    /// Eyes and teeth are mirrored about x 0.5, so move them in pairs (0.41 with 0.59, 0.45 with
    /// 0.55). The jaw box is given by its corner and size: 0.58 + 0.18 = 0.76, where the teeth end.
    /// </summary>
    private static Sprite DieSprite()
    {
        var bone = new Color(0.95f, 0.93f, 0.86f);
        var dark = new Color(0.15f, 0.1f, 0.12f);
        return Sprite.FromShapes(
            "die",
            IconShape.Circle(0.5f, 0.5f, 0.46f, new Color(0.55f, 0.12f, 0.12f)),
            IconShape.Circle(0.5f, 0.44f, 0.26f, bone),
            IconShape.Box(0.36f, 0.58f, 0.28f, 0.18f, bone),
            IconShape.Circle(0.41f, 0.44f, 0.07f, dark),
            IconShape.Circle(0.59f, 0.44f, 0.07f, dark),
            IconShape.Stroke(0.45f, 0.66f, 0.45f, 0.76f, 0.03f, dark),
            IconShape.Stroke(0.55f, 0.66f, 0.55f, 0.76f, 0.03f, dark));
    }

    /// <summary>
    /// The crack is three strokes, each starting where the one before ends: (0.5, 0.2), (0.44,
    /// 0.45), (0.58, 0.6), (0.5, 0.82). Shifting a joint means changing both strokes that meet
    /// there.
    /// </summary>
    private static Sprite CoreDieSprite()
    {
        var core = new Color(0.35f, 0.85f, 1f);
        var crack = new Color(0.1f, 0.1f, 0.15f);
        return Sprite.FromShapes(
            "core die",
            IconShape.Circle(0.5f, 0.5f, 0.46f, new Color(0.5f, 0.28f, 0.1f)),
            IconShape.Box(0.27f, 0.27f, 0.46f, 0.46f, core, 45f),
            IconShape.Stroke(0.5f, 0.2f, 0.44f, 0.45f, 0.04f, crack),
            IconShape.Stroke(0.44f, 0.45f, 0.58f, 0.6f, 0.04f, crack),
            IconShape.Stroke(0.58f, 0.6f, 0.5f, 0.82f, 0.04f, crack));
    }
}
