using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;

namespace Kestrel.Content.Extras;

/// <summary>
/// Bars that dance to the sound output: the listener's spectrum, grouped into bands spaced evenly
/// in pitch, each bar's height following its band and falling back smoothly.
/// </summary>
public sealed class SpectrumBars : Behaviour
{
    public int bars = 48;
    public float gap = 3f;
    public float minHeight = 2f;
    /// <summary>Band level in decibels that shows as an empty bar; 0 dB fills it.</summary>
    public float floorDb = -72f;
    /// <summary>How fast a bar falls, in fractions of its height per second.</summary>
    public float fall = 6f;
    public Color color = new(0.55f, 0.75f, 1f, 0.85f);
    public FFTWindow window = FFTWindow.BlackmanHarris;

    const int Samples = 1024;
    const float LowHz = 55f, HighHz = 14000f;

    readonly float[] _spectrum = new float[Samples];
    Transform[] _bars = Array.Empty<Transform>();
    float[] _levels = Array.Empty<float>();
    int[] _bandStart = Array.Empty<int>(), _bandEnd = Array.Empty<int>();
    int _rate;
    float _height = 1f;

    protected override void Start()
    {
        var rt = GetComponent<RectTransform>()!;
        var r = rt.rect;
        _height = Math.Max(1f, r.height);
        float width = (r.width - gap * (bars - 1)) / bars;
        _bars = new Transform[bars];
        _levels = new float[bars];
        for (int i = 0; i < bars; i++)
        {
            var img = Kit.Image(this, "Bar" + (i + 1), KitShapes.Rounded(3), Color.Lerp(color, new Color(0.95f, 0.55f, 0.85f, color.a), i / (float)Math.Max(1, bars - 1)));
            var br = img.rectTransform;
            br.anchorMin = br.anchorMax = new Vector2(0f, 0f);
            br.pivot = new Vector2(0f, 0f);
            br.sizeDelta = new Vector2(width, _height);
            br.anchoredPosition = new Vector2(i * (width + gap), 0f);
            br.transform.localScale = new Vector3(1f, minHeight / _height, 1f);
            _bars[i] = br.transform;
        }
        Bands();
    }

    /// <summary>Spectrum bins of each bar, spaced evenly in pitch between the low and high ends.</summary>
    void Bands()
    {
        _rate = AudioSystem.Backend.OutputRate;
        _bandStart = new int[bars];
        _bandEnd = new int[bars];
        float binHz = _rate / (2f * Samples);
        for (int i = 0; i < bars; i++)
        {
            float f0 = LowHz * MathF.Pow(HighHz / LowHz, i / (float)bars);
            float f1 = LowHz * MathF.Pow(HighHz / LowHz, (i + 1) / (float)bars);
            int b0 = Math.Clamp((int)(f0 / binHz), 1, Samples - 1);
            int b1 = Math.Clamp((int)MathF.Ceiling(f1 / binHz), b0 + 1, Samples);
            _bandStart[i] = b0;
            _bandEnd[i] = b1;
        }
    }

    protected override void Update()
    {
        if (_bars.Length == 0) return;
        if (AudioSystem.Backend.OutputRate != _rate) Bands();
        AudioListener.GetSpectrumData(_spectrum, 0, window);
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _bars.Length; i++)
        {
            float peak = 0f;
            for (int b = _bandStart[i]; b < _bandEnd[i]; b++) if (_spectrum[b] > peak) peak = _spectrum[b];
            // Higher bands carry less energy: lift them a little so the bars read evenly.
            float db = peak > 1e-9f ? 20f * MathF.Log10(peak) + i * 0.35f : floorDb;
            float h = Math.Clamp((1f - db / floorDb) * _height, minHeight, _height);
            float old = _levels[i];
            if (h < old) h = Math.Max(h, old - old * fall * dt);
            if (h == old) continue;
            _levels[i] = h;
            _bars[i].localScale = new Vector3(1f, h / _height, 1f);
        }
    }
}
