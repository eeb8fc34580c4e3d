/*
 * Synthesises mono audio as float samples and saves it. The voices (Pad, Fm, Bass, Kick, Noise,
 * Snare, Tone) all mix into a Buffer through Buffer.Add, so notes layer on top of each other.
 * Reverb, Master and FadeEdges then rewrite Buffer.Data in place and act only on what is already
 * there, so they belong after the last note. WriteWav stores 16-bit PCM, and WriteOgg builds on it
 * by encoding that file with an external program. ReadOgg turns an encoded file back into a
 * Buffer, which RequireSeamless can then test.
 */
namespace Starhold.ContentGen;

/// <summary>
/// A small offline synthesiser. Loop buffers wrap: a note that rings past the end is added at the start,
/// so the last sample of a loop leads into its first without a click.
/// </summary>
public sealed class Buffer
{
    public Buffer(int rate, double seconds, bool loop)
    {
        Rate = rate;
        Loop = loop;
        // Rounding, not truncating, lets a duration computed as samples / rate come back as the
        // same sample count; ReadOgg relies on this.
        Data = new float[(int)Math.Round(rate * seconds)];
    }

    public int Rate { get; }
    public bool Loop { get; }
    public float[] Data { get; }
    public int Length => Data.Length;

    public void Add(int index, float v)
    {
        // The C# remainder keeps the sign of its left operand, hence the second step: with Length
        // 100, index -3 gives -3, then 97. Length must not be zero here. Without Loop, samples
        // outside the buffer are dropped.
        if (Loop) { Data[((index % Length) + Length) % Length] += v; }
        else if (index >= 0 && index < Length) { Data[index] += v; }
    }
}

public static class Synth
{
    public const float TwoPi = MathF.PI * 2;

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the pitch, so 81 gives 880 Hz. Fractions of a note are
    /// allowed.
    /// </summary>
    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Band-limited saw (PolyBLEP) so high notes do not alias at 22 kHz.</summary>
    public static float Saw(ref float phase, float inc)
    {
        // The caller owns phase, counted in cycles from 0 to 1; inc is frequency / rate. A single
        // subtraction is enough only while inc is below 1.
        phase += inc;
        if (phase >= 1) { phase -= 1; }
        float v = 2 * phase - 1;
        // Within one inc of the wrap a quadratic replaces the jump from 1 to -1. At phase 0 the
        // value is -1 + 1 = 0, and just before the wrap it nears 1 - 1 = 0; at a distance of inc
        // the correction is zero.
        if (phase < inc) { float t = phase / inc; v -= t + t - t * t - 1; }
        else if (phase > 1 - inc) { float t = (phase - 1) / inc; v -= t * t + t + t + 1; }
        return v;
    }

    /// <summary>
    /// Linear rise over a seconds, hold until dur, linear fall over r seconds. The release
    /// multiplies the attack, so a note that ends during its attack has no step at dur.
    /// </summary>
    public static float Env(float t, float dur, float a, float r)
    {
        if (t < 0) { return 0; }
        float e = t < a ? t / a : 1;
        if (t > dur) { e *= MathF.Max(0, 1 - (t - dur) / r); }
        return e;
    }

    /// <summary>Warm pad: three detuned saws through a soft low-pass, slow swell.</summary>
    public static void Pad(Buffer b, double start, double dur, float note, float amp, float cutoff = 1200, float attack = 1.2f, float release = 1.8f)
    {
        int s0 = (int)(start * b.Rate), n = (int)((dur + release) * b.Rate);
        float f = Midi(note);
        // Detune in semitones. The differing start phases keep the three saws from jumping
        // together at the first wrap.
        float[] det = [-0.09f, 0f, 0.11f];
        float[] ph = [0.1f, 0.4f, 0.7f];
        // k is the share of the remaining distance a one-pole low-pass covers per sample: cutoff
        // 1200 at rate 22050 gives about 0.29. Two poles in series steepen the slope.
        float lp = 0, lp2 = 0, k = 1 - MathF.Exp(-TwoPi * cutoff / b.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.Rate;
            float v = 0;
            for (int d = 0; d < 3; d++) { v += Saw(ref ph[d], f * MathF.Pow(2, det[d] / 12f) / b.Rate); }
            lp += k * (v - lp); lp2 += k * (lp - lp2);
            b.Add(s0 + i, lp2 * amp * Env(t, (float)dur, attack, release) / 3);
        }
    }

    /// <summary>FM bell or electric piano: the modulation index decays faster than the tone.</summary>
    public static void Fm(Buffer b, double start, float note, float amp, float ratio, float index, float decay, float indexDecay, float attack = 0.004f)
    {
        float f = Midi(note);
        // After six decay times the envelope is at exp(-6), about 0.0025, so the cut is slight.
        int s0 = (int)(start * b.Rate), n = (int)(decay * 6 * b.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.Rate;
            float env = MathF.Min(1, t / attack) * MathF.Exp(-t / decay);
            // The modulator runs at ratio times the note's frequency, and whole ratios keep the
            // overtones harmonic.
            float mod = index * MathF.Exp(-t / indexDecay) * MathF.Sin(TwoPi * f * ratio * t);
            b.Add(s0 + i, amp * env * MathF.Sin(TwoPi * f * t + mod));
        }
    }

    public static void Bass(Buffer b, double start, double dur, float note, float amp, float grit = 0.2f, float cutoff = 600)
    {
        float f = Midi(note), ph = 0, lp = 0, k = 1 - MathF.Exp(-TwoPi * cutoff / b.Rate);
        // The extra 0.08 s is the release time passed to Env below; change both together or the
        // tail is cut.
        int s0 = (int)(start * b.Rate), n = (int)((dur + 0.08) * b.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.Rate;
            float v = MathF.Sin(TwoPi * f * t) + grit * Saw(ref ph, f / b.Rate);
            lp += k * (v - lp);
            b.Add(s0 + i, amp * lp * Env(t, (float)dur, 0.01f, 0.08f));
        }
    }

    public static void Kick(Buffer b, double start, float amp, float decay = 0.35f)
    {
        int s0 = (int)(start * b.Rate), n = (int)(decay * 2.5 * b.Rate);
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.Rate;
            float f = 45 + 110 * MathF.Exp(-t / 0.03f);
            // Pitch falls from 155 Hz towards 45 Hz, so phase is accumulated; computing it as f *
            // t would bend the pitch wrongly while f changes.
            phase += TwoPi * f / b.Rate;
            b.Add(s0 + i, amp * MathF.Sin(phase) * MathF.Exp(-t / decay) * MathF.Min(1, t * 2000));
        }
    }

    public static void Noise(Buffer b, Rng rng, double start, float amp, float decay, float hp, float lp, float attack = 0.001f, float length = 0)
    {
        // A positive length selects a half-sine swell of exactly that duration and leaves decay
        // unused; otherwise the burst runs for five decay times.
        int s0 = (int)(start * b.Rate), n = (int)((length > 0 ? length : decay * 5) * b.Rate);
        float kh = 1 - MathF.Exp(-TwoPi * hp / b.Rate), kl = 1 - MathF.Exp(-TwoPi * lp / b.Rate);
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.Rate;
            float x = rng.Signed();
            // low tracks what lies below hp, subtracting it leaves the highs, and band then
            // smooths away what lies above lp.
            low += kh * (x - low);
            float high = x - low;
            band += kl * (high - band);
            float env = MathF.Min(1, t / attack) * (length > 0 ? MathF.Sin(MathF.PI * t / length) : MathF.Exp(-t / decay));
            b.Add(s0 + i, amp * band * env);
        }
    }

    public static void Snare(Buffer b, Rng rng, double start, float amp)
    {
        Noise(b, rng, start, amp, 0.09f, 1200, 7000);
        Tone(b, start, 190, 120, amp * 0.5f, 0.06f);
    }

    /// <summary>A sine that glides from one pitch to another with an exponential fade.</summary>
    public static void Tone(Buffer b, double start, float f0, float f1, float amp, float decay, float length = 0, float attack = 0.002f)
    {
        int s0 = (int)(start * b.Rate), n = (int)((length > 0 ? length : decay * 6) * b.Rate);
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.Rate, k = (float)i / n;
            // Equal frequency ratios per sample make the glide sound even: from 190 to 120 Hz the
            // midpoint is about 151 Hz. f0 and f1 must be positive.
            float f = f0 * MathF.Pow(f1 / f0, k);
            phase += TwoPi * f / b.Rate;
            float env = MathF.Min(1, t / attack) * MathF.Exp(-t / decay);
            // With a fixed length the exponential may still be loud at the end, so the last 10 ms
            // ramp down to avoid a click.
            if (length > 0) { env *= MathF.Min(1, (n - i) / (0.01f * b.Rate)); }
            b.Add(s0 + i, amp * env * MathF.Sin(phase));
        }
    }

    /// <summary>Schroeder reverb; on a loop it runs the loop twice and keeps the second pass, so the tail wraps.</summary>
    public static void Reverb(Buffer b, float mix, float room = 0.84f)
    {
        // Delay lengths in samples at 44.1 kHz, scaled to the buffer's rate: 1116 becomes 558 at
        // 22050.
        int[] combs = [1116, 1188, 1277, 1356];
        int[] alls = [556, 441];
        float scale = b.Rate / 44100f;
        var cb = combs.Select(c => new float[(int)(c * scale)]).ToArray();
        var ab = alls.Select(c => new float[(int)(c * scale)]).ToArray();
        var ci = new int[4]; var ai = new int[2]; var damp = new float[4];
        // The input is copied because Data is overwritten below. Delay lines and damp are not
        // cleared between passes, which is how the first pass hands its tail to the second.
        var dry = (float[])b.Data.Clone();
        int passes = b.Loop ? 2 : 1;
        int total = b.Loop ? dry.Length : dry.Length;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < total; i++)
            {
                float x = dry[i] * 0.25f, o = 0;
                for (int c = 0; c < 4; c++)
                {
                    float y = cb[c][ci[c]];
                    // Smoothing inside the feedback path makes highs die sooner than lows. room is
                    // the gain per trip and must stay below 1 for the tail to fade.
                    damp[c] = y * 0.7f + damp[c] * 0.3f;
                    cb[c][ci[c]] = x + damp[c] * room;
                    ci[c] = (ci[c] + 1) % cb[c].Length;
                    o += y;
                }
                for (int a = 0; a < 2; a++)
                {
                    float y = ab[a][ai[a]];
                    // Stores the stage's input, so it must run before o is replaced by the stage's
                    // output below.
                    ab[a][ai[a]] = o + y * 0.5f;
                    ai[a] = (ai[a] + 1) % ab[a].Length;
                    o = y - o * 0.5f;
                }
                if (pass == passes - 1) { b.Data[i] = dry[i] + o * mix; }
            }
        }
    }

    /// <summary>
    /// Brings a clip to a common loudness: the loudest short window reaches the target level,
    /// then a soft limiter keeps peaks below full scale. Memoryless, so loops stay continuous.
    /// </summary>
    public static void Master(Buffer b, float targetRms, float window)
    {
        var d = b.Data;
        int w = Math.Max(1, (int)(window * b.Rate));
        double best = 0, acc = 0;
        for (int i = 0; i < d.Length; i++)
        {
            acc += d[i] * d[i];
            // Keeps acc equal to the sum of squares of the last w samples without summing the
            // window again.
            if (i >= w) { acc -= d[i - w] * d[i - w]; }
            // Only full windows count, unless the clip is shorter than one: 40 samples with w =
            // 100 are judged once, at the end, by their mean over 40.
            if (i >= w - 1 || i == d.Length - 1) { best = Math.Max(best, acc / Math.Min(w, i + 1)); }
        }
        // Silence or an empty buffer leaves best at 0, and the gain of 1 avoids a division by
        // zero.
        float gain = best > 0 ? targetRms / (float)Math.Sqrt(best) : 1;
        for (int i = 0; i < d.Length; i++)
        {
            float x = d[i] * gain, ax = MathF.Abs(x);
            // Above 0.6 the curve starts with slope 1, so there is no kink, and it levels off at
            // 0.95: an input of 0.95 becomes about 0.87.
            if (ax > 0.6f) { x = MathF.Sign(x) * (0.6f + 0.35f * MathF.Tanh((ax - 0.6f) / 0.35f)); }
            d[i] = x;
        }
    }

    public static void FadeEdges(Buffer b, float fadeIn, float fadeOut)
    {
        // A fade of zero samples skips its loop, so nothing is divided by zero. Where the two
        // fades overlap, their factors multiply.
        int a = (int)(fadeIn * b.Rate), z = (int)(fadeOut * b.Rate);
        for (int i = 0; i < a && i < b.Length; i++) { b.Data[i] *= (float)i / a; }
        for (int i = 0; i < z && i < b.Length; i++) { b.Data[b.Length - 1 - i] *= (float)i / z; }
    }

    public static void WriteWav(string path, Buffer b)
    {
        // path needs a directory part, since an empty directory name makes CreateDirectory throw.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        int bytes = b.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 44 bytes of header less 8 gives 36. The
        // short casts below matter because BinaryWriter picks the field width from the argument
        // type.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(b.Rate); w.Write(b.Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamping makes samples beyond full scale clip instead of wrapping to the opposite sign.
        foreach (float v in b.Data) { w.Write((short)Math.Clamp(MathF.Round(v * 32767), -32768, 32767)); }
    }

    /// <summary>Ogg Vorbis through oggenc (Debian's vorbis-tools), at a fixed stream serial so the file is the same on every run.</summary>
    public static void WriteOgg(string path, Buffer b, int quality = 4)
    {
        string wav = Path.ChangeExtension(path, ".tmp.wav");
        WriteWav(wav, b);
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { "--quiet", "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--serial", "1", "--output", path, wav })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = System.Diagnostics.Process.Start(psi) ?? throw new InvalidOperationException("oggenc did not start");
            // Read to the end before waiting, as a child blocked on a full error pipe would not
            // exit.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException("oggenc failed on " + path + ": " + err);
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("oggenc is needed for the music (apt-get install vorbis-tools): " + e.Message, e);
        }
        finally
        {
            File.Delete(wav);
        }
    }

    /// <summary>An Ogg Vorbis file decoded as the game decodes it.</summary>
    public static Buffer ReadOgg(string path)
    {
        using var reader = new NVorbis.VorbisReader(path);
        var b = new Buffer(reader.SampleRate, reader.TotalSamples / (double)reader.SampleRate, loop: true);
        var frame = new float[reader.Channels];
        // Reads one frame of all channels at a time and keeps the first channel. If the stream
        // ends early, the remaining samples stay zero.
        for (int i = 0; i < b.Length && reader.ReadSamples(frame, 0, frame.Length) == frame.Length; i++)
        {
            b.Data[i] = frame[0];
        }
        return b;
    }

    /// <summary>Fails when a loop's last sample does not lead smoothly into its first (an audible click).</summary>
    public static void RequireSeamless(Buffer b, string name)
    {
        var d = b.Data;
        double typical = 0;
        for (int i = 1; i < d.Length; i++) { typical += Math.Abs(d[i] - d[i - 1]); }
        typical /= d.Length - 1;
        double jump = Math.Abs(d[0] - d[^1]);
        // The limit scales with the clip's mean step, and 0.01 gives slack to quiet clips: a mean
        // step of 0.01 allows a jump of 0.09.
        if (jump > typical * 8 + 0.01) { throw new InvalidOperationException($"{name}: loop seam jumps {jump:F4}, typical step {typical:F4}"); }
    }
}
