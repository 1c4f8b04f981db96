namespace Kestrel.Engine;

/// <summary>What the sound device gets for one voice each frame (computed by <see cref="AudioSystem"/>).</summary>
public struct VoiceParams
{
    /// <summary>Final gain 0..1 (volume, mute, distance, master volume).</summary>
    public float Gain;
    /// <summary>-1 full left, 0 centre, +1 full right.</summary>
    public float Pan;
    /// <summary>Playback rate, doppler included.</summary>
    public float Pitch;
    public bool Loop;
}
