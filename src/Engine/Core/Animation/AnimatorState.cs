namespace Kestrel.Engine;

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
