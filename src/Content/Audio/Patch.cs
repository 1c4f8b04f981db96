namespace Kestrel.Content.Audio;

/// <summary>One synthesised voice: oscillator, pitch sweep, vibrato, envelope and one-pole filters.</summary>
public sealed record Patch
{
    public Osc Wave { get; init; } = Osc.Sine;
    /// <summary>High part of a square wave's cycle (0.5 = square, 0.125 = thin).</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Start frequency in Hz (for noise: how often a new random value is drawn).</summary>
    public float Freq { get; init; } = 440f;
    /// <summary>End of an exponential pitch sweep; 0 keeps the pitch.</summary>
    public float FreqEnd { get; init; }
    /// <summary>Seconds the sweep takes; 0 sweeps over the whole sound.</summary>
    public float SweepTime { get; init; }
    public float VibratoHz { get; init; }
    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public float VibratoDepth { get; init; }
    public Adsr Env { get; init; } = new(0.005f, 0.1f, 0.7f, 0.1f);
    /// <summary>Seconds before the release starts (a sequencer note replaces it with the note's length).</summary>
    public float Hold { get; init; } = 0.2f;
    public float Volume { get; init; } = 0.7f;
    /// <summary>Low-pass cut-off in Hz; 0 is off.</summary>
    public float LowPass { get; init; }
    /// <summary>Low-pass cut-off at the end of the sound (a closing filter); 0 keeps it.</summary>
    public float LowPassEnd { get; init; }
    /// <summary>High-pass cut-off in Hz; 0 is off.</summary>
    public float HighPass { get; init; }

    public float Length => Hold + Env.Release;
}
