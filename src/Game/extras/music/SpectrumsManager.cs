using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// A row of bars that follow the spectrum of the whole sound output: bar i stands for bin i.
/// Bars are adopted from the parent by name or made from the template.
/// </summary>
public sealed class SpectrumsManager : Behaviour
{
    public int spectrumsNumber = 65;
    /// <summary>Spectrum bins read each frame (a power of two from 64 to 8192).</summary>
    public int numberOfSamples = 4096;
    public float specturmWidth = 0.1f;
    public float spectrumMinHeight = 0.02f;
    public float specturmHeightFactor = 4f;
    public float xOffset = 0.07f;
    public string specturmPrefix = "Specturm";
    public int channel;
    public FFTWindow window = FFTWindow.Rectangular;
    public AudioSource? audioSource;
    public GameObject? specturmPrefab;
    public Transform? spectrumParent;
    public Transform? spetrumSpawnPointTransform;
    public Color spectrumColor = Color.white;

    public Transform?[] spectrums = Array.Empty<Transform?>();
    public float[] samples = Array.Empty<float>();
    public float specturmHeightFactorSign, specturmHeightFactorAbs;
    public int previousSpecturmNumber = -1;

    protected override void Start()
    {
        specturmHeightFactorSign = specturmHeightFactor >= 0f ? 1f : -1f;
        specturmHeightFactorAbs = MathF.Abs(specturmHeightFactor);
        samples = new float[numberOfSamples];
        if (audioSource == null) Log.Warning("AudioSoruce is undefined in <i>" + name + "</i>");
        InitSpectrums();
    }

    /// <summary>Builds the bars, or adopts those already under the parent; a lower count destroys the surplus.</summary>
    public void InitSpectrums()
    {
        if (specturmPrefab == null) { Log.Warning("Spectrum prefab is undefined in <i>" + name + "</i>"); return; }
        if (spectrumParent == null) { Log.Warning("Spectrum parent is undefined in <i>" + name + "</i>"); return; }
        if (spectrumsNumber != previousSpecturmNumber)
        {
            if (previousSpecturmNumber > 0 && spectrumsNumber < previousSpecturmNumber)
                for (int i = spectrumsNumber + 1; i <= previousSpecturmNumber; i++)
                {
                    var surplus = spectrumParent.Find(specturmPrefix + i);
                    if (surplus != null) Destroy(surplus.gameObject);
                }
            previousSpecturmNumber = spectrumsNumber;
            spectrums = new Transform?[Math.Max(0, spectrumsNumber)];
        }
        var spawn = spetrumSpawnPointTransform != null ? spetrumSpawnPointTransform.position : spectrumParent.position;
        for (int i = 0; i < spectrums.Length; i++)
        {
            string barName = specturmPrefix + (i + 1);
            var bar = spectrumParent.Find(barName);
            if (bar == null || bar.gameObject.IsDestroyed)
            {
                var made = Instantiate(specturmPrefab);
                made.name = barName;
                bar = made.transform;
                bar.SetParent(spectrumParent, true);
                bar.position = new Vector3(spawn.X + (specturmWidth + xOffset) * i * ParentScale(), spawn.Y, spectrumParent.position.Z);
            }
            var sprite = bar.GetComponent<Image>();
            if (sprite != null) sprite.color = spectrumColor;
            var sr = bar.GetComponent<SpriteRenderer>();
            if (sr != null) sr.color = spectrumColor;
            bar.localScale = new Vector3(specturmWidth, spectrumMinHeight, 1f);
            spectrums[i] = bar;
        }
    }

    // Bars are placed in the parent's units: a scaled parent (a canvas group) spreads them by its scale.
    float ParentScale() => spectrumParent != null ? spectrumParent.lossyScale.X : 1f;

    protected override void Update()
    {
        if (audioSource == null || samples.Length == 0) return;
        AudioListener.GetSpectrumData(samples, channel, window);
        int n = Math.Min(spectrums.Length, samples.Length);
        for (int i = 0; i < n; i++)
        {
            var bar = spectrums[i];
            if (bar == null) continue;
            float h = specturmHeightFactorSign * MathF.Max(specturmHeightFactorAbs * samples[i], spectrumMinHeight);
            bar.localScale = new Vector3(specturmWidth, h, 1f);
        }
    }
}
