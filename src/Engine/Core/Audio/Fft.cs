/*
 * Computes in-place forward Fourier transforms and the window weights applied before them. PlanFor
 * builds or fetches the tables for a size, and Transform uses them to reorder the input and then
 * combine ever longer blocks until one block spans all n values. Results are not divided by n, so
 * callers scale them. The arrays passed in are overwritten, so concurrent transforms need separate
 * arrays even when they share a plan.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrel.Engine;

/// <summary>
/// Radix-2 FFT with twiddle and bit-reversal tables made once per size, and the window shapes.
/// </summary>
public static class Fft
{
    /// <summary>Tables for one transform size: bit-reversed order and e^(-2πij/n) for j below n/2.</summary>
    internal sealed class Plan
    {
        public readonly int N;
        public readonly int[] Swap; // pairs (i, j) with i < j, flattened
        public readonly float[] Cos, Sin;

        public Plan(int n)
        {
            N = n;
            var swaps = new List<int>();
            // Here j is i with its bits reversed, kept up by adding one from the top bit down. For
            // n = 8 the pairs are (1, 4) and (3, 6); keeping only i < j stops a pair from being
            // swapped back.
            for (int i = 1, j = 0; i < n; i++)
            {
                int bit = n >> 1;
                for (; (j & bit) != 0; bit >>= 1) j ^= bit;
                j ^= bit;
                if (i < j) { swaps.Add(i); swaps.Add(j); }
            }
            Swap = swaps.ToArray();
            Cos = new float[Math.Max(1, n / 2)];
            Sin = new float[Math.Max(1, n / 2)];
            for (int k = 0; k < n / 2; k++)
            {
                double a = -2.0 * Math.PI * k / n;
                Cos[k] = (float)Math.Cos(a);
                Sin[k] = (float)Math.Sin(a);
            }
        }
    }

    // One plan per power of two; plans are immutable, so threads may share them.
    static readonly Plan?[] Plans = new Plan?[31];

    /// <summary>
    /// Sizes below 2 or not a power of two throw. The largest int power of two is 2^30, so the
    /// index stays within the 31 slots.
    /// </summary>
    internal static Plan PlanFor(int n)
    {
        if (n < 2 || (n & (n - 1)) != 0) throw new ArgumentException("FFT size must be a power of two", nameof(n));
        int log = System.Numerics.BitOperations.Log2((uint)n);
        // Threads that miss together may each build a plan, but the contents are equal, so it
        // doesn't matter whose is kept.
        return Plans[log] ??= new Plan(n);
    }

    /// <summary>Forward transform of re/im in place (length a power of two).</summary>
    public static void Transform(float[] re, float[] im, int n) => Transform(re, im, PlanFor(n));

    internal static void Transform(float[] re, float[] im, Plan plan)
    {
        int n = plan.N;
        // Longer arrays are accepted; only the first n elements are touched.
        if (re.Length < n || im.Length < n) throw new ArgumentException("the arrays are shorter than the transform");
        var swap = plan.Swap;
        for (int s = 0; s < swap.Length; s += 2)
        {
            int i = swap[s], j = swap[s + 1];
            (re[i], re[j]) = (re[j], re[i]);
            (im[i], im[j]) = (im[j], im[i]);
        }
        // The lengths were checked above, so the butterflies read without bounds checks.
        ref float r = ref MemoryMarshal.GetArrayDataReference(re);
        ref float m = ref MemoryMarshal.GetArrayDataReference(im);
        ref float cos = ref MemoryMarshal.GetArrayDataReference(plan.Cos);
        ref float sin = ref MemoryMarshal.GetArrayDataReference(plan.Sin);
        // The first two stages together: their twiddles are 1 and -i.
        if (n >= 4)
        {
            for (int a = 0; a < n; a += 4)
            {
                // All four inputs are read before any is written, because the outputs go back to
                // the same places.
                float r0 = Unsafe.Add(ref r, a), i0 = Unsafe.Add(ref m, a);
                float r1 = Unsafe.Add(ref r, a + 1), i1 = Unsafe.Add(ref m, a + 1);
                float r2 = Unsafe.Add(ref r, a + 2), i2 = Unsafe.Add(ref m, a + 2);
                float r3 = Unsafe.Add(ref r, a + 3), i3 = Unsafe.Add(ref m, a + 3);
                float ar = r0 + r1, ai = i0 + i1, br = r0 - r1, bi = i0 - i1;
                float cr = r2 + r3, ci = i2 + i3, dr = r2 - r3, di = i2 - i3;
                Unsafe.Add(ref r, a) = ar + cr; Unsafe.Add(ref m, a) = ai + ci;
                Unsafe.Add(ref r, a + 2) = ar - cr; Unsafe.Add(ref m, a + 2) = ai - ci;
                // (dr + i di) * -i = di - i dr
                Unsafe.Add(ref r, a + 1) = br + di; Unsafe.Add(ref m, a + 1) = bi - dr;
                Unsafe.Add(ref r, a + 3) = br - di; Unsafe.Add(ref m, a + 3) = bi + dr;
            }
        }
        else if (n == 2)
        {
            // With two points the sum and difference are the whole transform.
            float tr = re[1], ti = im[1];
            re[1] = re[0] - tr; im[1] = im[0] - ti;
            re[0] += tr; im[0] += ti;
            return;
        }
        // Blocks of 2 and 4 are already done, so this starts at 8 and does nothing for n = 4.
        for (int len = 8; len <= n; len <<= 1)
        {
            int half = len >> 1;
            // One table serves each block length by striding through it. With n = 16 and len = 8
            // the step is 2 and t takes 0, 2, 4, 6. Since half * step is n / 2, t stays inside the
            // tables, which matters because these reads are unchecked.
            int step = n / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0, t = 0; k < half; k++, t += step)
                {
                    float wr = Unsafe.Add(ref cos, t), wi = Unsafe.Add(ref sin, t);
                    int a = i + k, b = a + half;
                    float br = Unsafe.Add(ref r, b), bi = Unsafe.Add(ref m, b);
                    float tr = br * wr - bi * wi;
                    float ti = br * wi + bi * wr;
                    float ar = Unsafe.Add(ref r, a), ai = Unsafe.Add(ref m, a);
                    Unsafe.Add(ref r, b) = ar - tr; Unsafe.Add(ref m, b) = ai - ti;
                    Unsafe.Add(ref r, a) = ar + tr; Unsafe.Add(ref m, a) = ai + ti;
                }
            }
        }
    }

    /// <summary>
    /// Weight of sample i in a window of n samples, symmetric about the middle. For n = 5, i = 1
    /// gives x = 0.25, where Triangle and Hanning both yield 0.5. Rectangular and undefined enum
    /// values weigh 1.
    /// </summary>
    public static float Window(FFTWindow w, int i, int n)
    {
        // The last sample maps to exactly 1; a single sample maps to 0, which avoids dividing by
        // zero.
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
