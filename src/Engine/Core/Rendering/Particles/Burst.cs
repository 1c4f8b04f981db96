namespace Kestrel.Engine;

/// <summary>A group of particles emitted at a set time of each cycle, optionally repeated.</summary>
[Serializable]
public struct Burst
{
    public float time;
    public short minCount;
    public short maxCount;
    /// <summary>How many times it fires in a cycle; 0 repeats for the whole cycle.</summary>
    public int cycleCount;
    public float repeatInterval;

    public Burst(float time, short count) : this(time, count, count, 1, 0.01f) { }
    public Burst(float time, short minCount, short maxCount) : this(time, minCount, maxCount, 1, 0.01f) { }

    public Burst(float time, short minCount, short maxCount, int cycleCount, float repeatInterval)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }

    public short count { readonly get => maxCount; set { minCount = value; maxCount = value; } }
}
