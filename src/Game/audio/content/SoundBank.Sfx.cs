/*
 * Synthesises the one-shot effects as float samples at SFX_RATE. Simple sounds hand Render a
 * function of time in seconds; layered ones mix notes or their own loops into a Buffer and end
 * with Finish, which takes the peak. The functions given to Render capture filters, noise and
 * running phases, so they rely on being called once per sample, in order. Chest and Box reuse the
 * finished Board and Pop clips as layers.
 */
using Quorvel.Engine.Audio;

namespace Quorvel.Game.Audio;

public static partial class SoundBank
{
    // A rubbery thump: a low tone falling in pitch, with a soft slap on top; later bounces are
    // shorter, quieter and a little higher, the way a ball settles.
    private static float[] Bounce(int index)
    {
        var noise = new NoiseSource(100 + index);
        var lp = new SvFilter();
        // Index 0 is 150 Hz for 0.2 s; index 3 is 192 Hz for 0.125 s at 58% of the peak. The index
        // must stay below 8, where the length reaches zero and the peak turns negative.
        float f0 = 150f + index * 14f;
        float len = 0.2f - index * 0.025f;
        double phase = 0;
        var b = Render(len, PEAK_SOFT * (1f - index * 0.14f), t =>
        {
            // The pitch falls to 55% of its start, 150 Hz towards 82.5, with a 30 ms time
            // constant.
            float f = f0 * (0.55f + 0.45f * MathF.Exp(-t / 0.03f));
            phase += f / SFX_RATE;
            float body = Synth.Read(Synth.Sine, phase) * Synth.AttackDecay(t, 0.002f, len * 0.3f);
            lp.Process(noise.Next(), 1800f, 0.7f, SFX_RATE);
            float slap = lp.Low * Synth.AttackDecay(t, 0.0005f, 0.012f) * 0.9f;
            return body + slap;
        });
        return b;
    }

    // A metal ring: inharmonic partials with their own decays over a short hit.
    private static float[] Rim()
    {
        // The three tables are read by the same index and must keep equal lengths. The frequencies
        // aren't whole multiples of the first, which makes the ring metallic, and higher partials
        // die sooner.
        float[] partials = { 523f, 1187f, 1873f, 2711f, 3540f };
        float[] decays = { 0.32f, 0.22f, 0.16f, 0.1f, 0.07f };
        float[] amps = { 1f, 0.7f, 0.5f, 0.35f, 0.2f };
        var noise = new NoiseSource(7);
        var hp = new SvFilter();
        return Render(0.8f, PEAK_LOUD, t =>
        {
            float s = 0;
            for (int k = 0; k < partials.Length; k++)
                s += Synth.Read(Synth.Sine, partials[k] * t) * amps[k] * Synth.AttackDecay(t, 0.001f, decays[k]);
            hp.Process(noise.Next(), 3000f, 0.8f, SFX_RATE);
            return s * 0.6f + hp.High * Synth.AttackDecay(t, 0.0005f, 0.01f) * 0.5f;
        });
    }

    // A hollow knock on the backboard.
    private static float[] Board()
    {
        var noise = new NoiseSource(11);
        var bp = new SvFilter();
        return Render(0.25f, PEAK_SOFT, t =>
        {
            bp.Process(noise.Next(), 520f, 3f, SFX_RATE);
            // A phase in cycles: its slope is 180 - 12t, so the knock sinks by just 3 Hz over the
            // clip.
            float knock = Synth.Read(Synth.Sine, 180f * t - 6f * t * t) * Synth.AttackDecay(t, 0.001f, 0.05f);
            return bp.Band * Synth.AttackDecay(t, 0.001f, 0.035f) * 1.4f + knock;
        });
    }

    // Air through the net: bright noise sweeping down with a soft rise and a long tail.
    private static float[] Swish()
    {
        var noise = new NoiseSource(13);
        var bp = new SvFilter();
        return Render(0.5f, PEAK_LOUD, t =>
        {
            // Sweeps from 6500 to 3000 Hz in 0.35 s, then holds there for the rest of the tail.
            float cutoff = 6500f - 3500f * Math.Min(1f, t / 0.35f);
            bp.Process(noise.Next(), cutoff, 1.2f, SFX_RATE);
            // The rise and the decay both equal 1 at 0.06 s, so they join without a step.
            float env = t < 0.06f ? t / 0.06f : MathF.Exp(-(t - 0.06f) / 0.11f);
            return bp.Band * env;
        });
    }

    // A swipe's soft swoosh: noise through a band that rises and falls.
    private static float[] Throw(int index)
    {
        var noise = new NoiseSource(20 + index);
        var bp = new SvFilter();
        float len = 0.28f + index * 0.04f;
        float top = 1400f + index * 350f;
        return Render(len, PEAK_UI, t =>
        {
            float x = t / len;
            // The band opens to its highest in the middle and closes again. Index 1 lasts 0.32 s
            // and goes from 400 to 2150 Hz and back.
            float cutoff = 400f + top * MathF.Sin(MathF.PI * x);
            bp.Process(noise.Next(), cutoff, 1.6f, SFX_RATE);
            return bp.Band * MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x);
        });
    }

    /// <summary>
    /// Start and length are in seconds, and the pitch is a MIDI note. Notes may overlap, as they
    /// are summed before Finish is given the peak.
    /// </summary>
    private static float[] Notes(float seconds, float peak, params (float At, float Midi, float Len, float Amp)[] notes)
    {
        var b = Buffer(seconds);
        foreach (var n in notes)
            Bell(b, n.At, Synth.Note(n.Midi), n.Len, n.Amp);
        return Finish(b, peak);
    }

    // Goals and rewards chime in C major.
    private static float[] Goal() => Notes(0.9f, PEAK_LOUD, (0f, 84, 0.5f, 1f), (0.08f, 88, 0.5f, 0.9f), (0.16f, 91, 0.7f, 0.9f));

    private static float[] BotGoal() => Notes(0.6f, PEAK_UI, (0f, 79, 0.4f, 1f), (0.09f, 84, 0.5f, 0.8f));

    private static float[] Gem() => Notes(0.5f, PEAK_UI, (0f, 100, 0.3f, 1f), (0.05f, 107, 0.35f, 0.8f));

    /// <summary>
    /// A rising C major arpeggio whose last two notes start together, so it lands on a chord.
    /// </summary>
    private static float[] Unlock() =>
        Notes(1.1f, PEAK_LOUD, (0f, 72, 0.5f, 1f), (0.1f, 76, 0.5f, 1f), (0.2f, 79, 0.5f, 1f), (0.3f, 84, 0.8f, 1f), (0.3f, 88, 0.8f, 0.6f));

    private static float[] CountEnd() => Notes(0.6f, PEAK_UI, (0f, 91, 0.5f, 1f), (0f, 96, 0.5f, 0.5f));

    // A brassy fanfare: soft saw notes through a lowpass that opens with each note.
    private static float[] Win()
    {
        (float At, float Midi, float Len)[] notes =
        {
            (0f, 72, 0.16f), (0.16f, 76, 0.16f), (0.32f, 79, 0.16f), (0.48f, 84, 0.5f),
            (1.0f, 79, 0.14f), (1.14f, 84, 1.0f), (1.14f, 76, 1.0f), (1.14f, 72, 1.0f),
        };
        // The closing chord starts at 1.14 s, holds for 1 s and has 0.15 s of release, ending at
        // 2.29 s, so 2.4 s holds it whole. Longer notes would be cut by Brass.
        var b = Buffer(2.4f);
        foreach (var n in notes)
            Brass(b, n.At, Synth.Note(n.Midi), n.Len);
        // Doubles the fanfare with quiet bells an octave higher, for sparkle over the brass.
        foreach (var n in notes)
            Bell(b, n.At, Synth.Note(n.Midi + 12), n.Len, 0.25f);
        return Finish(b, PEAK_LOUD);
    }

    // The sad trombone: four notes sliding down with a wobble.
    private static float[] Lose()
    {
        var b = Buffer(2.0f);
        float[] midis = { 67, 66, 65, 64 };
        // Each note is a semitone lower than the last. They start 0.38 s apart and sound for 0.34
        // s plus release, so they run together; only the long final one wobbles.
        for (int k = 0; k < midis.Length; k++)
            Brass(b, k * 0.38f, Synth.Note(midis[k]), k == 3 ? 0.9f : 0.34f, vibrato: k == 3);
        return Finish(b, PEAK_SOFT);
    }

    private static void Brass(float[] b, float start, float freq, float len, bool vibrato = false)
    {
        var lp = new SvFilter();
        int s0 = (int)(start * SFX_RATE);
        int n = (int)((len + 0.15f) * SFX_RATE);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float t = i / (float)SFX_RATE;
            // The vibrato, 1.2% either way at 5.5 Hz, grows over the first 0.2 s, so the note is
            // struck in tune before it starts to waver.
            float f = freq * (vibrato ? 1f + 0.012f * MathF.Sin(MathF.Tau * 5.5f * t) * Math.Min(1f, t / 0.2f) : 1f);
            phase += f / SFX_RATE;
            // A 20 ms attack to 1, a slow sag to about 0.75 at the end of the held length, then a
            // 50 ms release from there. The cutoff follows the same curve, so louder is also
            // brighter.
            float env = t < 0.02f ? t / 0.02f : t < len ? 1f - 0.25f * (t - 0.02f) / len : 0.75f * MathF.Exp(-(t - len) / 0.05f);
            lp.Process(Synth.Read(Synth.Saw, phase), 700f + 2500f * env, 0.9f, SFX_RATE);
            b[s0 + i] += lp.Low * env * 0.5f * Synth.Tail(i, n);
        }
    }

    // Breaking glass: a crack of noise, then a shower of short high pings.
    private static float[] Glass()
    {
        var b = Buffer(0.9f);
        var noise = new NoiseSource(31);
        var hp = new SvFilter();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SFX_RATE;
            hp.Process(noise.Next(), 4000f, 0.7f, SFX_RATE);
            // Assigns instead of adding, so the crack must be written before the pings are mixed
            // in.
            b[i] = hp.High * Synth.AttackDecay(t, 0.001f, 0.06f) * 0.8f;
        }
        var draw = new NoiseSource(37);
        for (int k = 0; k < 26; k++)
        {
            // Multiplying two draws favours small values, so the pings crowd just after the crack
            // and thin out towards 0.56 s.
            float at = 0.01f + draw.Unit() * draw.Unit() * 0.55f;
            Bell(b, at, 2200f + draw.Unit() * 5200f, 0.12f + draw.Unit() * 0.12f, 0.25f + draw.Unit() * 0.3f, ratio: 1.41f, index: 0.8f);
        }
        return Finish(b, PEAK_LOUD);
    }

    /// <summary>
    /// The higher tone decays in 0.008 and the lower in 0.014, so the click starts sharp and ends
    /// duller.
    /// </summary>
    private static float[] Click() => Render(0.05f, PEAK_UI, t =>
        Synth.Read(Synth.Sine, 1650f * t) * Synth.AttackDecay(t, 0.0008f, 0.008f)
        + Synth.Read(Synth.Sine, 820f * t) * Synth.AttackDecay(t, 0.0008f, 0.014f) * 0.6f);

    // A bubble pop: a tone jumping up fast.
    private static float[] Pop()
    {
        double phase = 0;
        return Render(0.12f, PEAK_UI, t =>
        {
            // Climbs from 300 to 1200 Hz in 50 ms and then holds. The phase is summed because the
            // pitch changes.
            phase += (300f + 900f * Math.Min(1f, t / 0.05f)) / SFX_RATE;
            return Synth.Read(Synth.Sine, phase) * Synth.AttackDecay(t, 0.002f, 0.03f);
        });
    }

    private static float[] Tick() => Render(0.03f, PEAK_UI * 0.8f, t =>
        Synth.Read(Synth.Triangle, 2400f * t) * Synth.AttackDecay(t, 0.0005f, 0.006f));

    // Keys jingle: two quick metallic hits.
    private static float[] Key()
    {
        var b = Buffer(0.6f);
        // Three bells 0.07 s apart, each higher, quieter and longer than the one before.
        Bell(b, 0f, 2637f, 0.3f, 1f, ratio: 2.76f, index: 1.2f);
        Bell(b, 0.07f, 3136f, 0.35f, 0.8f, ratio: 2.76f, index: 1.2f);
        Bell(b, 0.14f, 3951f, 0.4f, 0.6f, ratio: 2.76f, index: 1f);
        return Finish(b, PEAK_SOFT);
    }

    // A lid creaks up, lands and the reward sparkles.
    private static float[] Chest()
    {
        var b = Buffer(1.2f);
        var lp = new SvFilter();
        double phase = 0;
        // The creak's length in samples is also where the thump begins, so changing it moves the
        // landing; the sparkle times below are fixed and would need moving too.
        int creak = (int)(0.35f * SFX_RATE);
        for (int i = 0; i < creak; i++)
        {
            float t = i / (float)SFX_RATE;
            // The pitch wavers by 40 Hz nine times a second while its centre climbs from 110 to
            // 131 Hz.
            phase += (110f + 40f * MathF.Sin(MathF.Tau * 9f * t) + 60f * t) / SFX_RATE;
            lp.Process(Synth.Read(Synth.Saw, phase), 900f, 2f, SFX_RATE);
            b[i] = lp.Low * 0.35f * MathF.Sin(MathF.PI * t / 0.35f);
        }
        var thump = Board();
        // Board returns a finished clip, so 1.5 scales its already set level. The second test
        // stops at the end of the buffer.
        for (int i = 0; i < thump.Length && creak + i < b.Length; i++)
            b[creak + i] += thump[i] * 1.5f;
        Bell(b, 0.42f, Synth.Note(88), 0.5f, 0.35f);
        Bell(b, 0.5f, Synth.Note(91), 0.5f, 0.3f);
        Bell(b, 0.58f, Synth.Note(96), 0.6f, 0.3f);
        return Finish(b, PEAK_LOUD);
    }

    // The mystery box: a pop and a rising sparkle.
    private static float[] Box()
    {
        var b = Buffer(1.0f);
        var pop = Pop();
        // No bounds check is needed while the pop, 0.12 s, is shorter than the 1 s buffer.
        for (int i = 0; i < pop.Length; i++)
            b[i] += pop[i] * 2f;
        float[] midis = { 84, 88, 91, 96, 100 };
        // Five rising notes start 0.06 s apart, the first at 0.08 s, just before the pop ends, and
        // the last at 0.32 s.
        for (int k = 0; k < midis.Length; k++)
            Bell(b, 0.08f + k * 0.06f, Synth.Note(midis[k]), 0.45f, 0.5f);
        return Finish(b, PEAK_LOUD);
    }

    // A page flick: short filtered noise with a quick sweep.
    private static float[] PageTurn()
    {
        var noise = new NoiseSource(41);
        var bp = new SvFilter();
        return Render(0.16f, PEAK_UI, t =>
        {
            // Opens from 1200 to 2640 Hz over the 0.16 s. That length is repeated in the envelope
            // below, and the two must agree for it to end at zero.
            bp.Process(noise.Next(), 1200f + 9000f * t, 0.9f, SFX_RATE);
            return bp.Band * MathF.Sin(MathF.PI * t / 0.16f);
        });
    }

    // The standings glide: a soft rising whistle with a flutter.
    private static float[] Glide()
    {
        double phase = 0;
        return Render(0.7f, PEAK_UI, t =>
        {
            // Rises one octave, from 500 to 1000 Hz. The 0.7 here and in the envelope is the
            // clip's length.
            phase += (500f + 500f * t / 0.7f) / SFX_RATE;
            float env = MathF.Sin(MathF.PI * t / 0.7f);
            // The flutter moves the level between 0.6 and 1 of the envelope, 14 times a second.
            return Synth.Read(Synth.Triangle, phase) * env * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 14f * t));
        });
    }
}
