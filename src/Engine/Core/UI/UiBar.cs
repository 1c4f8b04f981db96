using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// A bar that shows a fraction (loading, health, time): a sunken track with the accent fill
/// growing from the left. The fill keeps its rounded ends at every value.
/// </summary>
public sealed class UiBar : Behaviour
{
    public Image? fill;
    /// <summary>Space between the track's edge and the fill.</summary>
    public float padding = 4f;
    [SerializeField] float _value = 1f;

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
            if (v == _value) return;
            _value = v;
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    /// <summary>Lays the fill out for the value now (a bar made full is otherwise laid out at its first change).</summary>
    public void Relayout() => Apply();

    void Apply()
    {
        if (!fill.Alive()) return;
        var rt = fill.rectTransform;
        // From the left padding to the same padding short of the right end when full.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(_value, 1f);
        rt.offsetMin = new Vector2(padding, padding);
        rt.offsetMax = new Vector2(padding * (1f - 2f * _value), -padding);
        fill.enabled = _value > 0f;
    }
}
