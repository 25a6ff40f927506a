using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Tutorial;

/// <summary>What a lesson asks of the thumbs, and the word of its text that says so.</summary>
public enum TrainingGesture
{
    None,
    Aim,
    Fire,
    Move,
    Jump,
    ExtraItem,
    Tactic,
    TakeCard,
}

/// <summary>
/// On the desktop, next to a lesson that tells a touch gesture, a key cap with the keys or mouse
/// buttons bound to it in the input table in use (so a rebound key shows its new name). The
/// lesson's own words stay as they are.
/// </summary>
public class DesktopControlHint : Behaviour
{
    /// <summary>By stage: the gesture the lesson teaches and the word of its text that tells it.</summary>
    public static readonly IReadOnlyList<(TrainingGesture Gesture, string Word)> ByStage =
    [
        (TrainingGesture.None, string.Empty),
        (TrainingGesture.Aim, "thumb"),
        (TrainingGesture.Fire, "button"),
        (TrainingGesture.Move, "joystick"),
        (TrainingGesture.Jump, "button"),
        (TrainingGesture.ExtraItem, "extra skill"),
        (TrainingGesture.Tactic, "button"),
        (TrainingGesture.Fire, "button"),
        (TrainingGesture.TakeCard, "Click"),
        (TrainingGesture.None, string.Empty),
    ];

    public TrainigLevel? training;

    /// <summary>The cap: hidden when the lesson has nothing to press.</summary>
    public SceneObject? cap;

    public Text? keys;

    private int shownStage = -1;
    private InputMap? shownMap;

    protected override void Update()
    {
        var map = (Host.Input as InputSystem)?.Map;
        if (training is null || (training.stage == shownStage && ReferenceEquals(map, shownMap)))
        {
            return;
        }

        shownStage = training.stage;
        shownMap = map;
        var text = map is null ? string.Empty : CapFor(map, shownStage);
        if (keys is not null)
        {
            keys.text = text;
        }

        cap?.SetActive(text.Length > 0);
    }

    /// <summary>The cap's text for a stage, or empty when its lesson names no gesture.</summary>
    public static string CapFor(InputMap map, int stage)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (stage < 0 || stage >= ByStage.Count || stage >= TrainigLevel.Texts.Count)
        {
            return string.Empty;
        }

        var (gesture, word) = ByStage[stage];
        if (gesture == TrainingGesture.None || !TrainigLevel.Texts[stage].Contains(word, StringComparison.Ordinal))
        {
            return string.Empty;
        }

        return Cap(map, gesture);
    }

    /// <summary>The bound controls of a gesture as a player reads them: "W A S D", "SPACE", "drag RMB".</summary>
    public static string Cap(InputMap map, TrainingGesture gesture)
    {
        ArgumentNullException.ThrowIfNull(map);
        return gesture switch
        {
            TrainingGesture.Aim => map.LookMouse.Count > 0 ? "drag " + BindingNames.Of(map.LookMouse[0]) : string.Empty,
            TrainingGesture.Fire => Button(map, ControlNames.Action),
            TrainingGesture.Move => MoveKeys(map),
            TrainingGesture.Jump => Button(map, ControlNames.Melee),
            TrainingGesture.ExtraItem => Button(map, ControlNames.Skill),
            TrainingGesture.Tactic => Button(map, ControlNames.TactikMode),
            TrainingGesture.TakeCard => Button(map, ControlNames.Card1),
            _ => string.Empty,
        };
    }

    /// <summary>The first keyboard or mouse binding of a named button, a pad one when it has no other.</summary>
    private static string Button(InputMap map, string control) =>
        BindingNames.Prompt(map, control, pad: false) is { Length: > 0 } desk ? desk : BindingNames.Prompt(map, control, pad: true);

    /// <summary>Up, left, down and right: the usual reading order of WASD.</summary>
    private static string MoveKeys(InputMap map)
    {
        var names = new List<string>(4);
        foreach (var list in (List<Binding>[])[map.MoveUp, map.MoveLeft, map.MoveDown, map.MoveRight])
        {
            if (BindingNames.First(list, pad: false) is { } key)
            {
                names.Add(BindingNames.Of(key));
            }
        }

        return string.Join(' ', names);
    }
}
