using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Items;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tutorial;

/// <summary>
/// The training level: ORBAX types one lesson after another into its panel and the HUD's controls
/// come out one by one. Each lesson waits for what it asks (a drone shot down, its coin picked up,
/// three jumps, a dummy beaten after the extra item was put down, another after the tactic weapon
/// was fired, the shop opened at the Core, a card taken) or for the next button; after the last
/// one the level is won. In every other level it only hides its panel.
/// </summary>
public class TrainigLevel : Behaviour
{
    /// <summary>The stage after the farewell: the level is won.</summary>
    public const int LastStage = 10;

    /// <summary>The lessons that want the extra item and the tactic weapon used on their dummy.</summary>
    public const int ExtraItemStage = 5;

    public const int TacticStage = 6;

    /// <summary>The stage at which the shop is opened at the Core, and the one at which a card is chosen.</summary>
    public const int ShopStage = 7;

    public const int CardStage = 8;

    /// <summary>ORBAX's lessons, one per stage.</summary>
    public static readonly IReadOnlyList<string> Texts =
    [
        "Welcome, my name is ORBAX. I will teach you everything you need to survive and win!",
        "To survive, you have to learn to shoot. Move your right thumb on the screen to aim!",
        "It's a firing button! Find the enemy, aim and shoot him!",
        "Great! Now move the left joystick with your left thumb to go and pick up what's left of the drone!",
        "Cool! This jump button, use it to dodge shots and bombs. In a jump, you move faster. Jump three times!",
        "This extra skill make the enemy's way more difficult! Put it in front of the enemy! Then beat him!",
        "Nice! Try a tactical weapon! Aim at the enemy and press the button to drop a missile on him!",
        "When the wave is over, you can buy upgrades at the store. Come to me and press the firing button.",
        "Great! Click on upgrade to select it!",
        "You are the best! Now you know enough to win! Be strong, my friend! Good luck to you!",
    ];

    /// <summary>The log line each new stage writes, by stage (index 0 has none).</summary>
    public static readonly IReadOnlyList<string> StageLogLines =
    [
        string.Empty,
        "stage 1, aim text",
        "stage 2, shoot and kill",
        "stage 3, move and take a loot",
        "stage 4, melee",
        "stage 5, mine",
        "stage 6, tactic",
        "stage 7, Shop",
        "stage 8, in Shop",
        "stage 10,well done",
    ];

    public const string WellDoneLogLine = "stage 11,well done";

    private static readonly Vector3 AttentionPunch = new(2f, 2f, 0f);

    public World? world;

    public AudioSource? source;

    public AudioClip? nextClip;

    public TW_Regular? typewriter;

    public SceneObject? allTextField;

    public SceneObject? nextButton;

    public SceneObject? nextButtonOff;

    public SceneObject? touchField;

    public SceneObject? settingsButton;

    public SceneObject? firingButton;

    public SceneObject? moveJoy;

    public SceneObject? reloadButton;

    public SceneObject? reloadIndicator;

    public SceneObject? secondWeapon;

    public SceneObject? tacticWeapon;

    public SceneObject? wavesCounter;

    public SceneObject? stupidDrone;

    public SceneObject? dude;

    public SceneObject? greenLight;

    public SceneObject? redLight;

    public bool shopIsWorked;

    public int stage;

    public Tween? tween;

    public float nextButtonTime;

    public bool timerStarted;

    public Vector3 pVect3 = new(0.05f, 0.05f, 0.05f);

    public List<string> trainingTexts = new();

    /// <summary>The extra item (at its stage) or the tactic weapon (at its) has been used on this stage's dummy.</summary>
    public bool toolUsed;

    /// <summary>Tactic weapon uses counted when the tactic stage began.</summary>
    private int tacticUsesAtStart;

    /// <summary>Extra-item instant reloads in store when the extra-item stage began.</summary>
    private float instantSkillsAtStart;

    private readonly HashSet<string> gatedControls = new(StringComparer.Ordinal);

    private readonly List<StupidCoin> coins = new();

    /// <summary>The drone shot at the shooting lesson: its coin is the loot lesson's.</summary>
    private SceneObject? droneCopy;

    private float coinCheck;

    /// <summary>The lesson a developer asked the training to start at.</summary>
    private int skipTo;

    private float skipWait = 1f;

    /// <summary>Where the drone's coin appeared.</summary>
    private Vector3? coinSpot;

    /// <summary>The training is running (level 0).</summary>
    public bool IsTraining { get; private set; }

    protected override void Start()
    {
        world = World.instance;
        if (world?.worldConfig?.currentLevel != 0)
        {
            allTextField?.SetActive(false);
            return;
        }

        IsTraining = true;
        allTextField?.Transform.DoLocalMoveY(90f, 2f).SetEase(Ease.OutBack);
        trainingTexts.Clear();
        trainingTexts.AddRange(Texts);
        TypeText(stage);
        nextButton?.Transform.DoPunchScale(pVect3, 2f, 4, 1f).SetLoops(-1, LoopType.Incremental);
        TimerActivate(5f);

        Show(nextButtonOff, true);
        Show(settingsButton, false);
        Show(firingButton, false);
        Show(moveJoy, false);
        Show(reloadIndicator, false);
        Show(secondWeapon, false);
        Show(tacticWeapon, false);
        Show(wavesCounter, false);
        SetControl(ControlNames.Melee, false);
        Show(redLight, true);
        Show(greenLight, false);
        skipTo = DeveloperOptions.Of(Host).TrainingStage;
    }

    /// <summary>Passes the lessons before <paramref name="lesson"/> as if each had been done.</summary>
    public void SkipTo(int lesson)
    {
        while (stage < Math.Min(lesson, LastStage - 1))
        {
            toolUsed = true;
            NextText();
        }

        // Played, the aim lesson's wait is over long before the next button is hidden again.
        if (stage is > 1 and < 9)
        {
            timerStarted = false;
        }
    }

    /// <summary>The training's step, run every frame of level 0, also while the level is paused.</summary>
    public virtual void UpdaterFunction()
    {
        if (skipTo > 0)
        {
            // A developer's start at a later lesson, once the hero has turned the way the camera looks.
            skipWait -= Time.DeltaTime;
            if (skipWait <= 0f)
            {
                SkipTo(skipTo);
                skipTo = 0;
            }
        }

        if (timerStarted)
        {
            nextButtonTime -= Time.DeltaTime;
            if (nextButtonTime <= 0f)
            {
                timerStarted = false;
                Show(nextButton, true);
                Show(nextButtonOff, false);
                SetTouchField(false);
            }
        }

        WatchTool();
        KeepCoin();
    }

    /// <summary>Makes the next button unavailable for <paramref name="time"/> seconds.</summary>
    public void TimerActivate(float time)
    {
        nextButtonTime = time;
        timerStarted = true;
        Show(nextButton, false);
        Show(nextButtonOff, true);
        SetTouchField(true);
    }

    /// <summary>The next button is there to press.</summary>
    public bool NextAvailable => nextButton is { } b && b.ActiveSelf && !timerStarted;

    /// <summary>Moves the training on to its next stage.</summary>
    public virtual void NextText()
    {
        if (WrongTool())
        {
            return;
        }

        stage += 1;
        source?.PlayOneShot(nextClip);
        if (stage < LastStage)
        {
            TypeText(stage);
            EnterStage(stage);
        }
        else if (stage == LastStage)
        {
            Log.Message(WellDoneLogLine);
            if (world?.unitSpawner is { } spawner)
            {
                spawner.levelEnd = true;
            }

            allTextField?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        // The controls outlive the level (the next scene reads them too): give back what was taken.
        var state = InputState.Of(Host);
        foreach (var name in gatedControls)
        {
            state.SetEnabled(name, true);
        }

        gatedControls.Clear();
    }

    private void EnterStage(int now)
    {
        Log.Message(StageLogLines[now]);
        switch (now)
        {
            case 1:
                TimerActivate(5f);
                break;
            case 2:
                Show(nextButton, false);
                Show(nextButtonOff, true);
                Show(firingButton, true);
                Attention(firingButton);
                SetTouchField(true);
                SpawnDrone();
                break;
            case 3:
                if (droneCopy is not null && !droneCopy.IsDestroyed)
                {
                    var p = droneCopy.Transform.Position;
                    coinSpot = new Vector3(p.X, p.Y + 5f, p.Z);
                }

                StopTween();
                Show(moveJoy, true);
                Attention(moveJoy);
                break;
            case 4:
                StopTween();
                SetControl(ControlNames.Melee, true);
                Show(firingButton, false);
                Attention(reloadButton);
                break;
            case ExtraItemStage:
                StopTween();
                Show(firingButton, true);
                Show(secondWeapon, true);
                if (world?.worldConfig is { } c5)
                {
                    c5.extraThingsReloadTime = 3f;
                    instantSkillsAtStart = c5.instSkillWeaponReloads;
                }

                toolUsed = false;
                Attention(secondWeapon);
                SpawnDude(DummyRange(now));
                break;
            case TacticStage:
                StopTween();
                SetControl(ControlNames.Melee, false);
                Show(firingButton, TacticOnlyShoves);
                Show(secondWeapon, false);
                Show(tacticWeapon, true);
                if (world?.worldConfig is { } c6)
                {
                    c6.tacticWeaponReloadTime = 3f;
                    tacticUsesAtStart = c6.tacticWeaponLevel;
                }

                toolUsed = false;
                Attention(tacticWeapon);
                SpawnDude(DummyRange(now));
                break;
            case ShopStage:
                StopTween();
                SetControl(ControlNames.Melee, true);
                Show(settingsButton, true);
                Show(firingButton, true);
                Show(secondWeapon, true);
                Show(tacticWeapon, true);
                shopIsWorked = true;
                Show(greenLight, true);
                Show(redLight, false);
                break;
            case CardStage:
                allTextField?.Transform.DoLocalMoveY(30f, 1f).SetEase(Ease.OutBack);
                break;
            case 9:
                StopTween();
                Show(nextButton, false);
                Show(nextButtonOff, true);
                TimerActivate(3f);
                shopIsWorked = false;
                Show(greenLight, false);
                Show(redLight, true);
                break;
        }
    }

    /// <summary>
    /// A dummy beaten before this stage's tool was used does not count: the lesson stays and a
    /// new dummy comes, so the extra item and the tactic weapon are really tried.
    /// </summary>
    private bool WrongTool()
    {
        if (stage is not (ExtraItemStage or TacticStage) || toolUsed || !IsTraining)
        {
            return false;
        }

        WatchTool();
        if (toolUsed)
        {
            return false;
        }

        Log.Message($"stage {stage}, the dummy fell before the {(stage == ExtraItemStage ? "extra item" : "tactic weapon")} was used");
        TypeText(stage);
        SpawnDude(DummyRange(stage));
        return true;
    }

    /// <summary>Notes that the hero has put down the extra item or fired the tactic weapon since its stage began.</summary>
    private void WatchTool()
    {
        if (toolUsed || world?.worldConfig is not { } config)
        {
            return;
        }

        toolUsed = stage switch
        {
            ExtraItemStage => world.unitController is { skillReload: true } || config.instSkillWeaponReloads < instantSkillsAtStart,
            TacticStage => config.tacticWeaponLevel > tacticUsesAtStart,
            _ => false,
        };
    }

    private void TypeText(int index)
    {
        if (typewriter is null || index < 0 || index >= trainingTexts.Count)
        {
            return;
        }

        typewriter.ORIGINAL_TEXT = trainingTexts[index];
        typewriter.start = true;
        typewriter.time = 0f;
        typewriter.сharIndex = 0;
    }

    private void SpawnDrone()
    {
        if (stupidDrone is null || world?.worldConfig?.currentHero is not { } hero || !Exists(hero))
        {
            return;
        }

        var t = hero.Transform;
        var (ahead, up, right) = FallingShots(hero) ? DroneNearFalling : DronePlace;
        var at = t.Position + (t.Forward * ahead) + (Rotations.Up * up) + (t.Right * right);
        var drone = Spawn(stupidDrone, at, Quaternion.Identity);
        droneCopy = drone;
        if (world.worldConfig.core is { } core && Exists(core))
        {
            drone.Transform.LookAt(core.Transform.Position);
        }
    }

    /// <summary>
    /// The hero's tactic weapon is the wall, which shoves enemies away and hurts none: with the gun
    /// hidden the tactic lesson's dummy could never be beaten, so the gun stays for it.
    /// </summary>
    public bool TacticOnlyShoves => world?.worldConfig?.tacticModeWeapon is { objectType: ObjectType.TacticWall };

    /// <summary>
    /// Where the drone to shoot hangs from the hero: ahead, up, to the right. A gun whose shots
    /// fall (the grenade launcher) cannot reach 25 up at 200 out with the aim's tilt, and the hero
    /// may not walk yet, so for it the drone hangs near and low, where the arc peaks.
    /// </summary>
    public static readonly (float Ahead, float Up, float Right) DronePlace = (200f, 25f, 50f);

    public static readonly (float Ahead, float Up, float Right) DroneNearFalling = (70f, 12f, 18f);

    /// <summary>The hero's shots drop under gravity.</summary>
    public static bool FallingShots(BasicUnit hero) =>
        hero.bullet?.GetComponent<Projectile>() is { UseGravity: true };

    /// <summary>Seconds between two looks for the drone's coin.</summary>
    public const float CoinCheckPeriod = 1f;

    /// <summary>
    /// The loot lesson waits for the drone's coin, and a coin lying too long goes away: then the
    /// lesson could never end, so a new coin drops where the drone fell.
    /// </summary>
    private void KeepCoin()
    {
        if (stage != 3 || coinSpot is not { } spot)
        {
            return;
        }

        coinCheck -= Time.DeltaTime;
        if (coinCheck > 0f)
        {
            return;
        }

        coinCheck = CoinCheckPeriod;
        coins.Clear();
        Host.FindObjectsOfType(coins);
        if (coins.Exists(c => !c.SceneObject.IsDestroyPending) || stupidDrone?.GetComponent<TrainingDrone>()?.loot is not { } loot)
        {
            return;
        }

        Spawn(loot, spot, Quaternion.Identity);
    }

    /// <summary>How far from the spawner the dummy of the item lesson and that of the tactic lesson appear.</summary>
    public static float DummyRange(int lesson) => lesson == ExtraItemStage ? 150f : 200f;

    private void SpawnDude(float range)
    {
        if (dude is not null && world?.unitSpawner is { } spawner)
        {
            spawner.SpawnThisUnit(dude, 0f, range);
        }
    }

    private void Attention(SceneObject? target)
    {
        if (target is null)
        {
            return;
        }

        tween = target.Transform.DoPunchPosition(AttentionPunch, 2f, 4, 1f).SetLoops(-1, LoopType.Incremental);
    }

    private void StopTween()
    {
        tween?.Kill();
        tween = null;
    }

    private void SetTouchField(bool receives)
    {
        if (touchField?.GetComponent<Image>() is { } image)
        {
            image.raycastTarget = receives;
        }
    }

    /// <summary>Shows or hides a control; a hidden control's keys and pad buttons go quiet with it.</summary>
    private void Show(SceneObject? obj, bool on)
    {
        if (obj is null)
        {
            return;
        }

        obj.SetActive(on);
        if (ControlNameOf(obj) is { } name)
        {
            SetControl(name, on);
        }
    }

    private string? ControlNameOf(SceneObject obj)
    {
        if (obj.GetComponent<OnScreenButton>() is { } button)
        {
            return button.controlName;
        }

        if (obj.GetComponent<Joystick>() is { } stick)
        {
            return stick.controlName;
        }

        return obj == settingsButton ? ControlNames.Settings : null;
    }

    private void SetControl(string name, bool enabled)
    {
        gatedControls.Add(name);
        InputState.Of(Host).SetEnabled(name, enabled);
    }
}
