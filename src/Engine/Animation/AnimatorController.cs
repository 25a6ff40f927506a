namespace CoreGuard.Engine.Animation;

/// <summary>A test on one bool parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value)
{
    /// <summary>Holds while the parameter is true.</summary>
    public static AnimatorCondition When(string parameter) => new(parameter, true);

    /// <summary>Holds while the parameter is false.</summary>
    public static AnimatorCondition Unless(string parameter) => new(parameter, false);
}

/// <summary>One state of a controller: a clip and the conditions that choose it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimationClip clip, AnimatorCondition[] conditions, int[] conditionParameters)
    {
        Index = index;
        Name = name;
        Clip = clip;
        ConditionArray = conditions;
        ConditionParameters = conditionParameters;
    }

    /// <summary>The state's place in the priority order: lower wins.</summary>
    public int Index { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    internal AnimatorCondition[] ConditionArray { get; }

    /// <summary>The controller's parameter index of each condition.</summary>
    internal int[] ConditionParameters { get; }

    public override string ToString() => Name;
}

/// <summary>
/// The states of a kind of character, shared by every animator that uses it. The state shown is
/// the first, in the order added, whose conditions (at least one) all hold; when none holds, the
/// default state (the first added, unless set). A controller is fixed once an animator uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<string> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimatorState? defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    internal List<AnimatorState> StateList => states;

    public AnimatorState? DefaultState => defaultState;

    /// <summary>The bool parameters the conditions read, and any declared with <see cref="AddParameter"/>.</summary>
    public IReadOnlyList<string> Parameters => parameters;

    internal bool IsFrozen { get; private set; }

    /// <summary>Adds a state below those already added in priority.</summary>
    public AnimatorController AddState(string name, AnimationClip clip, params AnimatorCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(conditions);
        ThrowIfFrozen();
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var slots = new int[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            slots[i] = Declare(conditions[i].Parameter);
        }

        var state = new AnimatorState(states.Count, name, clip, (AnimatorCondition[])conditions.Clone(), slots);
        states.Add(state);
        defaultState ??= state;
        return this;
    }

    /// <summary>Declares a parameter that no condition reads (one the game sets for other listeners).</summary>
    public AnimatorController AddParameter(string name)
    {
        ThrowIfFrozen();
        Declare(name);
        return this;
    }

    public AnimatorController SetDefault(string stateName)
    {
        ThrowIfFrozen();
        defaultState = FindState(stateName) ?? throw new ArgumentException($"Controller '{Name}' has no state '{stateName}'.", nameof(stateName));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    internal int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal void Freeze() => IsFrozen = true;

    private int Declare(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (!parameterIndex.TryGetValue(parameter, out var i))
        {
            i = parameters.Count;
            parameters.Add(parameter);
            parameterIndex.Add(parameter, i);
        }

        return i;
    }

    private void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Controller '{Name}' is in use by an animator and can no longer change.");
        }
    }
}
