namespace Kestrel.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set by scripts drive transitions between
/// states whose clips write sprite frames and poses and fire events by method name. Stepped by
/// <see cref="AnimationSystem"/> after Update on scaled time.
/// </summary>
public sealed class Animator : Behaviour, IClipEventSource, IAnimatedPlayer
{
    sealed class LayerRun
    {
        public required AnimatorControllerLayer Def;
        public AnimatorState? State;
        public float Time;      // seconds in the state at speed 1
        public bool Fresh;      // the start point of the state has not been played through yet
        public float Weight;
        public int Serial;      // bumps on every state change, so events can tell they were overtaken
    }

    [SerializeField] AnimatorController? _controller;

    /// <summary>Playback speed of every layer (0 holds the animation; below 0 counts as 0).</summary>
    public float speed = 1f;
    /// <summary>When false, disabling the animator (or its object) sends it back to its default states and parameter values.</summary>
    public bool keepAnimatorStateOnDisable;

    AnimatorController? _bound;
    int _boundVersion;
    float[] _floats = Array.Empty<float>();
    int[] _ints = Array.Empty<int>();
    AnimatorControllerParameterType[] _types = Array.Empty<AnimatorControllerParameterType>();
    LayerRun[] _layers = Array.Empty<LayerRun>();
    int _bindSerial; // bumps on every bind, so a step can tell a receiver rebound it
    readonly ClipBindings _bindings = new();
    bool _rebindOnEnable;
    bool _warnedNoController;

    int ISlotted.Slot { get; set; } = -1;

    static readonly HashSet<(AnimatorController, int, int)> Warned = new();
    internal static void ForgetWarnings() => Warned.Clear();

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Bind();
        }
    }

    public bool hasController => _controller != null;
    public int layerCount { get { Ensure(); return _layers.Length; } }
    public int parameterCount { get { Ensure(); return _types.Length; } }
    public IReadOnlyList<AnimatorControllerParameter> parameters => (IReadOnlyList<AnimatorControllerParameter>?)_controller?.Parameters ?? Array.Empty<AnimatorControllerParameter>();

    /// <summary>The hash animators use for parameter and state names (stable across runs).</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619u;
            h = (h ^ (byte)(c >> 8)) * 16777619u;
        }
        return unchecked((int)h);
    }

    protected override void Awake() => AnimationSystem.EnsureRegistered();

    protected override void OnEnable()
    {
        AnimationSystem.Instance.Add(this);
        if (_rebindOnEnable)
        {
            _rebindOnEnable = false;
            Bind();
        }
    }

    protected override void OnDisable()
    {
        AnimationSystem.Instance.Remove(this);
        if (!keepAnimatorStateOnDisable) _rebindOnEnable = true;
    }

    /// <summary>Back to the default states and parameter values; bindings to child objects are looked up again.</summary>
    public void Rebind() => Bind();

    /// <summary>
    /// Binds now and looks up what every state's clip writes, so a copy made ahead (a pooled soldier)
    /// allocates nothing when it is first switched on and plays. Its states and parameters stay as they are.
    /// </summary>
    public void PrepareBindings()
    {
        Ensure();
        if (_bound != null) Prepare();
    }

    void Ensure()
    {
        if (!ReferenceEquals(_bound, _controller) || _controller != null && _controller.Version != _boundVersion) Bind();
    }

    void Bind()
    {
        _bound = _controller;
        _bindings.Clear();
        if (_bound == null)
        {
            _floats = Array.Empty<float>(); _ints = Array.Empty<int>(); _types = Array.Empty<AnimatorControllerParameterType>();
            _layers = Array.Empty<LayerRun>();
            _bindSerial++;
            return;
        }
        _boundVersion = _bound.Version;
        var ps = _bound.Parameters;
        int n = ps.Count;
        if (_floats.Length != n) { _floats = new float[n]; _ints = new int[n]; _types = new AnimatorControllerParameterType[n]; }
        for (int i = 0; i < n; i++)
        {
            var p = ps[i];
            _types[i] = p.type;
            _floats[i] = p.defaultFloat;
            _ints[i] = p.type switch
            {
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1 : 0,
                _ => 0,
            };
        }
        var ls = _bound.Layers;
        // A pooled object switched on again binds the same controller: its layer records are reused.
        if (_layers.Length != ls.Count) _layers = new LayerRun[ls.Count];
        for (int i = 0; i < ls.Count; i++)
        {
            var l = _layers[i] ??= new LayerRun { Def = ls[i] };
            l.Def = ls[i];
            l.State = ls[i].defaultState;
            l.Time = 0f;
            l.Fresh = true;
            l.Weight = i == 0 ? 1f : ls[i].defaultWeight;
            l.Serial++; // events of the state before are overtaken
        }
        _bindSerial++;
        if (!ReferenceEquals(_prepared, _bound)) Prepare();
    }

    AnimatorController? _prepared;

    // What each clip of the controller looks up the first time it plays on this object (its curves'
    // targets, the methods its events call), found once when the controller is first bound (and again
    // when asked, for a copy made ahead): a creature's first blow or jump in the middle of play then
    // allocates nothing.
    void Prepare()
    {
        _prepared = _bound;
        var root = transform;
        var layers = _bound!.Layers;
        for (int li = 0; li < layers.Count; li++)
        {
            var states = layers[li].States;
            for (int si = 0; si < states.Count; si++)
            {
                var clip = states[si].motion;
                if (clip == null) continue;
                _bindings.Prepare(clip, root);
                var events = clip.Events;
                for (int i = 0; i < events.Count; i++) AnimationEventDispatch.Prepare(gameObject, events[i].functionName);
            }
        }
    }

    // ---- parameters ----

    int Param(int hash, AnimatorControllerParameterType want, string? name)
    {
        Ensure();
        if (_bound == null)
        {
            if (!_warnedNoController)
            {
                _warnedNoController = true;
                Log.Warning("Animator on '" + gameObject.name + "' has no controller.");
            }
            return -1;
        }
        if (!_bound.ParameterIndex.TryGetValue(hash, out int i))
        {
            if (FirstTime(hash, 0)) Warn("Parameter '" + (name ?? hash.ToString()) + "' does not exist.");
            return -1;
        }
        var t = _types[i];
        if (t != want)
        {
            if (FirstTime(hash, (int)want)) Warn("Parameter '" + (name ?? hash.ToString()) + "' is a " + t + ", not a " + want + ".");
            return -1;
        }
        return i;
    }

    // Content mistakes are reported once per controller, not once per frame.
    bool FirstTime(int hash, int kind) => Warned.Add((_bound!, hash, kind));
    void Warn(string message) => Log.Warning(message + " (controller '" + _bound!.name + "' on '" + gameObject.name + "')");

    public void SetFloat(string name, float value) { int i = Param(StringToHash(name), AnimatorControllerParameterType.Float, name); if (i >= 0) _floats[i] = value; }
    public void SetFloat(int id, float value) { int i = Param(id, AnimatorControllerParameterType.Float, null); if (i >= 0) _floats[i] = value; }
    public float GetFloat(string name) { int i = Param(StringToHash(name), AnimatorControllerParameterType.Float, name); return i >= 0 ? _floats[i] : 0f; }
    public float GetFloat(int id) { int i = Param(id, AnimatorControllerParameterType.Float, null); return i >= 0 ? _floats[i] : 0f; }

    public void SetInteger(string name, int value) { int i = Param(StringToHash(name), AnimatorControllerParameterType.Int, name); if (i >= 0) _ints[i] = value; }
    public void SetInteger(int id, int value) { int i = Param(id, AnimatorControllerParameterType.Int, null); if (i >= 0) _ints[i] = value; }
    public int GetInteger(string name) { int i = Param(StringToHash(name), AnimatorControllerParameterType.Int, name); return i >= 0 ? _ints[i] : 0; }
    public int GetInteger(int id) { int i = Param(id, AnimatorControllerParameterType.Int, null); return i >= 0 ? _ints[i] : 0; }

    public void SetBool(string name, bool value) { int i = Param(StringToHash(name), AnimatorControllerParameterType.Bool, name); if (i >= 0) _ints[i] = value ? 1 : 0; }
    public void SetBool(int id, bool value) { int i = Param(id, AnimatorControllerParameterType.Bool, null); if (i >= 0) _ints[i] = value ? 1 : 0; }
    /// <summary>A bool's value, or whether a trigger is waiting.</summary>
    public bool GetBool(string name) { int i = BoolOrTrigger(StringToHash(name), name); return i >= 0 && _ints[i] != 0; }
    public bool GetBool(int id) { int i = BoolOrTrigger(id, null); return i >= 0 && _ints[i] != 0; }

    int BoolOrTrigger(int hash, string? name)
    {
        Ensure();
        if (_bound != null && _bound.ParameterIndex.TryGetValue(hash, out int i) && _types[i] == AnimatorControllerParameterType.Trigger) return i;
        return Param(hash, AnimatorControllerParameterType.Bool, name);
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) { int i = Param(StringToHash(name), AnimatorControllerParameterType.Trigger, name); if (i >= 0) _ints[i] = 1; }
    public void SetTrigger(int id) { int i = Param(id, AnimatorControllerParameterType.Trigger, null); if (i >= 0) _ints[i] = 1; }
    public void ResetTrigger(string name) { int i = Param(StringToHash(name), AnimatorControllerParameterType.Trigger, name); if (i >= 0) _ints[i] = 0; }
    public void ResetTrigger(int id) { int i = Param(id, AnimatorControllerParameterType.Trigger, null); if (i >= 0) _ints[i] = 0; }

    /// <summary>Whether the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) { Ensure(); return _bound != null && _bound.ParameterIndex.ContainsKey(StringToHash(name)); }

    // ---- layers and states ----

    public string GetLayerName(int layer) { Ensure(); return Layer(layer).Def.name; }

    public int GetLayerIndex(string layerName)
    {
        Ensure();
        for (int i = 0; i < _layers.Length; i++) if (_layers[i].Def.name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) { Ensure(); return Layer(layer).Weight; }

    /// <summary>The base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight) { Ensure(); if (layer != 0) Layer(layer).Weight = MathX.Clamp01(weight); }

    LayerRun Layer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), "animator on '" + gameObject.name + "' has no layer " + layer);
        return _layers[layer];
    }

    public bool HasState(int layer, int stateHash) { Ensure(); return _bound != null && Layer(layer).Def.FindState(stateHash) != null; }
    public bool HasState(int layer, string stateName) => HasState(layer, StringToHash(stateName));

    /// <summary>Where a layer is; with no controller, an empty record (its <c>IsName</c> is always false).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        Ensure();
        if (_bound == null) return default;
        var l = Layer(layer);
        if (l.State == null) return default;
        return new AnimatorStateInfo(l.State, l.Time / StateLength(l.State), SpeedMultiplier(l.State));
    }

    /// <summary>
    /// Goes to a state by name or "Layer.State" path at once. Layer -1 takes the first layer that has it.
    /// Without a time, a state that is already playing goes on; with one it restarts there (normalised).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateNameHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float normalizedTime, string? name)
    {
        Ensure();
        if (_bound == null) { Param(hash, AnimatorControllerParameterType.Float, name); return; }
        LayerRun? target = null;
        AnimatorState? state = null;
        if (layer < 0)
        {
            foreach (var l in _layers)
                if ((state = l.Def.FindState(hash)) != null) { target = l; break; }
        }
        else if (layer < _layers.Length)
        {
            target = _layers[layer];
            state = target.Def.FindState(hash);
        }
        if (target == null || state == null)
        {
            if (FirstTime(hash, -1)) Warn("Animator.Play: state '" + (name ?? hash.ToString()) + "' could not be found" + (layer >= 0 ? " in layer " + layer : "") + ".");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (target.State == state) return;
            normalizedTime = 0f;
        }
        if (float.IsNaN(normalizedTime)) normalizedTime = 0f;
        Enter(target, state, normalizedTime * StateLength(state));
    }

    void Enter(LayerRun l, AnimatorState s, float time)
    {
        l.State = s;
        l.Time = time < 0f ? 0f : time;
        l.Fresh = true;
        l.Serial++;
    }

    /// <summary>Seconds of one pass: the clip's length; a state with no length counts as one second.</summary>
    internal static float StateLength(AnimatorState s)
    {
        float len = s.length;
        return len > 0f ? len : 1f;
    }

    float SpeedMultiplier(AnimatorState s)
    {
        if (!s.speedParameterActive || _bound == null) return 1f;
        return _bound.ParameterIndex.TryGetValue(s.SpeedParameterHash, out int i) && _types[i] == AnimatorControllerParameterType.Float ? _floats[i] : 1f;
    }

    bool IClipEventSource.StillCurrent(int slot, int serial)
        => _bound != null && (uint)slot < (uint)_layers.Length && _layers[slot].Serial == serial && !IsDestroyed;

    // ---- stepping ----

    void IAnimatedPlayer.Step(float dt) => Step(dt);

    /// <summary>Advances every layer by <paramref name="dt"/> seconds of game time, then writes the poses.</summary>
    internal void Step(float dt)
    {
        Ensure();
        if (_bound == null || !(dt > 0f)) return;
        float sp = speed > 0f ? speed : 0f;
        var go = gameObject;
        int bind = _bindSerial;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            var s = l.State;
            if (s == null) continue;
            float mult = s.speed * SpeedMultiplier(s);
            float adv = dt * sp * (mult > 0f ? mult : 0f);
            float prev = l.Time;
            l.Time = prev + adv;
            bool fresh = l.Fresh;
            l.Fresh = false;
            int serial = l.Serial;
            if (s.motion != null && (adv > 0f || fresh) && (i == 0 || l.Weight > 0f))
            {
                ClipSampling.FireEvents(s.motion, prev, l.Time, s.loop, fresh, go, this, i, serial);
                if (IsDestroyed || go.IsDestroyed) return;
                if (!ReferenceEquals(_bound, _controller) || _bindSerial != bind || _layers.Length <= i || _layers[i] != l) return; // rebound by a receiver
                if (l.Serial != serial) continue; // a receiver chose the next state itself
            }
            float len = StateLength(s);
            var t = Choose(l, s, prev / len, l.Time / len, fresh);
            if (t != null)
            {
                ConsumeTriggers(t);
                Enter(l, t.destination, t.offset * StateLength(t.destination));
            }
        }
        Apply();
    }

    void Apply()
    {
        var root = transform;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            var clip = l.State?.motion;
            if (clip == null) continue;
            float w = i == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            ClipSampling.Apply(clip, ClipSampling.LocalTime(l.Time, clip.length, l.State!.loop), root, _bindings, w);
        }
    }

    AnimatorStateTransition? Choose(LayerRun l, AnimatorState s, float prevN, float curN, bool fresh)
    {
        var any = l.Def.AnyTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destination == s && !t.canTransitionToSelf) continue;
            if (Passes(t, s, prevN, curN, fresh)) return t;
        }
        var own = s.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], s, prevN, curN, fresh)) return own[i];
        return null;
    }

    bool Passes(AnimatorStateTransition t, AnimatorState s, float prevN, float curN, bool fresh)
    {
        if (t.hasExitTime && !ExitReached(t.exitTime, s.loop, prevN, curN, fresh)) return false;
        if (!t.hasExitTime && t.Conditions.Count == 0) return false; // would fire forever; content mistake
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            if (!_bound!.ParameterIndex.TryGetValue(c.parameterHash, out int p)) return false;
            float v = _types[p] == AnimatorControllerParameterType.Float ? _floats[p] : _ints[p];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Below 1 on a looping state the exit point comes back every loop and must be crossed in this step;
    /// otherwise the exit stays open once the time has reached it.
    /// </summary>
    internal static bool ExitReached(float exitTime, bool loop, float prevN, float curN, bool fresh)
    {
        if (!(loop && exitTime < 1f)) return curN >= exitTime;
        float point = exitTime + MathF.Ceiling(prevN - exitTime);
        if (point <= prevN && !fresh) point += 1f;
        return point <= curN;
    }

    void ConsumeTriggers(AnimatorStateTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            if (conds[i].mode != AnimatorConditionMode.If) continue;
            if (_bound!.ParameterIndex.TryGetValue(conds[i].parameterHash, out int p) && _types[p] == AnimatorControllerParameterType.Trigger) _ints[p] = 0;
        }
    }
}
