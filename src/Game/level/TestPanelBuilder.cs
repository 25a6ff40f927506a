using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Level;

/// <summary>What the built panel holds, for the tests.</summary>
public sealed record TestPanel(
    SceneObject Root,
    TestSetting Setting,
    TestButton Spawner,
    TestCoreDie CoreDie,
    TestDie Die,
    TestWin Win,
    TestShop Shop,
    TestShopping Shopping,
    IReadOnlyList<Testforce> Spawns,
    IReadOnlyDictionary<string, Button> Buttons);

/// <summary>
/// The developer panel of a level: a "DEV" tab at the left edge slides a column of buttons in and
/// out that force outcomes without playing (win, lose the hero or the Core, hold a pause, open the
/// shop, raise the shopping banner, send one enemy of a chosen kind). Built only when asked for.
/// </summary>
public static class TestPanelBuilder
{
    public const int MaxSpawnButtons = 5;

    /// <summary>One button's row; the column clears the health bars above it at 1600x900.</summary>
    private const float RowHeight = 46f;

    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Color Face = new(0.2f, 0.24f, 0.32f, 0.95f);
    private static readonly Color Danger = new(0.62f, 0.2f, 0.2f, 0.95f);

    /// <summary>Builds the panel; <paramref name="enemies"/> are the kinds the spawn buttons send (the first few).</summary>
    public static TestPanel Build(UnitSpawner spawner, IEnumerable<SceneObject> enemies)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        ArgumentNullException.ThrowIfNull(enemies);
        var canvas = UiFactory.CreateCanvas(spawner.Host, "TestPanel", sortOrder: 25);
        canvas.referenceResolution = new Vector2(1600, 900);
        canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = 0.5f;
        var root = canvas.SceneObject;
        var kinds = enemies.Distinct().Take(MaxSpawnButtons).ToList();

        var rows = 8 + kinds.Count;
        var height = 20f + (rows * RowHeight);
        var window = UiFactory.CreateImage(root, "TestWindow", new Color(0.05f, 0.06f, 0.1f, 0.9f), Left, new Vector2(110, 0), new Vector2(300, height));
        window.SceneObject.GetComponent<RectTransform>()!.pivot = Left;
        window.SceneObject.Transform.LocalPosition = new Vector3(110f, TestSetting.HiddenY, 0f);

        var setting = root.AddComponent(new TestSetting { testWindow = window.SceneObject });
        var onSpawner = root.AddComponent(new TestButton { unitSpawner = spawner });
        var coreDie = root.AddComponent(new TestCoreDie());
        var die = root.AddComponent(new TestDie());
        var win = root.AddComponent(new TestWin());
        var shop = root.AddComponent(new TestShop());
        var shopping = root.AddComponent(new TestShopping());

        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        var row = 0;
        void Add(string label, Action click, Color? colour = null)
        {
            var y = (height / 2f) - 10f - (RowHeight / 2f) - (row++ * RowHeight);
            var b = UiFactory.CreateButton(window.SceneObject, label, label, click, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(270, RowHeight - 6f), colour ?? Face);
            b.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
            var text = b.SceneObject.GetComponentInChildren<Text>()!;
            text.fontSize = 22f;
            buttons[label] = b;
        }

        Add("WIN", onSpawner.FinishLive);
        Add("HERO DIES", onSpawner.Die, Danger);
        Add("HOLD A PAUSE", onSpawner.Statuschange);
        Add("CORE DIES", coreDie.TestDietest, Danger);
        Add("HERO DIES AT ONCE", die.TestDietest, Danger);
        Add("WIN AT ONCE", win.TestWintest);
        Add("OPEN THE SHOP", shop.TestShopTest);
        Add("SHOPPING BANNER", shopping.TestPauseShoppingtest);
        var spawns = new List<Testforce>();
        foreach (var kind in kinds)
        {
            var force = root.AddComponent(new Testforce { unit = kind, heigth = UnitSpawner.EnemyHeight });
            spawns.Add(force);
            Add("SEND " + kind.Name.ToUpperInvariant(), force.TestSpawn);
        }

        var tab = UiFactory.CreateButton(root, "DevTab", "DEV", setting.TestSettingsClick, Left, new Vector2(10, 0), new Vector2(90, 56), new Color(0.55f, 0.3f, 0.85f, 0.9f));
        tab.SceneObject.GetComponent<RectTransform>()!.pivot = Left;
        buttons["DEV"] = tab;
        return new TestPanel(root, setting, onSpawner, coreDie, die, win, shop, shopping, spawns, buttons);
    }
}
