/*
 * Each frame, sums the leading samples last read by the spectrum manager and applies the clamped
 * sum as the speakers' width and height.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>Speakers that pulse with the low end of the spectrum bars' samples.</summary>
public sealed class Speakers : Behaviour
{
    public int samplesNum = 15;
    public float scaleFactor = 1f;
    /// <summary>Smallest and largest scale.</summary>
    public Vector2 scaleRange = new(1f, 1.3f);
    public SpectrumsManager? specturmsManager;
    public Transform?[] speakers = Array.Empty<Transform?>();
    public float scale;

    protected override void Start()
    {
        if (specturmsManager == null) Log.Info("Spectrums Manager is undefined in <i>" + name + "</i>");
    }

    protected override void Update()
    {
        var m = specturmsManager;
        if (m == null) return;
        var s = m.samples;
        // An empty array, as before the manager's Start, fails this test and the previous scale is
        // kept.
        if (samplesNum >= 0 && samplesNum < s.Length)
        {
            float sum = 0f;
            for (int i = 0; i < samplesNum; i++) sum += s[i] * scaleFactor;
            scale = sum;
        }
        // Math.Clamp throws if its bounds are reversed, hence the inner Max; by default a sum of
        // 0.4 gives 1, and 2 gives 1.3.
        scale = Math.Clamp(scale, scaleRange.X, MathF.Max(scaleRange.X, scaleRange.Y));
        var v = new Vector3(scale, scale, 1f);
        foreach (var sp in speakers)
            if (sp != null) sp.localScale = v;
    }
}
