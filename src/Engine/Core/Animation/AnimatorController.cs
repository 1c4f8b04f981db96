namespace Kestrel.Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public readonly string name;
    public readonly int nameHash;
    public readonly AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name");
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }
}

/// <summary>One test of a transition on a parameter.</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly int parameterHash;
    public readonly float threshold;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("a condition needs a parameter name");
        this.mode = mode;
        this.parameter = parameter;
        parameterHash = Animator.StringToHash(parameter);
        this.threshold = threshold;
    }
}

/// <summary>
/// A move from one state (or from any state) to <see cref="destination"/>. All conditions must hold. With an exit
/// time the transition can only be taken at that point of the source state (normalised); below 1 on a looping
/// state that point comes once per loop, otherwise the transition stays possible from that point on.
/// Blending is not simulated: the move is instant, whatever <see cref="duration"/> says.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> Conditions = new();
    public readonly AnimatorState destination;
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Kept for authoring; the move is instant.</summary>
    public float duration;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>Any-state transitions only: whether the move may restart the state it points to.</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition(AnimatorState destination) => this.destination = destination ?? throw new ArgumentNullException(nameof(destination));

    public IReadOnlyList<AnimatorCondition> conditions => Conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Fluent form: <c>.When("speed", AnimatorConditionMode.Greater, 0.1f)</c>.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
        => AddCondition(mode, threshold, parameter);

    /// <summary>Fluent form for a bool or trigger that must be set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    public AnimatorStateTransition ExitTime(float normalizedExitTime)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }
}

/// <summary>A state of a layer: plays one clip at a speed, and knows where it may go next.</summary>
public sealed class AnimatorState
{
    bool? _loop;
    internal readonly List<AnimatorStateTransition> Transitions = new();
    internal int Index;

    public readonly string name;
    public readonly int nameHash;
    public int fullPathHash { get; internal set; }
    public AnimationClip? motion;
    public float speed = 1f;
    string _speedParameter = "";
    /// <summary>A float parameter the speed is multiplied by, when <see cref="speedParameterActive"/>.</summary>
    public string speedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value ?? ""; SpeedParameterHash = Animator.StringToHash(_speedParameter); }
    }
    public bool speedParameterActive;
    internal int SpeedParameterHash;

    public AnimatorState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name");
        this.name = name;
        nameHash = Animator.StringToHash(name);
        motion = clip;
    }

    /// <summary>Whether the state repeats; the clip decides unless set here.</summary>
    public bool loop { get => _loop ?? motion?.isLooping ?? false; set => _loop = value; }

    /// <summary>Clip length in seconds at speed 1 (0 with no clip).</summary>
    public float length => motion?.length ?? 0f;

    public IReadOnlyList<AnimatorStateTransition> transitions => Transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        return t;
    }

    /// <summary>Multiplies the speed by the float parameter of this name.</summary>
    public AnimatorState SpeedFrom(string parameter)
    {
        speedParameter = parameter;
        speedParameterActive = speedParameter.Length > 0;
        return this;
    }

    public override string ToString() => name + " (AnimatorState)";
}

/// <summary>A state machine that runs beside the others of a controller; its weight mixes its poses over the layers below.</summary>
public sealed class AnimatorControllerLayer
{
    internal readonly List<AnimatorState> States = new();
    internal readonly List<AnimatorStateTransition> AnyTransitions = new();
    internal readonly Dictionary<int, AnimatorState> ByHash = new();
    internal AnimatorController? Owner;

    public readonly string name;
    public float defaultWeight = 1f;
    AnimatorState? _defaultState;

    public AnimatorControllerLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name");
        this.name = name;
    }

    public IReadOnlyList<AnimatorState> states => States;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => AnyTransitions;

    /// <summary>The state the layer starts in: the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState ?? (States.Count > 0 ? States[0] : null);
        set
        {
            if (value != null && !States.Contains(value)) throw new ArgumentException("the default state must belong to the layer");
            _defaultState = value;
            Owner?.Touch();
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        if (ByHash.ContainsKey(s.nameHash)) throw new ArgumentException("layer " + name + " already has a state named " + stateName);
        s.Index = States.Count;
        s.fullPathHash = Animator.StringToHash(name + "." + stateName);
        States.Add(s);
        ByHash[s.nameHash] = s;
        ByHash[s.fullPathHash] = s;
        Owner?.Touch();
        return s;
    }

    public AnimatorState? FindState(string stateName) => ByHash.GetValueOrDefault(Animator.StringToHash(stateName));
    internal AnimatorState? FindState(int hash) => ByHash.GetValueOrDefault(hash);

    /// <summary>A transition checked from every state of the layer, before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (!States.Contains(destination)) throw new ArgumentException("the destination must belong to the layer");
        var t = new AnimatorStateTransition(destination);
        AnyTransitions.Add(t);
        return t;
    }
}

/// <summary>
/// The parameters and layered state machines an <see cref="Animator"/> runs. Authored once in content and shared
/// by every animator that uses it; finish it before animators play it (a change restarts them).
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorControllerParameter> Parameters = new();
    internal readonly List<AnimatorControllerLayer> Layers = new();
    internal readonly Dictionary<int, int> ParameterIndex = new();
    internal int Version;

    public string name;

    /// <summary>A controller with one layer, "Base Layer".</summary>
    public AnimatorController(string name = "")
    {
        this.name = name ?? "";
        AddLayer("Base Layer");
    }

    public IReadOnlyList<AnimatorControllerParameter> parameters => Parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => Layers;
    public AnimatorControllerLayer baseLayer => Layers[0];

    /// <summary>Every distinct clip of every state (a new array each call).</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var l in Layers)
                foreach (var s in l.States)
                    if (s.motion != null && !list.Contains(s.motion)) list.Add(s.motion);
            return list.ToArray();
        }
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        foreach (var l in Layers) if (l.name == layerName) throw new ArgumentException("controller already has a layer named " + layerName);
        var layer = new AnimatorControllerLayer(layerName) { Owner = this };
        Layers.Add(layer);
        Touch();
        return layer;
    }

    public AnimatorControllerParameter AddParameter(string paramName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter(paramName, type);
        if (ParameterIndex.ContainsKey(p.nameHash)) throw new ArgumentException("controller already has a parameter named " + paramName);
        ParameterIndex[p.nameHash] = Parameters.Count;
        Parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorControllerParameter AddFloat(string paramName, float defaultValue = 0f) { var p = AddParameter(paramName, AnimatorControllerParameterType.Float); p.defaultFloat = defaultValue; return p; }
    public AnimatorControllerParameter AddInt(string paramName, int defaultValue = 0) { var p = AddParameter(paramName, AnimatorControllerParameterType.Int); p.defaultInt = defaultValue; return p; }
    public AnimatorControllerParameter AddBool(string paramName, bool defaultValue = false) { var p = AddParameter(paramName, AnimatorControllerParameterType.Bool); p.defaultBool = defaultValue; return p; }
    public AnimatorControllerParameter AddTrigger(string paramName) => AddParameter(paramName, AnimatorControllerParameterType.Trigger);

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null) => Layers[0].AddState(stateName, clip);

    /// <summary>Adds an any-state transition to the base layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination) => Layers[0].AddAnyStateTransition(destination);

    internal void Touch() => Version++;

    public override string ToString() => name + " (AnimatorController)";
}
