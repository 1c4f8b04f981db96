namespace Kestrel.Engine;

/// <summary>
/// Reusable buffers for spectra: <c>bins</c> output values from the last 2 × bins input samples.
/// Bin k covers k × rate / (2 × bins) Hz; a full-scale sine on a bin reads about 0.5.
/// The input is real, so it is packed into a complex transform of half the length (even samples
/// real, odd imaginary) and the halves are separated afterwards.
/// </summary>
internal sealed class SpectrumAnalyser
{
    float[] _in = Array.Empty<float>(), _re = Array.Empty<float>(), _im = Array.Empty<float>(), _win = Array.Empty<float>();
    float[] _postCos = Array.Empty<float>(), _postSin = Array.Empty<float>();
    Fft.Plan? _plan;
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
            int m = n / 2;
            _in = new float[n]; _win = new float[n];
            _re = new float[m]; _im = new float[m];
            _postCos = new float[m]; _postSin = new float[m];
            for (int k = 0; k < m; k++)
            {
                double a = -2.0 * Math.PI * k / n;
                _postCos[k] = (float)Math.Cos(a);
                _postSin[k] = (float)Math.Sin(a);
            }
            _plan = Fft.PlanFor(m);
            _window = (FFTWindow)(-1);
        }
        return _in;
    }

    public void Compute(float[] output, FFTWindow window)
    {
        int n = _n, m = n / 2;
        if (_window != window)
        {
            _window = window;
            double sum = 0;
            for (int i = 0; i < n; i++) { _win[i] = Fft.Window(window, i, n); sum += _win[i]; }
            _winSum = (float)Math.Max(sum, 1e-9);
        }
        var x = _in;
        var w = _win;
        var re = _re;
        var im = _im;
        for (int k = 0; k < m; k++)
        {
            re[k] = x[2 * k] * w[2 * k];
            im[k] = x[2 * k + 1] * w[2 * k + 1];
        }
        Fft.Transform(re, im, _plan!);

        // X[k] = E[k] + e^(-2πik/n) O[k], with E and O the spectra of the even and odd samples:
        // E = (Z[k] + conj Z[m-k]) / 2, O = (Z[k] - conj Z[m-k]) / 2i.
        float scale = 1f / _winSum;
        int bins = Math.Min(output.Length, m);
        var pc = _postCos;
        var ps = _postSin;
        for (int k = 0; k < bins; k++)
        {
            int j = k == 0 ? 0 : m - k;
            float zr = re[k], zi = im[k], cr = re[j], ci = -im[j];
            float er = 0.5f * (zr + cr), ei = 0.5f * (zi + ci);
            float dr = zr - cr, di = zi - ci;
            float odr = 0.5f * di, odi = -0.5f * dr;
            float wr = pc[k], wi = ps[k];
            float xr = er + odr * wr - odi * wi;
            float xi = ei + odr * wi + odi * wr;
            output[k] = MathF.Sqrt(xr * xr + xi * xi) * scale;
        }
    }
}
