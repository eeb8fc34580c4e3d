using System.Buffers.Binary;
using System.Numerics;

namespace Starhold.Desktop.Tests;

/// <summary>
/// A wave file written by OpenAL's wave driver, summed to mono, and a search for a known clip in it. The
/// search is a normalised cross-correlation (1 where the clip sounds alone at any loudness and pan, near 0
/// where it never sounds), so one effect is found under the music and the other effects.
/// </summary>
public sealed class BattleWave
{
    private readonly double[] _mono;
    private readonly double[] _energy;
    private Complex[]? _spectrum;

    public int Rate { get; }

    public BattleWave(double[] mono, int rate)
    {
        _mono = mono;
        Rate = rate;
        _energy = new double[mono.Length + 1];
        for (int i = 0; i < mono.Length; i++)
        {
            _energy[i + 1] = _energy[i] + mono[i] * mono[i];
        }
    }

    public double Seconds => (double)_mono.Length / Rate;

    /// <summary>The part between two times, as a wave of its own (its times start at <paramref name="from"/>).</summary>
    public BattleWave Slice(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, _mono.Length);
        int b = Math.Clamp((int)(to * Rate), a, _mono.Length);
        return new BattleWave(_mono[a..b], Rate);
    }

    /// <summary>The loudest sample between two times, 0..1.</summary>
    public double Peak(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, _mono.Length);
        int b = Math.Clamp((int)(to * Rate), a, _mono.Length);
        double peak = 0;
        for (int i = a; i < b; i++)
        {
            peak = Math.Max(peak, Math.Abs(_mono[i]));
        }
        return peak;
    }

    /// <summary>The best match of <paramref name="clip"/> anywhere in the wave, and the time it starts at.</summary>
    public (double score, double at) Find(double[] clip)
    {
        int n = 1;
        while (n < _mono.Length + clip.Length)
        {
            n <<= 1;
        }
        if (_spectrum == null || _spectrum.Length != n)
        {
            _spectrum = Spectrum(_mono, n);
        }
        Complex[] c = Spectrum(clip, n);
        for (int i = 0; i < n; i++)
        {
            c[i] = _spectrum[i] * Complex.Conjugate(c[i]);
        }
        Fft(c, inverse: true);
        double clipNorm = Math.Sqrt(clip.Sum(v => v * v));
        // Quieter than this a window is silence, where any shape matches by chance.
        double floor = 1e-6 * clip.Length;
        double best = 0;
        int bestAt = 0;
        for (int k = 0; k + clip.Length <= _mono.Length; k++)
        {
            double e = _energy[k + clip.Length] - _energy[k];
            if (e < floor)
            {
                continue;
            }
            double score = c[k].Real / n / (clipNorm * Math.Sqrt(e));
            if (score > best)
            {
                best = score;
                bestAt = k;
            }
        }
        return (best, (double)bestAt / Rate);
    }

    private static Complex[] Spectrum(double[] x, int n)
    {
        var c = new Complex[n];
        for (int i = 0; i < x.Length; i++)
        {
            c[i] = x[i];
        }
        Fft(c, inverse: false);
        return c;
    }

    private static void Fft(Complex[] a, bool inverse)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = 2 * Math.PI / len * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(ang), Math.Sin(ang));
            for (int i = 0; i < n; i += len)
            {
                Complex w = Complex.One;
                for (int j = 0; j < len / 2; j++)
                {
                    Complex u = a[i + j];
                    Complex v = a[i + j + len / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }

    /// <summary>Reads a 16-bit or float PCM wave (plain or extensible header), channels summed.</summary>
    public static BattleWave Read(string file)
    {
        (double[] mono, int rate) = Decode(File.ReadAllBytes(file));
        return new BattleWave(mono, rate);
    }

    /// <summary>A clip from the game's content, brought to <paramref name="rate"/> if it was made at another.</summary>
    public static double[] Clip(string file, int rate)
    {
        (double[] mono, int clipRate) = file.EndsWith(".ogg", StringComparison.Ordinal) ? DecodeOgg(file) : Decode(File.ReadAllBytes(file));
        if (clipRate == rate)
        {
            return mono;
        }
        var r = new double[(int)((long)mono.Length * rate / clipRate)];
        for (int i = 0; i < r.Length; i++)
        {
            double p = (double)i * clipRate / rate;
            int a = (int)p;
            int b = Math.Min(a + 1, mono.Length - 1);
            r[i] = mono[a] + (mono[b] - mono[a]) * (p - a);
        }
        return r;
    }

    /// <summary>Music is Ogg Vorbis: decoded as the game decodes it, so the mix holds exactly these samples.</summary>
    private static (double[] mono, int rate) DecodeOgg(string file)
    {
        Starhold.Engine.Content.AudioClip clip = Starhold.Engine.Content.OggVorbis.Read("clip", file);
        var mono = new double[clip.sampleCount];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = clip.samples[i * clip.channels] / 32768.0;
        }
        return (mono, clip.frequency);
    }

    private static (double[] mono, int rate) Decode(byte[] wav)
    {
        int pos = 12, bits = 0, channels = 1, rate = 0;
        bool isFloat = false;
        while (pos + 8 <= wav.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(wav, pos, 4);
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(pos + 4)), (uint)(wav.Length - pos - 8));
            ReadOnlySpan<byte> body = wav.AsSpan(pos + 8, size);
            if (id == "fmt ")
            {
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (tag == 0xFFFE)
                {
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                isFloat = tag == 3;
            }
            else if (id == "data")
            {
                int width = bits / 8;
                int frames = size / (width * channels);
                var mono = new double[frames];
                for (int f = 0; f < frames; f++)
                {
                    double sum = 0;
                    for (int ch = 0; ch < channels; ch++)
                    {
                        ReadOnlySpan<byte> s = body[((f * channels + ch) * width)..];
                        sum += isFloat && bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s)
                            : bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(s) / 32768.0
                            : throw new InvalidDataException("Unsupported sample size " + bits);
                    }
                    mono[f] = sum;
                }
                return (mono, rate);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("No sound data in the wave file.");
    }
}
