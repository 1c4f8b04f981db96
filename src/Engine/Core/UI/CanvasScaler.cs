/*
 * Works out how many screen pixels one canvas unit covers, either as a fixed factor or from the
 * screen and reference sizes. Setters call Notify, which makes the Canvas on the same object
 * forget its last fit and, if it is an active root, fit itself again through ComputeScaleFactor.
 * Enabling and disabling notify too, because the canvas ignores a disabled scaler.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>How a canvas's scale factor follows the screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    [SerializeField] ScaleMode _uiScaleMode = ScaleMode.ConstantPixelSize;
    [SerializeField] float _scaleFactor = 1f;
    [SerializeField] Vector2 _referenceResolution = new(800f, 600f);
    [SerializeField] ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] float _matchWidthOrHeight;
    [SerializeField] float _referencePixelsPerUnit = 100f;

    public ScaleMode uiScaleMode { get => _uiScaleMode; set { _uiScaleMode = value; Notify(); } }
    public float scaleFactor { get => _scaleFactor; set { _scaleFactor = MathF.Max(0.01f, value); Notify(); } }
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        // Kept above zero because ComputeScaleFactor divides by both sides.
        set { _referenceResolution = new Vector2(MathF.Max(1e-5f, value.X), MathF.Max(1e-5f, value.Y)); Notify(); }
    }
    public ScreenMatchMode screenMatchMode { get => _screenMatchMode; set { _screenMatchMode = value; Notify(); } }
    /// <summary>0 matches the width, 1 the height, in between blends them (in log space).</summary>
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = MathX.Clamp01(value); Notify(); } }
    public float referencePixelsPerUnit { get => _referencePixelsPerUnit; set { _referencePixelsPerUnit = MathF.Max(0.0001f, value); Notify(); } }

    void Notify() { if (!IsDestroyed) GetComponent<Canvas>()?.ScalerChanged(); }

    protected override void OnEnable() => Notify();
    protected override void OnDisable() => Notify();

    /// <summary>The scale factor for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_uiScaleMode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        float w = MathF.Max(1f, screenWidth), h = MathF.Max(1f, screenHeight);
        var r = _referenceResolution;
        switch (_screenMatchMode)
        {
            // For a 1600x900 screen and an 800x600 reference the ratios are 2 and 1.5. Expand
            // takes 1.5, so the canvas is at least the reference size both ways; Shrink takes 2,
            // so it is at most that size.
            case ScreenMatchMode.Expand: return MathF.Min(w / r.X, h / r.Y);
            case ScreenMatchMode.Shrink: return MathF.Max(w / r.X, h / r.Y);
            default:
                float lw = MathF.Log2(w / r.X), lh = MathF.Log2(h / r.Y);
                // Blending logarithms gives a geometric mean: ratios 2 and 1.5 at 0.5 give about
                // 1.73, and ratios 2 and 0.5 cancel out to 1.
                return MathF.Pow(2f, lw + (lh - lw) * _matchWidthOrHeight);
        }
    }
}
