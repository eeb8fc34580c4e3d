/*
 * Composes the game's music loops and sound effects in code and writes them out as audio files.
 * Generate hands each piece's recipe to Music or Fx, which create the buffer, run the recipe,
 * level the result, save it and add an entry to the output's sound list. A recipe only mixes Synth
 * voices into the buffer it is given, at times in seconds. Recipes with chance in them draw from a
 * fork of the generator, so the order of their draws is part of the sound.
 */
namespace Starhold.ContentGen;

/// <summary>The three music loops and every effect the game plays by name.</summary>
public static class Audio
{
    private const int MusicRate = 22050, FxRate = 44100;
    private const float MusicRms = 0.11f, FxRms = 0.2f;

    public static void Generate(Output o, Rng rng)
    {
        Music(o, "music_001", "Music: open space, calm (loading scene, battle)", 88, 24, (b, beat) => Calm(b, beat, rng.Fork("m1")));
        Music(o, "music_002", "Music: boss war, tense", 128, 36, (b, beat) => War(b, beat, rng.Fork("m2")));
        Music(o, "music_003", "Music: on a planet, warm", 96, 28, (b, beat) => Warm(b, beat, rng.Fork("m3")));

        Fx(o, "sound_003", "Ship or enemy ship destroyed: explosion", 1.4, b => Explosion(b, rng.Fork("s3"), 1.0f, 0.5f));
        Fx(o, "sound_004", "Asteroid destroyed: rocky crunch", 0.8, b => Crunch(b, rng.Fork("s4")));
        Fx(o, "sound_005", "Boss destroyed (also the default death sound): long heavy blast", 2.8, b => BigBlast(b, rng.Fork("s5")));
        Fx(o, "sound_006", "Boss summons escort wave: alarm horn", 1.3, b => Alarm(b));
        Fx(o, "sound_007", "Star pickup collected: bright chime", 0.45, b => Chime(b));
        Fx(o, "sound_009", "Entering a planet: whoosh and warm swell", 1.7, b => Enter(b, rng.Fork("s9")));
        Fx(o, "sound_010", "Interface button (buy count, close): soft click", 0.12, b => Click(b));
        Fx(o, "sound_011", "Building built: clunk and two-note chime", 0.8, b => Build(b, rng.Fork("s11")));
        Fx(o, "sound_012", "Building upgraded: rising sparkle", 1.2, b => Upgrade(b));
        Fx(o, "player_shot", "Ship's shot (once per pair of bullets): short soft laser", 0.14, b => Shot(b));
        Fx(o, "bullet_hit", "Player bullet hits: small impact tick", 0.18, b => Hit(b, rng.Fork("hit")));
    }

    /// <summary>
    /// The buffer is bars times four beats long: 24 bars at 88 beats a minute make about 65.5
    /// seconds. The entry goes into the list only after both seam checks have returned.
    /// </summary>
    private static void Music(Output o, string name, string role, float bpm, int bars, Action<Buffer, double> compose)
    {
        double beat = 60.0 / bpm;
        var b = new Buffer(MusicRate, bars * 4 * beat, loop: true);
        compose(b, beat);
        // Reverb comes before levelling and before the seam check, so both see the sound that is
        // stored.
        Synth.Reverb(b, 0.35f);
        Synth.Master(b, MusicRms, (float)b.Length / b.Rate);
        Synth.RequireSeamless(b, name);
        // Compressed: a loop as WAV is some 3 MB. The seam is checked again on what a player's machine decodes.
        string ogg = Path.Combine(o.Root, "Audio", name + ".ogg");
        Synth.WriteOgg(ogg, b);
        Synth.RequireSeamless(Synth.ReadOgg(ogg), name + ".ogg");
        o.Sounds.Add(new SoundEntry(name, role + $", seamless loop of {bars} bars at {bpm} BPM", (double)b.Length / b.Rate, b.Rate));
    }

    private static void Fx(Output o, string name, string role, double seconds, Action<Buffer> make)
    {
        var b = new Buffer(FxRate, seconds, loop: false);
        make(b);
        Synth.Master(b, FxRms, 0.08f);
        // Softens the ends after levelling, against clicks. Music leaves this step out, because a
        // dip at the ends would be heard at the seam of a loop.
        Synth.FadeEdges(b, 0.001f, 0.02f);
        Synth.WriteWav(Path.Combine(o.Root, "Audio", name + ".wav"), b);
        o.Sounds.Add(new SoundEntry(name, role, seconds, b.Rate));
    }

    /// <summary>
    /// The first number of each row is the bass note; the rest serve the pad and the melody.
    /// </summary>
    private static readonly int[][] CalmChords = [[50, 53, 57, 60, 64], [46, 50, 53, 57, 60], [43, 46, 50, 53, 57], [45, 50, 52, 55, 57]];

    private static void Calm(Buffer b, double beat, Rng rng)
    {
        // The bar count is worked back from the buffer. Its length is a whole number of samples,
        // so the quotient can fall just short of the true count, and truncating could then drop a
        // bar.
        int bars = (int)Math.Round(b.Length / (double)b.Rate / (beat * 4));
        for (int bar = 0; bar < bars; bar += 2)
        {
            // One chord lasts two bars, so the four rows take 8 bars and a 24-bar loop ends on a
            // full round before it wraps to the first chord.
            var chord = CalmChords[bar / 2 % 4];
            double t0 = bar * 4 * beat;
            foreach (int n in chord.Skip(1)) { Synth.Pad(b, t0, 8 * beat - 0.4, n, 0.16f, 900, 1.6f, 2.2f); }
            Synth.Bass(b, t0, 8 * beat - 0.2, chord[0] - 12, 0.35f, 0.05f, 300);
            for (int s = 0; s < 16; s++)
            {
                // Sixteen half-beat steps fill the two bars. Notes are sparser in the first 8
                // bars, at a chance of 0.35 against 0.55 later.
                if (rng.Float() < (bar >= 8 ? 0.55f : 0.35f))
                {
                    // Index 0, the bass, is left out. Int's upper bound has to be exclusive here,
                    // as chord.Length is past the end. A played note uses two more draws, so
                    // changing the odds alters what follows.
                    int n = chord[rng.Int(1, chord.Length)] + 12 + (rng.Float() < 0.3f ? 12 : 0);
                    Synth.Fm(b, t0 + s * beat / 2, n, 0.09f, 3.5f, 2.2f, 0.9f, 0.15f);
                }
            }
        }
    }

    private static readonly int[] WarRoots = [40, 41, 40, 38, 40, 41, 43, 42];

    private static void War(Buffer b, double beat, Rng rng)
    {
        int bars = (int)Math.Round(b.Length / (double)b.Rate / (beat * 4));
        for (int bar = 0; bar < bars; bar++)
        {
            int root = WarRoots[bar % 8];
            double t0 = bar * 4 * beat;
            // Eight bars make a section. Sections 1 to 3 add the arpeggio, and in a 36-bar loop
            // bars 32 to 35 fall back to section 0, which thins the music before it starts over.
            int section = bar / 8 % 4;
            for (int s = 0; s < 16; s++)
            {
                // Four notes a beat on the root, lifted by 12 on steps 6 and 14 and by 7 on steps
                // 3, 7, 11 and 15.
                int n = root + (s % 8 == 6 ? 12 : s % 4 == 3 ? 7 : 0);
                Synth.Bass(b, t0 + s * beat / 4, beat / 4 * 0.8, n, 0.3f, 0.9f, 900 + 300 * section);
            }
            for (int k = 0; k < 4; k++) { Synth.Kick(b, t0 + k * beat, 0.8f, 0.25f); }
            Synth.Snare(b, rng, t0 + beat, 0.45f);
            Synth.Snare(b, rng, t0 + 3 * beat, 0.45f);
            for (int h = 0; h < 8; h++) { Synth.Noise(b, rng, t0 + h * beat / 2 + beat / 4, h % 2 == 0 ? 0.16f : 0.1f, 0.025f, 7000, 10000); }
            foreach (int n in new[] { root + 12, root + 15, root + 19 }) { Synth.Pad(b, t0, 4 * beat - 0.1, n, 0.07f, 1600, 0.3f, 0.4f); }
            if (section >= 1)
            {
                for (int s = 0; s < 8; s++)
                {
                    int[] arp = [0, 3, 7, 12, 15, 12, 7, 3];
                    Synth.Fm(b, t0 + s * beat / 2, root + 24 + arp[s], 0.06f, 2f, 1.5f, 0.18f, 0.05f);
                }
            }
            // Each eighth bar ends in a four-stroke fill rising from 0.3 to 0.45. Its first stroke
            // falls together with the regular one three beats into the bar.
            if (bar % 8 == 7) { for (int s = 0; s < 4; s++) { Synth.Snare(b, rng, t0 + 3 * beat + s * beat / 4, 0.3f + s * 0.05f); } }
        }
    }

    private static readonly int[][] WarmChords = [[41, 57, 60, 64, 67], [38, 53, 57, 60, 64], [46, 53, 57, 62, 65], [36, 53, 55, 58, 60]];

    private static void Warm(Buffer b, double beat, Rng rng)
    {
        int bars = (int)Math.Round(b.Length / (double)b.Rate / (beat * 4));
        int[] penta = [65, 67, 69, 72, 74, 77];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = WarmChords[bar % 4];
            double t0 = bar * 4 * beat;
            foreach (double at in new[] { 0, 1.5, 3 })
            {
                foreach (int n in chord.Skip(1)) { Synth.Fm(b, t0 + at * beat, n, 0.07f, 1f, 1.2f, 0.8f, 0.25f, 0.006f); }
            }
            Synth.Bass(b, t0, beat * 1.8, chord[0], 0.3f, 0.1f, 400);
            Synth.Bass(b, t0 + 2 * beat, beat * 1.8, chord[0] + 7, 0.26f, 0.1f, 400);
            Synth.Kick(b, t0, 0.35f, 0.2f);
            Synth.Kick(b, t0 + 2 * beat, 0.3f, 0.2f);
            for (int s = 0; s < 16; s++) { Synth.Noise(b, rng, t0 + s * beat / 4, s % 4 == 2 ? 0.07f : 0.035f, 0.03f, 5000, 9000); }
            // The tune waits until bar 4 and then rests on odd bars. Its six slots are 0.75 beat
            // apart, the last at 3.75, still inside the four-beat bar.
            if (bar >= 4 && bar % 2 == 0)
            {
                for (int s = 0; s < 6; s++)
                {
                    if (rng.Float() < 0.6f) { Synth.Fm(b, t0 + s * beat * 0.75, penta[rng.Int(0, penta.Length)] + 12, 0.06f, 3f, 1f, 0.6f, 0.1f); }
                }
            }
        }
    }

    /// <summary>
    /// The one decay value scales all layers: 0.5 gives 0.5 for the body, 0.15 for the bright noise
    /// and 0.3 for the falling tone. BigBlast reuses this with 0.9 under its later bursts.
    /// </summary>
    private static void Explosion(Buffer b, Rng rng, float amp, float decay)
    {
        Synth.Noise(b, rng, 0, amp, decay, 60, 2200);
        Synth.Noise(b, rng, 0, amp * 0.4f, decay * 0.3f, 1500, 8000);
        Synth.Tone(b, 0, 140, 35, amp * 0.9f, decay * 0.6f);
    }

    private static void Crunch(Buffer b, Rng rng)
    {
        Synth.Noise(b, rng, 0, 0.8f, 0.18f, 200, 3500);
        // The spacing is drawn afresh for each grain and multiplied by i, so the gaps are uneven:
        // the last grain lands between 0.17 and 0.38 seconds.
        for (int i = 0; i < 7; i++) { Synth.Noise(b, rng, 0.02 + i * rng.Range(0.025f, 0.06f), 0.5f, 0.02f, 800, 5000); }
        Synth.Tone(b, 0, 110, 50, 0.6f, 0.12f);
    }

    private static void BigBlast(Buffer b, Rng rng)
    {
        Explosion(b, rng, 1f, 0.9f);
        Synth.Noise(b, rng, 0.25, 0.6f, 0.6f, 40, 900);
        Synth.Noise(b, rng, 0.5, 0.5f, 0.5f, 60, 1500);
        Synth.Tone(b, 0, 90, 28, 0.8f, 1.0f);
    }

    private static void Alarm(Buffer b)
    {
        for (int k = 0; k < 2; k++)
        {
            double t = k * 0.6;
            Synth.Tone(b, t, 330, 520, 0.45f, 2f, 0.5f, 0.03f);
            // A few hertz off the first voice, 335 against 330, which makes the two beat about
            // five times a second. The third runs an octave below the first.
            Synth.Tone(b, t, 335, 526, 0.3f, 2f, 0.5f, 0.03f);
            Synth.Tone(b, t, 165, 260, 0.25f, 2f, 0.5f, 0.03f);
        }
    }

    private static void Chime(Buffer b)
    {
        Synth.Fm(b, 0, 84, 0.5f, 3.5f, 1.2f, 0.12f, 0.04f);
        Synth.Fm(b, 0.06, 91, 0.45f, 3.5f, 1.2f, 0.14f, 0.04f);
        Synth.Fm(b, 0.12, 96, 0.35f, 3.5f, 1f, 0.12f, 0.04f);
    }

    private static void Enter(Buffer b, Rng rng)
    {
        Synth.Noise(b, rng, 0, 0.5f, 0, 300, 3000, 0.01f, 1.0f);
        foreach (int n in new[] { 53, 57, 60, 64 }) { Synth.Pad(b, 0.2, 0.8, n, 0.3f, 2000, 0.3f, 0.6f); }
        Synth.Fm(b, 0.5, 77, 0.25f, 3.5f, 1.5f, 0.4f, 0.1f);
    }

    private static void Click(Buffer b)
    {
        Synth.Tone(b, 0, 1800, 900, 0.6f, 0.012f);
        Synth.Tone(b, 0, 600, 400, 0.4f, 0.02f);
    }

    private static void Build(Buffer b, Rng rng)
    {
        Synth.Noise(b, rng, 0, 0.6f, 0.05f, 100, 2000);
        Synth.Tone(b, 0, 160, 90, 0.7f, 0.08f);
        Synth.Fm(b, 0.12, 79, 0.4f, 2f, 1f, 0.2f, 0.05f);
        Synth.Fm(b, 0.24, 84, 0.45f, 2f, 1f, 0.3f, 0.05f);
    }

    private static void Upgrade(Buffer b)
    {
        int[] up = [72, 76, 79, 84, 88, 91];
        // The last of the six notes starts at 0.35 seconds, so the 1.2-second buffer leaves it
        // room to ring out.
        for (int i = 0; i < up.Length; i++) { Synth.Fm(b, i * 0.07, up[i], 0.3f, 3.5f, 1.2f, 0.3f, 0.06f); }
        foreach (int n in new[] { 60, 64, 67, 72 }) { Synth.Pad(b, 0, 0.5, n, 0.22f, 3000, 0.05f, 0.5f); }
    }

    private static void Shot(Buffer b)
    {
        Synth.Tone(b, 0, 1500, 400, 0.5f, 0.05f, 0.12f);
        Synth.Tone(b, 0, 3000, 800, 0.15f, 0.03f, 0.1f);
    }

    private static void Hit(Buffer b, Rng rng)
    {
        Synth.Noise(b, rng, 0, 0.6f, 0.03f, 1500, 9000);
        Synth.Tone(b, 0, 700, 250, 0.4f, 0.04f);
    }
}
