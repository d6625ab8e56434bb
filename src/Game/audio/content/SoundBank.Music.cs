/*
 * Synthesises the looping music and ambient beds as float samples at MUSIC_RATE. The two music
 * methods place notes by beat on a Loop, whose writes wrap past the end, and finish with Done,
 * which sets the loudness. The ambient methods pass a render callback to AmbientLoop, which gives
 * it a buffer one second too long, crossfades the surplus into the head and normalises the result.
 * Layers are added into the shared buffer, so scaling has to come last. Noise sources take fixed
 * seeds and are drawn from in sequence, so an extra draw shifts the ones after it.
 */
using Quorvel.Engine.Audio;

namespace Quorvel.Game.Audio;

public static partial class SoundBank
{
    // Chords as MIDI notes (root first).
    private static readonly int[][] MenuChords = { new[] { 48, 64, 67, 71 }, new[] { 45, 64, 67, 72 }, new[] { 41, 65, 69, 72 }, new[] { 43, 65, 67, 71 } };
    /// <summary>
    /// The bass plays entry 0 an octave down, so 48 sounds as 36, while Pad skips that entry and
    /// plays the other three. The bar loops index both chord tables with bar % 4, so each needs
    /// four chords.
    /// </summary>
    private static readonly int[][] PlayChords = { new[] { 48, 64, 67, 72 }, new[] { 43, 62, 67, 71 }, new[] { 45, 64, 69, 72 }, new[] { 41, 65, 69, 72 } };
    /// <summary>
    /// The average level Done aims for; a loop with high peaks ends up below it.
    /// </summary>
    private const float MUSIC_RMS = 0.1f;
    /// <summary>
    /// A C major pentatonic scale from 72 to 88. It has no semitone steps, so notes picked at
    /// random don't clash with one another.
    /// </summary>
    private static readonly int[] Pentatonic = { 72, 74, 76, 79, 81, 84, 86, 88 };

    /// <summary>A loop: notes that run past the end ring on into its start, so it repeats without a seam.</summary>
    private sealed class Loop
    {
        public readonly float[] samples;
        /// <summary>
        /// Seconds per beat, not beats per second: about 0.517 at 116 bpm.
        /// </summary>
        public readonly float beat;

        public Loop(float bpm, int bars)
        {
            beat = 60f / bpm;
            // Four beats to the bar: 8 bars at 84 bpm are 32 beats of 0.714 s, or about 22.9 s.
            // The length is a whole number of bars, which keeps the rhythm steady across the
            // repeat.
            samples = new float[(int)(bars * 4 * beat * MUSIC_RATE)];
        }

        /// <summary>
        /// Turns beats into a sample offset, rounded down. It isn't wrapped, so a result used as an
        /// index must go through Add or a modulo.
        /// </summary>
        public int At(float beats) => (int)(beats * beat * MUSIC_RATE);

        /// <summary>
        /// Mixes rather than overwrites, and wraps a note's tail to the start of the loop. The
        /// index must not be negative, since C#'s % keeps the sign and the access would throw.
        /// </summary>
        public void Add(int index, float v) => samples[index % samples.Length] += v;

        public void Pluck(float beats, float midi, float lengthBeats, float amp, int seed, float brightness = 0.5f, float damping = 0.996f)
        {
            var s = new PluckString(Synth.Note(midi), MUSIC_RATE, seed, brightness, damping);
            int start = At(beats);
            // The extra fifth of a second leaves room for the release after the held length. With
            // a 30 ms time constant the release has fallen to about 0.1% by then.
            int n = At(lengthBeats) + MUSIC_RATE / 5;
            int release = At(lengthBeats);
            int attack = MUSIC_RATE / 500;
            for (int i = 0; i < n; i++)
            {
                // A 2 ms ramp at the start avoids a click; after the held length the level falls
                // exponentially from 1.
                float env = i < release ? Math.Min(1f, (i + 1) / (float)attack) : MathF.Exp(-(i - release) / (MUSIC_RATE * 0.03f));
                Add(start + i, s.Next() * amp * env * Synth.Tail(i, n));
            }
        }

        /// <summary>
        /// Plays each upper chord note as two saws through its own lowpass, because the filter
        /// carries state from sample to sample and can't be shared between notes.
        /// </summary>
        public void Pad(float beats, int[] notes, float lengthBeats, float amp)
        {
            int start = At(beats);
            int len = At(lengthBeats);
            int n = len + MUSIC_RATE * 3 / 5;
            foreach (var note in notes.Skip(1))
            {
                var lp = new SvFilter();
                float f = Synth.Note(note);
                // Phases are counted in cycles and kept as doubles, since tiny steps are summed
                // over many samples. The second starts at 0.37 so the two saws don't begin
                // aligned.
                double p1 = 0, p2 = 0.37;
                for (int i = 0; i < n; i++)
                {
                    float t = i / (float)MUSIC_RATE;
                    float env = i < len ? Math.Min(1f, t / 0.4f) : MathF.Exp(-(i - len) / (MUSIC_RATE * 0.12f));
                    // The saws sit 0.3% above and below the note, so they drift in and out of
                    // phase: at 440 Hz they beat about 2.6 times a second, which gives the pad its
                    // movement.
                    p1 += f * 1.003f / MUSIC_RATE;
                    p2 += f * 0.997f / MUSIC_RATE;
                    lp.Process(Synth.Read(Synth.Saw, p1) + Synth.Read(Synth.Saw, p2), 900f, 0.7f, MUSIC_RATE);
                    Add(start + i, lp.Low * env * amp * Synth.Tail(i, n));
                }
            }
        }

        public void Kick(float beats, float amp)
        {
            int start = At(beats);
            double phase = 0;
            const int n = MUSIC_RATE * 2 / 5;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)MUSIC_RATE;
                // The pitch drops from 140 Hz towards 50 Hz with a 30 ms time constant. Because it
                // changes, the phase is summed step by step; frequency times time would give the
                // wrong pitch.
                phase += (50f + 90f * MathF.Exp(-t / 0.03f)) / MUSIC_RATE;
                Add(start + i, Synth.Read(Synth.Sine, phase) * Synth.AttackDecay(t, 0.002f, 0.09f) * amp * Synth.Tail(i, n));
            }
        }

        public void Snare(float beats, float amp, int seed)
        {
            var noise = new NoiseSource(seed);
            var bp = new SvFilter();
            int start = At(beats);
            const int n = MUSIC_RATE / 4;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)MUSIC_RATE;
                bp.Process(noise.Next(), 1800f, 0.8f, MUSIC_RATE);
                // The 190 Hz body has a constant pitch, so its phase is simply frequency times
                // time. It fades sooner than the noise, 0.04 against 0.06.
                float tone = Synth.Read(Synth.Sine, 190f * t) * Synth.AttackDecay(t, 0.001f, 0.04f);
                Add(start + i, (bp.Band * Synth.AttackDecay(t, 0.001f, 0.06f) + tone * 0.5f) * amp * Synth.Tail(i, n));
            }
        }

        public void Hat(float beats, float amp, int seed)
        {
            var noise = new NoiseSource(seed);
            var hp = new SvFilter();
            int start = At(beats);
            // A sixteenth of a second is enough, as the 0.012 decay is over long before that.
            const int n = MUSIC_RATE / 16;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)MUSIC_RATE;
                hp.Process(noise.Next(), 3600f, 0.7f, MUSIC_RATE);
                Add(start + i, hp.High * Synth.AttackDecay(t, 0.0005f, 0.012f) * amp * Synth.Tail(i, n));
            }
        }

        /// <summary>Brings the loop to a common loudness, never past <paramref name="peak"/>.</summary>
        public float[] Done(float peak)
        {
            // A double, because a float sum of so many small squares would lose the later ones to
            // rounding.
            double sum = 0;
            float max = 0;
            foreach (var x in samples)
            {
                sum += x * x;
                max = Math.Max(max, Math.Abs(x));
            }
            float rms = (float)Math.Sqrt(sum / samples.Length);
            // A silent loop is returned untouched; the divisions below would otherwise be by zero.
            if (max <= 0 || rms <= 0)
                return samples;
            // The smaller gain wins, so the peak limit beats the loudness target. With peak 0.5,
            // max 2 and rms 0.25 the choices are 0.25 and 0.4; 0.25 is used and the loop ends
            // quieter than MUSIC_RMS. The scaling is done in place, so call this once, after the
            // last note.
            float k = Math.Min(peak / max, MUSIC_RMS / rms);
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= k;
            return samples;
        }
    }

    // The menu: a calm loop of soft pads, a plucked bass and a gentle arpeggio.
    private static float[] MenuMusic()
    {
        var m = new Loop(84f, 8);
        var draw = new NoiseSource(1201);
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = MenuChords[bar % 4];
            float b0 = bar * 4;
            m.Pad(b0, chord, 4f, 0.10f);
            // The seed bases 300, 320 and 400 are far enough apart that no two plucks in the eight
            // bars share a seed.
            m.Pluck(b0, chord[0], 1.8f, 0.5f, 300 + bar, 0.4f, 0.995f);
            m.Pluck(b0 + 2.5f, chord[0] + 12, 1.2f, 0.32f, 320 + bar, 0.4f, 0.995f);
            for (int k = 0; k < 8; k++)
            {
                // Cycles through the three upper chord notes and moves up an octave halfway. The
                // first chord gives 64, 67, 71, 64, 79, 83, 76, 79.
                int note = chord[1 + (k % 3)] + (k >= 4 ? 12 : 0);
                m.Pluck(b0 + k * 0.5f, note, 0.45f, 0.16f, 400 + bar * 8 + k, 0.7f, 0.993f);
            }
            if (bar % 2 == 1)
            {
                // For draws from 0 up to but not including 1, a is 0 to 4 and c is 3 to 5, so the
                // second bell usually answers higher. Both stay inside Pentatonic.
                int a = (int)(draw.Unit() * 5), c = (int)(draw.Unit() * 3) + 3;
                var b = m.samples;
                int at = m.At(b0 + 1f) % b.Length;
                // Bells are written straight into the loop's samples, so they must come before
                // Done to count towards its loudness and peak.
                BellLoop(b, at, Synth.Note(Pentatonic[a]), 1.2f, 0.3f);
                BellLoop(b, m.At(b0 + 2.5f) % b.Length, Synth.Note(Pentatonic[c]), 1.4f, 0.25f);
            }
        }
        return m.Done(PEAK_MUSIC);
    }

    // The match: a bright, bouncy loop with drums, bass and a little lead tune.
    private static float[] PlayMusic()
    {
        var m = new Loop(116f, 8);
        var draw = new NoiseSource(2203);
        // Drawn once before the bars, so the lead is a recurring tune instead of new random notes
        // in each bar.
        var motif = new int[8];
        for (int k = 0; k < motif.Length; k++)
            motif[k] = (int)(draw.Unit() * 6);
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = PlayChords[bar % 4];
            float b0 = bar * 4;
            m.Kick(b0, 0.35f);
            m.Kick(b0 + 2f, 0.35f);
            m.Kick(b0 + 2.5f, 0.22f);
            m.Snare(b0 + 1f, 0.3f, 900 + bar * 2);
            m.Snare(b0 + 3f, 0.3f, 901 + bar * 2);
            // The off-beat hats, at odd k, are nearly twice as loud as those on the beat, which
            // gives the bounce.
            for (int k = 0; k < 8; k++)
                m.Hat(b0 + k * 0.5f, k % 2 == 1 ? 0.22f : 0.12f, 1000 + bar * 8 + k);
            float[] bassBeats = { 0f, 0.75f, 1.5f, 2f, 2.75f, 3.5f };
            // The last of the six bass notes jumps up an octave to lead into the next bar: 36,
            // five times, then 48.
            for (int k = 0; k < bassBeats.Length; k++)
                m.Pluck(b0 + bassBeats[k], chord[0] - 12 + (k == 5 ? 12 : 0), 0.5f, 0.4f, 500 + bar * 8 + k, 0.35f, 0.994f);
            m.Pad(b0 + 0.5f, chord, 0.4f, 0.07f);
            m.Pad(b0 + 2.5f, chord, 0.4f, 0.07f);
            // Bars 3 and 7 have no lead, leaving a gap at the end of each four-bar phrase.
            if (bar % 4 != 3)
            {
                for (int k = 0; k < 4; k++)
                {
                    // Each bar starts one note later in the motif, and the second half is one
                    // scale step higher: bar 5 with k = 3 reads motif[0] and adds 1. The modulo
                    // keeps the step inside the scale.
                    int step = (motif[(k + bar) % 8] + (bar >= 4 ? 1 : 0)) % Pentatonic.Length;
                    // The four notes fall on beats 0, 0.75, 1.5 and 2.75; the last is delayed by
                    // half a beat and held twice as long.
                    m.Pluck(b0 + k * 0.75f + (k == 3 ? 0.5f : 0f), Pentatonic[step], k == 3 ? 1f : 0.5f, 0.28f, 700 + bar * 4 + k, 0.8f, 0.996f);
                }
            }
        }
        return m.Done(PEAK_MUSIC);
    }

    /// <summary>
    /// Adds one frequency-modulated bell to a buffer, wrapping at its end, so a late start can't
    /// run out of range. It serves both the music loops and the raw ambient buffers.
    /// </summary>
    private static void BellLoop(float[] b, int start, float freq, float seconds, float amp)
    {
        int n = (int)(seconds * MUSIC_RATE);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)MUSIC_RATE;
            float env = Synth.AttackDecay(t, 0.004f, seconds * 0.3f);
            // The modulator runs an octave above the note and is scaled by the envelope, so the
            // bell is bright when struck and purer as it fades.
            float mod = Synth.Read(Synth.Sine, freq * 2f * t) * 0.9f * env;
            // Synth.Read takes phase in cycles, so the modulation, in radians, is divided by tau
            // first.
            b[(start + i) % b.Length] += Synth.Read(Synth.Sine, freq * t + mod / MathF.Tau) * env * amp * Synth.Tail(i, n);
        }
    }

    /// <summary>
    /// The 6 s drift in Wind and the 4 s waves of the beach both divide this evenly, so they are at
    /// the same point on either side of the seam. Another length should keep that.
    /// </summary>
    private const float AMBIENT_SECONDS = 12f;

    /// <summary>Renders <see cref="AMBIENT_SECONDS"/> plus a second, then folds that second over the head so the loop has no seam.</summary>
    private static float[] AmbientLoop(Action<float[]> render)
    {
        int n = (int)(AMBIENT_SECONDS * MUSIC_RATE);
        int fade = MUSIC_RATE;
        var raw = new float[n + fade];
        render(raw);
        var loop = new float[n];
        Array.Copy(raw, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            // At i = 0 this is raw[n], the sample that follows the loop's last one, raw[n - 1], so
            // the wrap is continuous. The weight then moves over one second to raw[i], which joins
            // the copied part without a step.
            loop[i] = raw[i] * k + raw[n + i] * (1f - k);
        }
        // Comes after the crossfade because blending changes the peak.
        Synth.Normalise(loop, PEAK_AMBIENT);
        return loop;
    }

    /// <summary>Soft wind: low noise that swells and settles.</summary>
    private static void Wind(float[] raw, int seed, float level, float cutoff)
    {
        var noise = new NoiseSource(seed);
        var drift = new NoiseSource(seed + 1);
        var lp = new SvFilter();
        // The gust moves 5% of the way to a new draw each 512 samples: from 0.5, a draw of 1 gives
        // 0.525. The cutoff swings 60% either way, so 260 Hz ranges from 104 to 416.
        float gust = 0.5f, f = cutoff;
        for (int i = 0; i < raw.Length; i++)
        {
            if (i % 512 == 0)
                gust += (drift.Unit() - gust) * 0.05f;
            // The cutoff moves slowly; a new one every 64 samples spares the filter's set-up.
            if (i % 64 == 0)
                f = cutoff + cutoff * 0.6f * MathF.Sin(MathF.Tau * (i / (float)MUSIC_RATE) / 6f);
            lp.Process(noise.Next(), f, 0.8f, MUSIC_RATE);
            raw[i] += lp.Low * (0.7f + 0.6f * gust) * level;
        }
    }

    /// <summary>A glide of a sine from <paramref name="f0"/> to <paramref name="f1"/> with a rounded envelope.</summary>
    private static void Call(float[] raw, int at, float seconds, float f0, float f1, float amp, float wobble = 0f)
    {
        int n = (int)(seconds * MUSIC_RATE);
        double phase = 0;
        // The second test cuts a call short at the end of the buffer instead of throwing.
        for (int i = 0; i < n && at + i < raw.Length; i++)
        {
            float x = i / (float)n;
            float f = f0 + (f1 - f0) * x;
            f *= 1f + wobble * MathF.Sin(MathF.Tau * 28f * x * seconds);
            phase += f / MUSIC_RATE;
            // The half sine is zero at both ends, so the call starts and stops without a click.
            raw[at + i] += Synth.Read(Synth.Sine, phase) * MathF.Sin(MathF.PI * x) * amp;
        }
    }

    // The park: soft wind, a far crowd murmuring and now and then a bird.
    private static float[] AmbientPark() => AmbientLoop(raw =>
    {
        Wind(raw, 5001, 1f, 260f);
        var noise = new NoiseSource(5002);
        var drift = new NoiseSource(5003);
        var crowd = new SvFilter();
        float murmur = 0.5f;
        for (int i = 0; i < raw.Length; i++)
        {
            if (i % 512 == 0)
                murmur += (drift.Unit() - murmur) * 0.15f;
            crowd.Process(noise.Next(), 520f, 2.2f, MUSIC_RATE);
            raw[i] += crowd.Band * 0.25f * (0.4f + murmur);
        }
        var birds = new NoiseSource(5007);
        for (int k = 0; k < 5; k++)
        {
            // Birds are about 2.2 s apart with up to a second of jitter. The last starts by 10.6
            // s, clear of the second that is folded over the head.
            int at = (int)((0.8f + k * 2.2f + birds.Unit()) * MUSIC_RATE);
            float f0 = 2600f + birds.Unit() * 1400f;
            // Three chirps start 0.11 s apart and last 0.083 s each, so a short gap separates
            // them. All three share one random pitch and rise by 900 Hz.
            for (int c = 0; c < 3; c++)
                Call(raw, at + c * (int)(0.11f * MUSIC_RATE), 1f / 12f, f0, f0 + 900f, 0.06f);
        }
    });

    // The beach: waves rolling in and drawing back, a breeze and two gulls.
    private static float[] AmbientBeach() => AmbientLoop(raw =>
    {
        Wind(raw, 6001, 0.5f, 320f);
        var noise = new NoiseSource(6002);
        var surf = new SvFilter();
        const float wave = AMBIENT_SECONDS / 3f;
        float swell = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            if (i % 64 == 0)
            {
                // Position within the current wave, from 0 up to 1. Division and % run left to
                // right, so the time in seconds is computed before the remainder.
                float x = (i / (float)MUSIC_RATE % wave) / wave;
                // A quick rise as the wave breaks, a long hiss as it draws back.
                swell = x < 0.25f ? x / 0.25f : MathF.Exp(-(x - 0.25f) * 3.2f);
            }
            // The swell drives both brightness and level: the cutoff goes from 500 to 1900 Hz, and
            // the gain never falls below 0.15 of full, so the sea doesn't go silent between waves.
            surf.Process(noise.Next(), 500f + 1400f * swell, 0.7f, MUSIC_RATE);
            raw[i] += surf.Low * (0.15f + 0.85f * swell) * 0.9f;
        }
        Call(raw, (int)(2.1f * MUSIC_RATE), 0.35f, 1500f, 1050f, 0.05f, 0.02f);
        Call(raw, (int)(2.55f * MUSIC_RATE), 0.3f, 1400f, 1000f, 0.04f, 0.02f);
        Call(raw, (int)(8.4f * MUSIC_RATE), 0.4f, 1600f, 1100f, 0.045f, 0.02f);
    });

    // The city: a low hum of traffic, cars passing far off and a horn now and then.
    private static float[] AmbientCity() => AmbientLoop(raw =>
    {
        var noise = new NoiseSource(7001);
        var hum = new SvFilter();
        var road = new SvFilter();
        var cars = new NoiseSource(7003);
        var passes = new (float At, float Len)[4];
        // Each car gets a slot 3 s after the one before, a start up to 1.5 s late and a length of
        // 2 to 3.5 s. One that outlasts the buffer is simply cut.
        for (int k = 0; k < passes.Length; k++)
            passes[k] = (0.5f + k * 3f + cars.Unit() * 1.5f, 2f + cars.Unit() * 1.5f);
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)MUSIC_RATE;
            float n = noise.Next();
            hum.Process(n, 140f, 0.9f, MUSIC_RATE);
            float pass = 0f;
            foreach (var p in passes)
            {
                float x = (t - p.At) / p.Len;
                // Overlapping cars take the louder one rather than the sum, so pass stays within
                // 1. Squaring the sine makes each car fade in and out gently.
                if (x is > 0f and < 1f)
                    pass = Math.Max(pass, MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x));
            }
            // Rounding to 64ths moves the cutoff in steps of about 8 Hz, so it holds still for a
            // while between changes, which spares the filter as in Wind.
            road.Process(n, 450f + 500f * MathF.Round(pass * 64f) / 64f, 1.1f, MUSIC_RATE);
            raw[i] += hum.Low * 1.2f + road.Band * (0.1f + 0.5f * pass);
        }
        // A far-off horn: two soft square notes through a dull filter.
        var lp = new SvFilter();
        // The loop below has no bounds check: the horn ends at 6.7 s, well inside the buffer.
        // Moving it near the end would need one.
        int start = (int)(6.2f * MUSIC_RATE), len = (int)(0.5f * MUSIC_RATE);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < len; i++)
        {
            p1 += 392f / MUSIC_RATE;
            p2 += 494f / MUSIC_RATE;
            lp.Process(Synth.Read(Synth.Square, p1) + Synth.Read(Synth.Square, p2), 700f, 0.7f, MUSIC_RATE);
            raw[start + i] += lp.Low * 0.05f * MathF.Sin(MathF.PI * i / len);
        }
    });

    // Candy land: a warm breeze and wind chimes.
    private static float[] AmbientCandy() => AmbientLoop(raw =>
    {
        Wind(raw, 8001, 0.6f, 420f);
        var chimes = new NoiseSource(8003);
        for (int k = 0; k < 14; k++)
        {
            // The last chime can start near 11.75 s and ring for 1.6 s, past the 13 s buffer;
            // BellLoop's wrap keeps it in range.
            int at = (int)((0.3f + k * 0.85f + chimes.Unit() * 0.4f) * MUSIC_RATE);
            // The index is valid only while Unit stays below 1. The added 12 puts the chimes an
            // octave above the music's scale.
            float midi = Pentatonic[(int)(chimes.Unit() * Pentatonic.Length)] + 12;
            BellLoop(raw, at, Synth.Note(midi), 1.6f, 0.07f + chimes.Unit() * 0.05f);
        }
    });
}
