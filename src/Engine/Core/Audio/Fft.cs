namespace Kestrel.Engine;

/// <summary>In-place radix-2 FFT and the magnitude spectrum used by the listener.</summary>
public static class Fft
{
    /// <summary>Forward transform of re/im (length a power of two).</summary>
    public static void Transform(float[] re, float[] im, int n)
    {
        if (n < 2 || (n & (n - 1)) != 0) throw new ArgumentException("FFT size must be a power of two", nameof(n));
        // Bit-reversal permutation.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2.0 * Math.PI / len;
            float wr = (float)Math.Cos(ang), wi = (float)Math.Sin(ang);
            int half = len >> 1;
            for (int i = 0; i < n; i += len)
            {
                float cr = 1f, ci = 0f;
                for (int k = 0; k < half; k++)
                {
                    int a = i + k, b = a + half;
                    float tr = re[b] * cr - im[b] * ci;
                    float ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    float ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }

    public static float Window(FFTWindow w, int i, int n)
    {
        double x = n > 1 ? (double)i / (n - 1) : 0.0;
        const double Tau = 2 * Math.PI;
        return w switch
        {
            FFTWindow.Triangle => (float)(1.0 - Math.Abs(2.0 * x - 1.0)),
            FFTWindow.Hamming => (float)(0.54 - 0.46 * Math.Cos(Tau * x)),
            FFTWindow.Hanning => (float)(0.5 - 0.5 * Math.Cos(Tau * x)),
            FFTWindow.Blackman => (float)(0.42 - 0.5 * Math.Cos(Tau * x) + 0.08 * Math.Cos(2 * Tau * x)),
            FFTWindow.BlackmanHarris => (float)(0.35875 - 0.48829 * Math.Cos(Tau * x) + 0.14128 * Math.Cos(2 * Tau * x) - 0.01168 * Math.Cos(3 * Tau * x)),
            _ => 1f,
        };
    }
}
/// <summary>
/// Reusable buffers for spectra: <c>bins</c> output values from the last 2 × bins input samples.
/// Bin k covers k × rate / (2 × bins) Hz; a full-scale sine on a bin reads about 0.5.
/// </summary>
internal sealed class SpectrumAnalyser
{
    float[] _re = Array.Empty<float>(), _im = Array.Empty<float>(), _win = Array.Empty<float>();
    int _n;
    FFTWindow _window = (FFTWindow)(-1);
    float _winSum;

    /// <summary>Input buffer of 2 × bins samples, oldest first; fill it, then call <see cref="Compute"/>.</summary>
    public float[] Input(int bins)
    {
        int n = bins * 2;
        if (_n != n)
        {
            _n = n;
            _re = new float[n]; _im = new float[n]; _win = new float[n];
            _window = (FFTWindow)(-1);
        }
        return _re;
    }

    public void Compute(float[] output, FFTWindow window)
    {
        int n = _n;
        if (_window != window)
        {
            _window = window;
            double sum = 0;
            for (int i = 0; i < n; i++) { _win[i] = Fft.Window(window, i, n); sum += _win[i]; }
            _winSum = (float)Math.Max(sum, 1e-9);
        }
        for (int i = 0; i < n; i++) { _re[i] *= _win[i]; _im[i] = 0f; }
        Fft.Transform(_re, _im, n);
        float scale = 1f / _winSum;
        int bins = Math.Min(output.Length, n / 2);
        for (int k = 0; k < bins; k++) output[k] = MathF.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]) * scale;
    }
}
