namespace Kestrel.Engine;

/// <summary>Where a layer of an animator is: its state, how far through it, and how long it lasts.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly int shortNameHash;
    public readonly int fullPathHash;
    /// <summary>Time in the state as a fraction of its length; the whole part counts finished loops. It goes on past 1.</summary>
    public readonly float normalizedTime;
    /// <summary>Length of one pass at the state's current speed, in seconds.</summary>
    public readonly float length;
    public readonly bool loop;
    public readonly float speed;
    public readonly float speedMultiplier;

    internal AnimatorStateInfo(AnimatorState s, float normalizedTime, float speedMultiplier)
    {
        shortNameHash = s.nameHash;
        fullPathHash = s.fullPathHash;
        this.normalizedTime = normalizedTime;
        loop = s.loop;
        speed = s.speed;
        this.speedMultiplier = speedMultiplier;
        float effective = MathF.Abs(s.speed * speedMultiplier);
        float len = Animator.StateLength(s);
        length = effective > 0f ? len / effective : len;
    }

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == shortNameHash && h != 0 || h == fullPathHash && h != 0;
    }

    public int nameHash => shortNameHash;
}
