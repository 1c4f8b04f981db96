namespace Kestrel.Engine;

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
