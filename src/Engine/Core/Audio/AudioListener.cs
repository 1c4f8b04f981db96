namespace Kestrel.Engine;

/// <summary>
/// The ears of the scene: positioned sounds fade and pan from its position and facing.
/// The newest enabled listener is the active one. The statics act on all sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.MasterVolume;
        set => AudioSystem.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pauses every source that does not ignore the listener's pause.</summary>
    public static bool pause
    {
        get => AudioSystem.ListenerPaused;
        set => AudioSystem.Instance.SetListenerPause(value);
    }

    /// <summary>The listener in use, or null (sounds are then placed from the world origin).</summary>
    public static AudioListener? active => AudioSystem.Instance.ActiveListener;

    /// <summary>
    /// Spectrum of the sound output of one channel (0 left, 1 right): samples.Length bins, a power of
    /// two from 64 to 8192, bin k at k × outputRate / (2 × samples.Length) Hz.
    /// </summary>
    public static void GetSpectrumData(float[] samples, int channel, FFTWindow window)
        => AudioSystem.Instance.GetSpectrum(samples, channel, window);

    /// <summary>The latest samples.Length output samples of one channel, oldest first.</summary>
    public static void GetOutputData(float[] samples, int channel)
        => AudioSystem.Instance.GetOutput(samples, channel);

    protected override void OnEnable() => AudioSystem.Instance.AddListener(this);
    protected override void OnDisable() => AudioSystem.Instance.RemoveListener(this);
}
