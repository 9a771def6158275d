namespace Velkor.Platform.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter with its id (<see cref="Animator.StringToHash"/> of the name) and default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f)
{
    public int Id { get; } = Animator.StringToHash(Name);
}

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed by the transition).</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition against a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// The parameters and layers an <see cref="Animator"/> runs: each layer a small state machine whose current state
/// stands for the pose the model shows. Built in code or loaded from content; shared by many animators.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = [];
    readonly List<AnimatorLayer> layers = [];

    public string Name { get; set; } = "";

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var parameter = new AnimatorParameter(name, type, defaultValue);
        foreach (var p in parameters)
            if (p.Id == parameter.Id)
                throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{p.Name}' (id {p.Id}); '{name}' would clash with it.", nameof(name));
        parameters.Add(parameter);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first one is the base layer.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(this, name, defaultWeight);
        layers.Add(layer);
        return layer;
    }

    internal int IndexOf(string parameter)
    {
        var id = Animator.StringToHash(parameter);
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Id == id) return i;
        return -1;
    }
}

/// <summary>One layer: states, transitions between them and from any state, and the state it starts in.</summary>
public sealed class AnimatorLayer
{
    readonly AnimatorController controller;
    readonly List<AnimatorState> states = [];
    readonly List<AnimatorTransition> anyState = [];

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        this.controller = controller;
        Name = name;
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions that may leave whatever state is current; tried before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The first state added, unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <param name="length">seconds of one cycle of the pose's motion</param>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a length above 0 seconds.");
        var state = new AnimatorState(name, length, loop);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(to, Check(conditions));
        from.AddTransition(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(to, Check(conditions));
        anyState.Add(transition);
        return transition;
    }

    AnimatorCondition[] Check(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var index = controller.IndexOf(c.Parameter);
            if (index < 0)
                throw new ArgumentException($"Layer '{Name}' of animator controller '{controller.Name}' has a transition on '{c.Parameter}', which is no parameter of the controller.");
            var type = controller.Parameters[index].Type;
            var fits = c.Mode switch
            {
                ConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                ConditionMode.IfNot => type is AnimatorParameterType.Bool,
                ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type is AnimatorParameterType.Int,
            };
            if (!fits)
                throw new ArgumentException($"Layer '{Name}': the condition {c.Mode} does not apply to the {type} parameter '{c.Parameter}'.");
        }
        return conditions;
    }
}

public sealed class AnimatorState(string name, float length, bool loop)
{
    readonly List<AnimatorTransition> transitions = [];

    public string Name { get; } = name;

    public int Id { get; } = Animator.StringToHash(name);

    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal void AddTransition(AnimatorTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}

/// <summary>A way to another state, taken when every condition holds (and the exit time, if any, has passed).</summary>
public sealed class AnimatorTransition(AnimatorState destination, AnimatorCondition[] conditions)
{
    public AnimatorState Destination { get; } = destination;

    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    /// <summary>Seconds over which the old pose blends into the new one.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>When set, the transition waits until the state has played this fraction of its length.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Whether an any-state transition may restart the state it leads to while that state is current.</summary>
    public bool CanTransitionToSelf { get; set; }
}
