namespace Velkor.Platform.Animation;

/// <summary>Where one layer of an animator stands.</summary>
public readonly record struct AnimatorStateInfo(string Name, int Id, float Time, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Id == Animator.StringToHash(name);
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: bool, float, int and trigger parameters by name or by id,
/// layer weights, playback speed, and each layer's current state, which the model reads to pick its pose. It
/// advances after the frame's routines (game time times <see cref="Speed"/>); a transition whose conditions hold
/// is taken then, and consumes the triggers it tests. Asking for a parameter the controller lacks, or of the wrong
/// kind, writes a warning to the engine log and changes nothing.
/// </summary>
public sealed class Animator : SceneComponent
{
    AnimatorController? controller;
    int[] ids = [];
    AnimatorParameterType[] types = [];
    float[] values = [];
    float[] weights = [];
    LayerState[] layers = [];
    // Writes made before the controller arrived (a state entered ahead of the component that supplies it), applied
    // when it does, in the order made.
    readonly List<(int Id, string? Name, AnimatorParameterType Type, float Value)> early = [];

    /// <summary>The stable id of a parameter or state name (the same in every run): 32-bit FNV-1a over its UTF-16 code units.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Rebuild();
        }
    }

    /// <summary>Multiplies the time that every layer advances by; 0 holds the pose.</summary>
    [DesignerSet]
    public float Speed { get; set; } = 1f;

    public int LayerCount => layers.Length;

    public bool GetBool(string name) => Read(Find(name, name), AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => Read(Find(id, null), AnimatorParameterType.Bool) != 0f;

    public void SetBool(string name, bool value) => Write(Find(name, name), AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Write(Find(id, null), AnimatorParameterType.Bool, value ? 1f : 0f);

    public float GetFloat(string name) => Read(Find(name, name), AnimatorParameterType.Float);

    public float GetFloat(int id) => Read(Find(id, null), AnimatorParameterType.Float);

    public void SetFloat(string name, float value) => Write(Find(name, name), AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => Write(Find(id, null), AnimatorParameterType.Float, value);

    public int GetInteger(string name) => (int)Read(Find(name, name), AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Read(Find(id, null), AnimatorParameterType.Int);

    public void SetInteger(string name, int value) => Write(Find(name, name), AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => Write(Find(id, null), AnimatorParameterType.Int, value);

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Write(Find(name, name), AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(int id) => Write(Find(id, null), AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(Find(name, name), AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => Write(Find(id, null), AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Read(Find(name, name), AnimatorParameterType.Trigger) != 0f;

    public bool HasParameter(int id) => IndexOf(id) >= 0;

    public float GetLayerWeight(int layer) => weights[CheckLayer(layer)];

    /// <summary>0 to 1 (clamped); the base layer's weight is read as given.</summary>
    public void SetLayerWeight(int layer, float weight) => weights[CheckLayer(layer)] = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);

    public AnimatorStateInfo GetCurrentState(int layer)
    {
        ref var l = ref layers[CheckLayer(layer)];
        return Info(l.Current, l.Time);
    }

    /// <summary>The state being blended out while a transition runs (else the current one).</summary>
    public AnimatorStateInfo GetPreviousState(int layer)
    {
        ref var l = ref layers[CheckLayer(layer)];
        return Info(l.Previous ?? l.Current, l.PreviousTime);
    }

    public bool IsInTransition(int layer) => layers[CheckLayer(layer)].Previous is not null;

    /// <summary>How far the running transition of <paramref name="layer"/> has come, 0 to 1; 1 when none runs.</summary>
    public float GetTransitionProgress(int layer)
    {
        ref var l = ref layers[CheckLayer(layer)];
        return l.Previous is null ? 1f : Math.Clamp(l.BlendTime / l.BlendDuration, 0f, 1f);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> game seconds (scaled by <see cref="Speed"/>).</summary>
    public void Advance(float deltaTime)
    {
        if (controller is null) return;
        var step = deltaTime * Speed;
        for (var i = 0; i < layers.Length; i++)
        {
            ref var l = ref layers[i];
            if (l.Current is null) continue;
            l.Time += step * l.Current.Speed;
            if (l.Previous is not null)
            {
                l.PreviousTime += step * l.Previous.Speed;
                l.BlendTime += step;
                if (l.BlendTime >= l.BlendDuration) l.Previous = null;
            }
            var layer = controller.Layers[i];
            if (!TryTransitions(ref l, layer.AnyStateTransitions, anyState: true))
                TryTransitions(ref l, l.Current!.Transitions, anyState: false);
        }
    }

    protected internal override void OnActivated() => AnimatorSystem.Of(Engine).Register(this);

    protected internal override void OnDeactivated() => AnimatorSystem.Of(Engine).Unregister(this);

    bool TryTransitions(ref LayerState l, IReadOnlyList<AnimatorTransition> transitions, bool anyState)
    {
        for (var t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            if (anyState && !transition.CanTransitionToSelf && ReferenceEquals(transition.Destination, l.Current)) continue;
            if (transition.ExitTime is { } exit && l.Time / l.Current!.Length < exit) continue;
            if (!Holds(transition.Conditions)) continue;
            Consume(transition.Conditions);
            if (transition.Duration > 0f)
            {
                l.Previous = l.Current;
                l.PreviousTime = l.Time;
                l.BlendTime = 0f;
                l.BlendDuration = transition.Duration;
            }
            else l.Previous = null;
            l.Current = transition.Destination;
            l.Time = 0f;
            return true;
        }
        return false;
    }

    bool Holds(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            var value = values[IndexOf(StringToHash(condition.Parameter))];
            var holds = condition.Mode switch
            {
                ConditionMode.If => value != 0f,
                ConditionMode.IfNot => value == 0f,
                ConditionMode.Greater => value > condition.Threshold,
                ConditionMode.Less => value < condition.Threshold,
                ConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    void Consume(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var c = 0; c < conditions.Count; c++)
        {
            var index = IndexOf(StringToHash(conditions[c].Parameter));
            if (types[index] == AnimatorParameterType.Trigger) values[index] = 0f;
        }
    }

    void Rebuild()
    {
        if (controller is null)
        {
            ids = [];
            types = [];
            values = [];
            weights = [];
            layers = [];
            return;
        }
        var ps = controller.Parameters;
        ids = new int[ps.Count];
        types = new AnimatorParameterType[ps.Count];
        values = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            ids[i] = ps[i].Id;
            types[i] = ps[i].Type;
            values[i] = ps[i].Type == AnimatorParameterType.Trigger ? 0f : ps[i].Default;
        }
        var ls = controller.Layers;
        weights = new float[ls.Count];
        layers = new LayerState[ls.Count];
        for (var i = 0; i < ls.Count; i++)
        {
            weights[i] = ls[i].DefaultWeight;
            layers[i] = new LayerState { Current = ls[i].DefaultState };
        }
        foreach (var (id, name, type, value) in early) Write((IndexOf(id), id, name), type, value);
        early.Clear();
    }

    int IndexOf(int id)
    {
        for (var i = 0; i < ids.Length; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    (int Index, int Id, string? Name) Find(string name, string? shown) => (IndexOf(StringToHash(name)), StringToHash(name), shown);

    (int Index, int Id, string? Name) Find(int id, string? shown) => (IndexOf(id), id, shown);

    float Read((int Index, int Id, string? Name) p, AnimatorParameterType type)
    {
        if (!Check(p, type)) return 0f;
        return values[p.Index];
    }

    void Write((int Index, int Id, string? Name) p, AnimatorParameterType type, float value)
    {
        if (controller is null)
        {
            // The latest write of each parameter is kept, so an animator that never gets a controller holds no more.
            for (var i = early.Count - 1; i >= 0; i--)
                if (early[i].Id == p.Id) early.RemoveAt(i);
            early.Add((p.Id, p.Name, type, value));
            return;
        }
        if (Check(p, type)) values[p.Index] = value;
    }

    bool Check((int Index, int Id, string? Name) p, AnimatorParameterType type)
    {
        if (p.Index >= 0 && types[p.Index] == type) return true;
        var what = p.Name is null ? $"with id {p.Id}" : $"'{p.Name}'";
        Engine.Log.Warning(p.Index < 0
            ? $"Animator on '{SceneObject.Name}' has no parameter {what}{(controller is null ? " (it has no controller)" : "")}."
            : $"Animator on '{SceneObject.Name}': parameter {what} is a {types[p.Index]}, not a {type}.", this);
        return false;
    }

    int CheckLayer(int layer) => (uint)layer < (uint)layers.Length
        ? layer
        : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{SceneObject.Name}' has {layers.Length} layers; there is no layer {layer}.");

    static AnimatorStateInfo Info(AnimatorState? state, float time) => state is null
        ? new AnimatorStateInfo("", 0, 0f, 0f, 0f, false)
        : new AnimatorStateInfo(state.Name, state.Id, time, time / state.Length, state.Length, state.Loop);

    internal struct LayerState
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float BlendTime;
        public float BlendDuration;
    }
}
