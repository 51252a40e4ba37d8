namespace FitRide.Game.Music.Panel;

/// <summary>The power spectrum of a block of samples (radix-2 FFT, Hann window), in arrays the caller keeps.</summary>
internal static class FrequencyPower
{
    /// <summary>
    /// Writes into <paramref name="re"/>[k] the power of bin k for k below half the length,
    /// scaled so a full-scale sine on a bin gives 1; <paramref name="im"/> is scratch. The
    /// length must be a power of two.
    /// </summary>
    public static void Power(ReadOnlySpan<float> samples, Span<float> re, Span<float> im)
    {
        var n = samples.Length;
        if (n < 2 || (n & (n - 1)) != 0 || re.Length < n || im.Length < n) throw new ArgumentException("the block needs a power-of-two length and room for it");
        for (var i = 0; i < n; i++)
        {
            re[Reverse(i, n)] = samples[i] * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / (n - 1)));
            im[i] = 0;
        }
        for (var size = 2; size <= n; size <<= 1)
        {
            var half = size >> 1;
            var step = -2 * MathF.PI / size;
            for (var start = 0; start < n; start += size)
            {
                for (var k = 0; k < half; k++)
                {
                    var (sin, cos) = MathF.SinCos(step * k);
                    var a = start + k;
                    var b = a + half;
                    var tr = re[b] * cos - im[b] * sin;
                    var ti = re[b] * sin + im[b] * cos;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
        // A Hann-windowed sine of amplitude A peaks at A·n/4 in its bin.
        var scale = 4f / n;
        for (var k = 0; k < n / 2; k++)
        {
            var m = (re[k] * re[k] + im[k] * im[k]) * scale * scale;
            re[k] = m;
        }
    }

    private static int Reverse(int i, int n)
    {
        var r = 0;
        for (var bit = n >> 1; bit > 0; bit >>= 1, i >>= 1) r = (r << 1) | (i & 1);
        return r;
    }
}
