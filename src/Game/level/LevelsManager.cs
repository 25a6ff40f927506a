using System.Globalization;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>
/// Decides when a level is over and what follows: once per frame it checks, in this order, the
/// hero's death, the Core's destruction and the end of the waves; the first that holds freezes the
/// controls, shows its banner and the statistics, plays the end jingle, adds the outcome to the
/// team's statistics and, on a win, opens the next level for the team. The end-screen buttons retry,
/// go to the map, start the next level or quit. On the map the same component only loads the
/// progress record and opens the map's teams.
/// </summary>
public class LevelsManager : Behaviour
{
    /// <summary>The highest level; winning it offers no next level.</summary>
    public const int LastLevel = 16;

    public const int LevelScene = Content.GameScenes.Level;
    public const int MapScene = Content.GameScenes.PlanetMap;

    /// <summary>The progress record of this run ("levels.json"): which team may play which level.</summary>
    public static LevelsData data = new();

    public World? world;

    /// <summary>The level is over (won or lost).</summary>
    public bool gameEnded;

    /// <summary>Seconds over which the end banner shrinks.</summary>
    public float timeAfterEnd = 10f;

    /// <summary>The full-screen black image that fades in after the end (level scene only).</summary>
    public Engine.Ui.Image? blackScreen;

    /// <summary>The black image's colour as last set; its alpha drives the fade.</summary>
    public Color tempColor;

    /// <summary>True in the level scene, false on the map.</summary>
    public bool levelScene;

    /// <summary>Seconds the level has run; stops when it ends.</summary>
    public float gameTime;

    /// <summary>Map only: the hint that the training level must be played first.</summary>
    public SceneObject? trainingReq;

    /// <summary>Map only: the planet map.</summary>
    public IPlanetMap? teamPlanetLevelSwaper;

    /// <summary>The log-file handler this scene made; it stays registered for the run.</summary>
    internal LogHandler? LogFile { get; private set; }

    /// <summary>Duration text of the end screen: minutes beyond whole hours, ":", two-digit seconds ("2:05").</summary>
    public static string DurationText(float seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        var s = span.Seconds.ToString(CultureInfo.InvariantCulture);
        return span.Minutes.ToString(CultureInfo.InvariantCulture) + ":" + (span.Seconds <= 9 ? "0" + s : s);
    }

    /// <summary>Hits per shot in whole percent, halves to even ("67%"); "0%" when nothing hit or nothing was fired.</summary>
    public static string HitRateText(float shoots, float hits)
    {
        double rate = 0;
        // Hits without shots (bullets the hero did not fire) would divide by zero.
        if (hits != 0f && shoots != 0f)
        {
            rate = Math.Round(hits / shoots * 100f, MidpointRounding.ToEven);
        }

        return rate.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Writes <see cref="data"/> to "levels.json", but never over a file this run did not read:
    /// a record that failed to load is not the player's progress.
    /// </summary>
    public static void SaveSettingData(DataPaths paths) => SaveFiles.SaveOver(paths, SaveFiles.LevelsFile, data);

    /// <summary>The record of a first start: only the training level, for team 0.</summary>
    public static LevelsData FirstStart()
    {
        var first = new LevelsData { totalLevels = LevelData.LevelCount };
        first.levels.Add(new LevelSave(0) { teamsOpened = { new Team(0) } });
        return first;
    }

    /// <summary>
    /// Loads the progress record, or creates the first one. <c>totalLevels</c> is the number of
    /// levels in the level data, so the last level's win knows it is the last.
    /// </summary>
    public void CreateAndLoadLevelData()
    {
        var loaded = SaveFiles.Load<LevelsData>(Host.DataPaths, SaveFiles.LevelsFile);
        if (loaded is null)
        {
            data = FirstStart();
            SaveSettingData(Host.DataPaths);
            return;
        }

        if (loaded.levels is not { Count: > 0 })
        {
            // Not even the training level: the player could play nothing. Start as a first start does.
            Log.Error($"Save file {SaveFiles.SavePath(Host.DataPaths, SaveFiles.LevelsFile)} holds no levels; the first start's record is used (the training level, for team 0).");
            loaded = FirstStart();
        }

        data.levels = loaded.levels;
        data.totalLevels = LevelData.LevelCount;

        // A player past the training level gets every team that a later version adds.
        if (teamPlanetLevelSwaper is not null && data.levels.Count > 1)
        {
            var opened = data.levels[1].teamsOpened;
            if (opened.Count < teamPlanetLevelSwaper.TeamCount)
            {
                while (opened.Count < teamPlanetLevelSwaper.TeamCount)
                {
                    opened.Add(new Team(opened.Count));
                }

                SaveSettingData(Host.DataPaths);
                Log.Message("more");
            }
        }

        if (data.levels.Exists(l => l.levelId == 1))
        {
            teamPlanetLevelSwaper?.OpenAllTeamCamPosition();
            trainingReq?.SetActive(false);
        }
    }

    /// <summary>The level-end step, run by the frame loop every frame.</summary>
    public virtual void UpdateFunction()
    {
        LevelEndChecker();
        EndTimer();
        GameTimer();
    }

    public void GameTimer()
    {
        if (!gameEnded)
        {
            gameTime += Time.DeltaTime;
        }
    }

    /// <summary>The three end conditions in order; the first that holds ends the level, so one frame takes at most one outcome.</summary>
    public void LevelEndChecker()
    {
        var config = world?.worldConfig;
        if (config is null)
        {
            return;
        }

        var controller = world!.unitController;
        var camera = world.cameraController;
        if (!gameEnded && config.heroHP <= 0f)
        {
            var counted = TeamStats();
            counted.gamesLoose = Counter.Plus(counted.gamesLoose, 1);
            config.nextLevelButton?.SetActive(false);
            FreezeControls();
            if (camera is not null)
            {
                camera.gameEnded = true;
                camera.heroDie = true;
            }

            SetActive(false, controller?.AllUI, controller?.aim, controller?.ammoCounter);
            if (config.currentHero is { } hero)
            {
                hero.animator?.SetBool("Die", true);
                hero.alive = false;
            }

            SetActive(false, controller?.settingsButton, controller?.counters, controller?.livesCounter);
            ShowEndPicture(config, config.dieSprite);
            GetStats(config.heroDieClip);
            ShowBanner(config.youDied);
        }

        if (!gameEnded && config.orbaxHP <= 0f)
        {
            var counted = TeamStats();
            counted.coreLoose = Counter.Plus(counted.coreLoose, 1);
            config.nextLevelButton?.SetActive(false);
            controller?.AnimationIdle();
            FreezeControls();
            if (camera is not null)
            {
                camera.gameEnded = true;
                camera.controllerDie = true;
            }

            HideHud(controller);
            ShowEndPicture(config, config.coreDieSprite);
            GetStats(config.coreDieClip);
            ShowBanner(config.coreDied);
        }

        if (!gameEnded && world.unitSpawner is { levelEnd: true })
        {
            var counted = TeamStats();
            counted.gamesWon = Counter.Plus(counted.gamesWon, 1);
            GetStats(config.winClip);
            config.nextLevelButton?.SetActive(true);
            if (config.currentLevel == LastLevel)
            {
                config.nextLevelButton?.SetActive(false);
            }

            if (config.currentHero is AutoFireHero automatic)
            {
                automatic.fire = false;
            }

            controller?.AnimationIdle();
            FreezeControls();
            if (camera is not null)
            {
                camera.gameEnded = true;
                camera.heroDie = true;
            }

            HideHud(controller);
            ShowEndPicture(config, config.winSprite);
            ShowBanner(config.levelСompleted);
            FinishLevel();
        }
    }

    /// <summary>After the end the black image goes from its alpha to opaque in 3 seconds.</summary>
    public void EndTimer()
    {
        if (!gameEnded || tempColor.a >= 1f || blackScreen is null)
        {
            return;
        }

        tempColor = blackScreen.color;
        tempColor.a = blackScreen.color.a + (Time.DeltaTime / 3f);
        blackScreen.color = tempColor;
    }

    /// <summary>Fills and shows the statistics panel, saves the statistics and plays <paramref name="clip"/> as the end jingle.</summary>
    public void GetStats(AudioClip? clip)
    {
        var config = world?.worldConfig;
        if (config is null)
        {
            return;
        }

        SetText(config.shootsLevelText, HudFormat.Number(config.shootsLevel));
        SetText(config.shootsHitsLevelText, HudFormat.Number(config.shootsHitsLevel));
        SetText(config.shootsRateLevelText, HitRateText(config.shootsLevel, config.shootsHitsLevel));
        SetText(config.secondWeaponLevelText, Whole(config.secondWeaponLevel));
        SetText(config.tacticWeaponLevelText, Whole(config.tacticWeaponLevel));
        SetText(config.killedLevelText, Whole(config.killedLevel));
        SetText(config.raisedMoneyLevelText, Whole(config.raisedMoneyLevel));
        SetText(config.bonusesUsedLevelText, Whole(config.bonusesUsedLevel));
        SetText(config.TimeLevelText, DurationText(gameTime));
        if (config.stats is { } panel)
        {
            panel.SetActive(true);
            panel.Transform.DoLocalMoveY(-26.5f, 2f).SetEase(Ease.OutBack);
        }

        Invoke(() => PlayEndGameMusic(clip), 0.3f);
        SaveStats();
    }

    /// <summary>Adds the level's numbers to the playing team's statistics and writes "stats.json".</summary>
    public void SaveStats()
    {
        var config = world?.worldConfig;
        if (config is null)
        {
            return;
        }

        var stats = TeamStats();
        // A counter at its top stays there rather than wrapping to a negative number.
        stats.gamesPlayed = Counter.Plus(stats.gamesPlayed, 1);
        stats.shoots = Counter.Plus(stats.shoots, config.shootsLevel);
        stats.shootsHits = Counter.Plus(stats.shootsHits, config.shootsHitsLevel);
        stats.tacticUses = Counter.Plus(stats.tacticUses, config.tacticWeaponLevel);
        stats.secondUses = Counter.Plus(stats.secondUses, config.secondWeaponLevel);
        StatsManager.SaveSettingData(Host.DataPaths);
    }

    /// <summary>Silences the level's music and ambience and plays the end jingle.</summary>
    public void PlayEndGameMusic(AudioClip? clip)
    {
        var controller = world?.unitController;
        var audio = world?.audioManager;
        foreach (var animator in (ReadOnlySpan<Animator?>)[controller?.levelAmbient, controller?.tacticAmbient, audio?.attackMusicAnimator, audio?.shoppingMusicAnimator])
        {
            animator?.SetBool("fadein", true);
            animator?.SetBool("fadeout", false);
        }

        if (audio?.EndGameSoundsSource is { } source)
        {
            source.clip = clip;
            source.Play();
        }
    }

    /// <summary>Opens the next level for the playing team and saves the progress record.</summary>
    public void FinishLevel()
    {
        var config = world?.worldConfig;
        if (config is null)
        {
            return;
        }

        var level = config.currentLevel;
        var team = config.currentTeam;

        // The last level (totalLevels - 1) opens nothing: there is no level after it.
        var hasNext = level + 1 < (data.totalLevels > 0 ? data.totalLevels : LevelData.LevelCount);
        // Found by id rather than by list position, so a record with a gap cannot fail the win.
        var next = data.levels.Find(l => l.levelId == level + 1);
        if (next is not null)
        {
            if (!next.teamsOpened.Exists(t => t.teamId == team) && hasNext)
            {
                next.teamsOpened.Add(new Team(team));
            }
        }
        else if (hasNext)
        {
            next = new LevelSave(level + 1);
            if (level == 0)
            {
                // The training level opens level 1 for every team, then for the one that played it.
                next.teamsOpened.Add(new Team(1));
                next.teamsOpened.Add(new Team(2));
                next.teamsOpened.Add(new Team(3));
                teamPlanetLevelSwaper?.OpenAllTeamCamPosition();
            }

            next.teamsOpened.Add(new Team(team));
            data.levels.Add(next);
        }

        SaveSettingData(Host.DataPaths);
    }

    /// <summary>Puts the player back into the level after a loss.</summary>
    public void Revive()
    {
        var config = world?.worldConfig;
        if (config?.stats is { } panel)
        {
            panel.SetActive(false);
            panel.Transform.DoLocalMoveY(-400f, 2f).SetEase(Ease.OutBack);
        }

        if (world?.updater is { } updater)
        {
            updater.unitControl = true;
        }

        if (world?.cameraController is { } camera)
        {
            camera.gameEnded = false;
            camera.heroDie = false;
            camera.controllerDie = false;
        }

        var controller = world?.unitController;
        SetActive(true, controller?.AllUI, controller?.aim, controller?.ammoCounter);
        if (config?.currentHero is { } hero)
        {
            hero.animator?.SetBool("Die", false);
            hero.alive = true;
        }

        SetActive(true, controller?.settingsButton, controller?.counters, controller?.livesCounter);
        config?.youDied?.SetActive(false);
        config?.coreDied?.SetActive(false);
        gameEnded = false;
        if (config is not null)
        {
            config.heroHP = config.heroStartHP;
            config.orbaxHP = config.orbaxStartHP;
        }
    }

    /// <summary>The leave question: quit and map slide in, the retry answers slide out.</summary>
    public void GameDone()
    {
        PlayUi(c => c.openSettingClip);
        var c = world?.worldConfig;
        PairIn(c?.GameOut, c?.GameToMenu, 600f);
        PairOut(c?.retryYes, c?.retryNo, 700f);
    }

    /// <summary>The retry question: its two answers slide in, quit and map slide out.</summary>
    public void GameRetry()
    {
        PlayUi(c => c.openSettingClip);
        var c = world?.worldConfig;
        PairIn(c?.retryYes, c?.retryNo, 700f);
        PairOut(c?.GameOut, c?.GameToMenu, 600f);
    }

    public void GameRetryNo()
    {
        PlayUi(c => c.closeSettingClip);
        var c = world?.worldConfig;
        PairOut(c?.retryYes, c?.retryNo, 700f);
    }

    /// <summary>The same level again: the level entry reads the unchanged hand-off file.</summary>
    public void GameRetryYes()
    {
        PlayUi(c => c.confirmClip);
        Host.Scenes.Load(LevelScene);
    }

    public void GameToMenu()
    {
        PlayUi(c => c.closeSettingClip);
        Host.Scenes.Load(MapScene);
    }

    public void GameOut()
    {
        PlayUi(c => c.confirmClip);
        Host.Quit();
    }

    /// <summary>Moves the hand-off record on to the next level (16 stays 16), saves it and loads the level.</summary>
    public void NextLevel()
    {
        var config = world?.worldConfig;
        var level = config?.currentLevel ?? TeamAndLevelSitter.data.currentLevel;
        if (level <= LastLevel - 1)
        {
            level += 1;
        }

        var record = TeamAndLevelSitter.data;
        record.currentLevel = level;
        if (config is not null)
        {
            // The team and difficulty just played, even when this run never passed through the map.
            record.currentTeam = config.currentTeam;
            record.difficulty = config.currentDifficult;
        }

        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Host.DataPaths);
        Host.Scenes.Load(LevelScene);
    }

    /// <summary>Developer hook: the level is won at the next check.</summary>
    public void GameEndTest()
    {
        if (world?.unitSpawner is { } spawner)
        {
            spawner.levelEnd = true;
        }
    }

    protected override void Awake()
    {
        // The handler never throws (a log that cannot be written is said on the console), so
        // the record below is always loaded before anything can write it.
        LogFile = new LogHandler(Host.DataPaths);
        CreateAndLoadLevelData();
    }

    protected override void Start()
    {
        Host.KeepScreenAwake = true;
        world = World.instance;
        if (levelScene && world?.blackScreen is { } black)
        {
            blackScreen = black;
            blackScreen.IgnoreTouches = true;
            tempColor = blackScreen.color;
        }
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Engine.Ui.Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    private static void SetActive(bool active, params ReadOnlySpan<SceneObject?> objects)
    {
        foreach (var o in objects)
        {
            if (o is not null && !o.IsDestroyed)
            {
                o.SetActive(active);
            }
        }
    }

    private static void HideHud(Control.UnitController? controller) =>
        SetActive(false, controller?.AllUI, controller?.aim, controller?.ammoCounter, controller?.settingsButton, controller?.counters, controller?.livesCounter);

    private static void ShowEndPicture(WorldConfig config, Engine.Ui.Sprite? sprite)
    {
        if (config.endgameImage1 is not null)
        {
            config.endgameImage1.sprite = sprite;
        }

        if (config.endgameImage2 is not null)
        {
            config.endgameImage2.sprite = sprite;
        }
    }

    /// <summary>Two buttons of the leave panel come in from <paramref name="from"/> off each side to 200 either side of the middle.</summary>
    private static void PairIn(SceneObject? right, SceneObject? left, float from)
    {
        Place(right, from);
        Place(left, -from);
        Slide(right, 200f, 0.5f, Ease.OutBack);
        Slide(left, -200f, 0.5f, Ease.OutBack);
    }

    /// <summary>Two buttons of the leave panel go out to <paramref name="to"/> off each side.</summary>
    private static void PairOut(SceneObject? right, SceneObject? left, float to)
    {
        Slide(right, to, 0.2f, Ease.InBack);
        Slide(left, -to, 0.2f, Ease.InBack);
    }

    private static void Place(SceneObject? o, float x)
    {
        if (o is not null)
        {
            o.Transform.LocalPosition = new System.Numerics.Vector3(x, 60f, 0f);
        }
    }

    private static void Slide(SceneObject? o, float x, float seconds, Ease ease) =>
        o?.Transform.DoLocalMoveX(x, seconds).SetEase(ease);

    /// <summary>
    /// The playing team's statistics. A level started without the map has not read "stats.json" yet:
    /// read it first, so the save at the end adds to the player's numbers instead of replacing them.
    /// </summary>
    private Stats TeamStats()
    {
        if (StatsManager.data.allStats.Count == 0)
        {
            new StatsManager().CreateAndLoadLevelData(Host.DataPaths);
        }

        var all = StatsManager.data.allStats;
        var team = Math.Max(0, world?.worldConfig?.currentTeam ?? 0);
        while (all.Count <= team)
        {
            all.Add(new TeamStats());
        }

        return all[team].stats ??= new Stats();
    }

    private void FreezeControls()
    {
        if (world?.updater is { } updater)
        {
            updater.unitControl = false;
        }
    }

    private void ShowBanner(SceneObject? banner)
    {
        if (banner is not null && !banner.IsDestroyed)
        {
            banner.SetActive(true);
            banner.Transform.DoScale(0.8f, timeAfterEnd);
        }

        gameEnded = true;
    }

    private void PlayUi(Func<WorldConfig, AudioClip?> clip)
    {
        if (world?.worldConfig is { } config)
        {
            config.sourceUI?.PlayOneShot(clip(config));
        }
    }
}
