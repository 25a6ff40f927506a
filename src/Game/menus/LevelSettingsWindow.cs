using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The level's settings window: the volumes, and buttons to go on, leave for the map or quit.
/// It waits above the screen and slides down when the gear or the settings key opens it.
/// </summary>
public static class LevelSettingsWindow
{
    /// <summary>The window moves in its holder's units, which are this many screen units: its rest place (400 up) is then well out of view.</summary>
    public const float HolderScale = 2.5f;

    /// <summary>
    /// The window, and the keys' way round the end screen (<paramref name="endScreen"/>) once the
    /// level is over and to the training's NEXT button (<paramref name="lessonNext"/>) while it shows.
    /// </summary>
    public static SettingsOpen Build(SceneObject level, Hud hud, SceneObject? endScreen = null, SceneObject? lessonNext = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = MenuStyle.Canvas(level.Host!, "Settings window", sortOrder: 40);
        var root = canvas.SceneObject;
        SettingsOpen? open = null;
        PauseBackdrop.Build(root, () => open is { opened: true });
        var holder = UiFactory.CreateRect(root, "Holder", MenuStyle.Centre, Vector2.Zero, new Vector2(10, 10));
        holder.localScale = new Vector3(HolderScale, HolderScale, 1f);
        var window = MenuStyle.Panel(holder.SceneObject, "Window", MenuStyle.Centre, new Vector2(0, 400), new Vector2(720, 600)).SceneObject;
        window.Transform.LocalScale = new Vector3(1f / HolderScale, 1f / HolderScale, 1f);
        // Solid: the MAP/QUIT row showed the field and the hero through it.
        window.GetComponent<Image>()!.color = MenuStyle.SolidPanelColour;

        open = level.AddComponent(new SettingsOpen { settingsWindow = window });
        level.AddComponent(new PauseOnFocusLoss { settings = open });
        var volumes = window.CreateChild("Volumes").AddComponent(new StartConfig { loadOnStart = false });
        open.volumes = volumes;
        var box = StartScreenScene.VolumePanel(window, volumes, new Vector2(0, -10));
        MenuStyle.Button(box, "Resume", "RESUME", open.SettingsWindow, MenuStyle.Bottom, new Vector2(0, 40), new Vector2(300, 70));
        MenuStyle.Button(window, "Map", "MAP", () => Leave(open, () => open.Host.Scenes.Load(GameScenes.PlanetMap)), MenuStyle.Bottom, new Vector2(-130, 60), new Vector2(230, 66), quiet: true);
        MenuStyle.Button(window, "Quit", "QUIT", () => Leave(open, open.Host.Quit), MenuStyle.Bottom, new Vector2(130, 60), new Vector2(230, 66), quiet: true);
        box.Transform.Find("Heading")!.SceneObject.GetComponent<Text>()!.text = "PAUSED";

        hud.Settings.onClick = open.SettingsWindow;
        var focus = MenuFocus.Build(root);
        SettingsTabs.Build(window, focus, () => open.opened);

        // The level's camera shakes as hard as the player chose.
        DisplaySettings.Of(level.Host!).Apply(level.Host!, window: false);
        focus.layers.Add(new FocusLayer(window, () => open.opened));
        if (endScreen is not null)
        {
            focus.layers.Add(new FocusLayer(endScreen, () => open.world?.levelsmanager is { gameEnded: true }));
        }

        if (lessonNext is not null)
        {
            // Tab / Y frame it, Enter / A press it; W and S keep walking the hero.
            focus.layers.Add(new FocusLayer(lessonNext, static () => true) { ArrowsMoveFocus = false });
        }

        return open;
    }

    /// <summary>Gives the controls back before leaving: they belong to the player, not to this level.</summary>
    private static void Leave(SettingsOpen open, Action then)
    {
        if (open.opened)
        {
            open.volumes?.SaveSettings();
            open.EnableButtons();
        }

        then();
    }
}
