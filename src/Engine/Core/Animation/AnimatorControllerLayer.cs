namespace Kestrel.Engine;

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
