/*
 * Builds the game's sound effects as arrays of float samples at WavWriter's rate, keyed by WAV
 * file name. All fills its table with one method call per sound. Many recipes start from a silent
 * buffer and use Mix to add short voices at chosen offsets, while others shape a wave or noise
 * sample by sample. The voices (Click, Thump, Bell, Pluck, Chirp) multiply sine waves by an
 * envelope, and Noise with Lowpass gives the rough textures. Nothing is shared between sounds, and
 * random draws come from fixed seeds, so changing a seed or the order of draws changes the sound.
 * Sums are not limited here; WavWriter.Encode clamps them.
 */
namespace DemoGen.Media;

/// <summary>The game's sounds, synthesised from tones, noise and envelopes. Every sound has its own
/// seed, so the files come out the same on every run.</summary>
public static class SoundSynth
{
    private const int RATE = WavWriter.SAMPLE_RATE;

    /// <summary>
    /// Each call synthesises the whole set again, so a caller that needs the samples twice should
    /// keep the dictionary.
    /// </summary>
    public static IReadOnlyDictionary<string, float[]> All() => new Dictionary<string, float[]>
    {
        ["interieur.wav"] = Interior(),
        ["coupole.wav"] = Dome(),
        ["aube.wav"] = Dawn(),
        ["tictac.wav"] = TickTock(),
        ["pas.wav"] = Steps(),
        ["verrou.wav"] = LockRattle(),
        ["porte.wav"] = DoorCreak(),
        ["echelle.wav"] = Ladder(),
        ["passage.wav"] = StoneSlide(),
        ["carillon.wav"] = Chime(),
        ["coffre.wav"] = SafeOpen(),
        ["cle.wav"] = KeyJingle(),
        ["mecanisme.wav"] = Gears(),
        ["cadran.wav"] = Click(0.06f, 1800, 11),
        ["touche.wav"] = Beep(),
        ["page.wav"] = PageTurn(),
        ["retour.wav"] = Whoosh(),
    };

    /// <summary>A loop for the rooms indoors: a soft minor pad over distant rain, seamless end to start.</summary>
    private static float[] Interior()
    {
        const float seconds = 8f;
        var n = (int)(seconds * RATE);
        var outp = new float[n];
        // Frequencies with a whole number of periods in the loop, so the end meets the start.
        float[] chord = [110f, 130.75f, 164.75f, 220f, 261.5f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)RATE;
            var v = 0f;
            for (var k = 0; k < chord.Length; k++)
            {
                // Swell moves between 0 and 1, once per loop for even k and twice for odd k. Whole
                // turns make the loudness meet at the seam too, and the added k stops the notes
                // from swelling together.
                var swell = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (t / seconds * (k % 2 + 1)) + k);
                // The divisor grows from 1 for the lowest note to 2.6 for the fifth, so the upper
                // notes stay in the background.
                v += MathF.Sin(2 * MathF.PI * chord[k] * t) * (0.05f + 0.05f * swell) / (1 + k * 0.4f);
            }
            outp[i] = v;
        }
        Mix(outp, LoopNoise(n, 101, 0.08f, 0.06f));
        return outp;
    }

    /// <summary>The dome's loop: wind through the open slit and a low bell now and then.</summary>
    private static float[] Dome()
    {
        const float seconds = 8f;
        var n = (int)(seconds * RATE);
        var wind = LoopNoise(n, 202, 0.02f, 0.5f);
        var outp = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)RATE;
            // One and three whole turns in 8 seconds bring the gust back to its starting value at
            // the seam.
            var gust = 0.35f + 0.25f * MathF.Sin(2 * MathF.PI * t / seconds) + 0.15f * MathF.Sin(2 * MathF.PI * 3 * t / seconds + 1);
            outp[i] = wind[i] * gust;
        }
        // Both bells must end inside the loop, or Mix would cut them off at the seam: the first
        // rings from 0 to 4 s, the second from 4 to 7.5 s.
        Mix(outp, Bell(98f, 4f, 0.12f), 0);
        Mix(outp, Bell(146.8f, 3.5f, 0.08f), RATE * 4);
        return outp;
    }

    /// <summary>The last room: a bright arpeggio and birds, played once.</summary>
    private static float[] Dawn()
    {
        var n = 9 * RATE;
        var outp = new float[n];
        float[] notes = [261.6f, 329.6f, 392f, 523.3f, 392f, 329.6f, 349.2f, 440f, 523.3f, 659.3f, 523.3f, 392f];
        for (var k = 0; k < notes.Length; k++)
        {
            // A note starts every 0.6 s (13230 samples) and rings for 1.6 s, so neighbours
            // overlap. The twelfth runs from 6.6 to 8.2 s, inside the 9 s buffer.
            Mix(outp, Pluck(notes[k], 1.6f, 0.18f), k * RATE * 6 / 10);
        }
        Mix(outp, Pluck(130.8f, 6f, 0.15f), 0);
        var rng = new Random(303);
        for (var b = 0; b < 7; b++)
        {
            // Arguments are evaluated left to right, so Chirp draws its pitch before the start
            // position is drawn. Starts stop half a second before the end, which leaves room for a
            // chirp of 0.25 s.
            Mix(outp, Chirp(rng), rng.Next(RATE / 2, n - RATE / 2));
        }
        return Fade(outp, 0.01f, 1.5f);
    }

    private static float[] TickTock()
    {
        var outp = new float[2 * RATE];
        Mix(outp, Click(0.03f, 2500, 21), 0);
        // The second click is lower and falls at 1 s of 2, so the array repeated end to end keeps
        // an even beat.
        Mix(outp, Click(0.03f, 1700, 22), RATE);
        return outp;
    }

    private static float[] Steps()
    {
        var outp = new float[(int)(1.6f * RATE)];
        for (var k = 0; k < 4; k++)
        {
            // Steps fall 0.36 s apart at 90, 102, 114 and 126 Hz, each with its own noise seed so
            // that no two are identical.
            Mix(outp, Thump(0.18f, 90 + k * 12, 31 + k, 0.7f), k * RATE * 36 / 100);
        }
        return outp;
    }

    private static float[] LockRattle()
    {
        var outp = new float[(int)(0.7f * RATE)];
        for (var k = 0; k < 5; k++)
        {
            Mix(outp, Click(0.05f, 1200 + k * 150, 41 + k), k * RATE / 9);
        }
        // The thump starts at 0.5 s and lasts 0.25 s, so Mix drops the part beyond the 0.7 s
        // buffer.
        Mix(outp, Thump(0.25f, 70, 46, 0.6f), RATE / 2);
        return outp;
    }

    private static float[] DoorCreak()
    {
        var n = (int)(1.8f * RATE);
        var outp = new float[n];
        var phase = 0f;
        var rng = new Random(51);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var f = 140 + 90 * MathF.Sin(MathF.PI * t) + 20 * MathF.Sin(40 * t);
            // The pitch changes with every sample, so the phase is summed step by step;
            // multiplying f by the elapsed time would make the wave jump as f moves.
            phase += f / RATE;
            var saw = 2 * (phase - MathF.Floor(phase)) - 1;
            var grain = rng.NextSingle() < 0.3f ? 1f : 0.6f;
            outp[i] = saw * 0.22f * grain * MathF.Sin(MathF.PI * t);
        }
        // The filter runs before the thump is mixed in, so it softens the sawtooth but leaves the
        // closing thud as Thump made it.
        Lowpass(outp, 0.25f);
        Mix(outp, Thump(0.4f, 55, 52, 0.8f), n - RATE / 2);
        return outp;
    }

    private static float[] Ladder()
    {
        var outp = new float[(int)(1.4f * RATE)];
        for (var k = 0; k < 5; k++)
        {
            Mix(outp, Thump(0.12f, 180 + k * 20, 61 + k, 0.45f), k * RATE / 4);
            // The click follows its thump by 0.05 s, so each rung sounds as a knock and then a
            // rattle.
            Mix(outp, Click(0.04f, 900, 66 + k), k * RATE / 4 + RATE / 20);
        }
        return outp;
    }

    private static float[] StoneSlide()
    {
        var n = (int)(1.5f * RATE);
        var outp = Noise(n, 71, 0.6f);
        Lowpass(outp, 0.04f);
        Lowpass(outp, 0.08f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            // The square root moves the peak of the arch from the middle to a quarter of the way
            // in. The factor 2.5 restores level lost in the two filters, and the 60 * t term adds
            // about nine and a half pulses.
            outp[i] *= 2.5f * MathF.Sin(MathF.PI * MathF.Sqrt(t)) * (1 + 0.3f * MathF.Sin(60 * t));
        }
        Mix(outp, Thump(0.35f, 60, 72, 0.9f), n - (int)(0.4f * RATE));
        return outp;
    }

    private static float[] Chime()
    {
        var outp = new float[(int)(2.2f * RATE)];
        float[] notes = [784f, 988f, 1175f, 1568f];
        for (var k = 0; k < notes.Length; k++)
        {
            Mix(outp, Bell(notes[k], 1.4f, 0.16f), k * RATE * 15 / 100);
        }
        return outp;
    }

    private static float[] SafeOpen()
    {
        var outp = new float[(int)(1.2f * RATE)];
        Mix(outp, Click(0.05f, 2000, 81), 0);
        Mix(outp, Click(0.05f, 1600, 82), RATE / 8);
        Mix(outp, Thump(0.3f, 75, 83, 0.9f), RATE / 3);
        Mix(outp, Bell(220f, 0.8f, 0.08f), RATE / 3);
        return outp;
    }

    private static float[] KeyJingle()
    {
        var outp = new float[RATE];
        var rng = new Random(91);
        for (var k = 0; k < 6; k++)
        {
            // The pitch, 2200 to 3799 Hz, is drawn before the start. The latest bell starts before
            // 0.5 s and lasts 0.25 s, so all six fit in the second.
            Mix(outp, Bell(2200 + rng.Next(0, 1600), 0.25f, 0.07f), rng.Next(0, RATE / 2));
        }
        return outp;
    }

    private static float[] Gears()
    {
        var outp = new float[(int)(1.6f * RATE)];
        for (var k = 0; k < 12; k++)
        {
            // Pitches cycle through 1000, 1200 and 1400 Hz, since % and * have equal rank and run
            // left to right. The twelfth click is at 1.1 s, one beat before the thump at 1.2 s.
            Mix(outp, Click(0.035f, 1000 + k % 3 * 200, 100 + k), k * RATE / 10);
        }
        Mix(outp, Thump(0.5f, 50, 113, 0.8f), RATE * 12 / 10);
        Mix(outp, Bell(392f, 1.2f, 0.08f), RATE * 12 / 10);
        return outp;
    }

    private static float[] Beep()
    {
        var n = (int)(0.09f * RATE);
        var outp = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)RATE;
            // Ramps of 40 samples in and 200 out bring the tone up from and down to near silence,
            // which avoids a pop at either end.
            outp[i] = MathF.Sin(2 * MathF.PI * 1320 * t) * 0.25f * MathF.Min(1, (n - i) / 200f) * MathF.Min(1, i / 40f);
        }
        return outp;
    }

    private static float[] PageTurn()
    {
        var n = (int)(0.35f * RATE);
        var outp = Noise(n, 121, 0.5f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            // The arch fades the noise in and out, and the second factor flutters between 0.2 and
            // 1 about eleven times.
            outp[i] *= MathF.Sin(MathF.PI * t) * (0.6f + 0.4f * MathF.Sin(70 * t));
        }
        Lowpass(outp, 0.5f);
        return outp;
    }

    private static float[] Whoosh()
    {
        var n = (int)(0.45f * RATE);
        var outp = Noise(n, 131, 0.6f);
        Lowpass(outp, 0.1f);
        for (var i = 0; i < n; i++)
        {
            // Shaping comes after the filter, so the filter's tail cannot blur the arch, and the
            // sound starts at zero.
            outp[i] *= 1.6f * MathF.Sin(MathF.PI * i / n);
        }
        return outp;
    }

    private static float[] Click(float seconds, float freq, int seed)
    {
        var n = (int)(seconds * RATE);
        var noise = Noise(n, seed, 1f);
        var outp = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)RATE;
            // The level falls to about 7% after 0.03 s and under 1% after 0.06 s, so the short
            // lengths callers pass end quietly.
            var env = MathF.Exp(-t * 90);
            outp[i] = (0.5f * MathF.Sin(2 * MathF.PI * freq * t) + 0.5f * noise[i]) * env * 0.6f;
        }
        return outp;
    }

    private static float[] Thump(float seconds, float freq, int seed, float gain)
    {
        var n = (int)(seconds * RATE);
        var noise = Noise(n, seed, 1f);
        // Filtering leaves the low part of the noise but also weakens it, which is why it is
        // doubled when mixed below.
        Lowpass(noise, 0.05f);
        var outp = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)RATE;
            // The multiplier drops from 1.5 towards 1 within about a tenth of a second, which
            // gives the hit its falling pitch.
            var f = freq * (1 + 0.5f * MathF.Exp(-t * 30));
            outp[i] = (MathF.Sin(2 * MathF.PI * f * t) + 2 * noise[i]) * MathF.Exp(-t * 14) * gain * 0.5f;
        }
        return outp;
    }

    private static float[] Bell(float freq, float seconds, float gain)
    {
        var n = (int)(seconds * RATE);
        var outp = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)RATE;
            // Dividing by the length makes every bell end at e^-3.5, about 3% of its peak,
            // whatever its duration. The ramp over 60 samples softens the strike.
            var env = MathF.Exp(-t * 3.5f / seconds) * MathF.Min(1, i / 60f);
            // The partials at 2.76 and 5.4 times the pitch have their own faster decays, so the
            // tone starts bright and metallic and ends as a nearly plain sine.
            outp[i] = gain * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.5f * MathF.Sin(2 * MathF.PI * freq * 2.76f * t)
                * MathF.Exp(-t * 4) + 0.25f * MathF.Sin(2 * MathF.PI * freq * 5.4f * t) * MathF.Exp(-t * 8));
        }
        return outp;
    }

    private static float[] Pluck(float freq, float seconds, float gain)
    {
        var n = (int)(seconds * RATE);
        var outp = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)RATE;
            // Unlike Bell, the decay ignores the length: after 1.6 s about 3% is left, and a
            // longer note only rings on lower.
            var env = MathF.Exp(-t * 2.2f) * MathF.Min(1, i / 100f);
            outp[i] = gain * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t));
        }
        return outp;
    }

    private static float[] Chirp(Random rng)
    {
        var n = (int)(0.25f * RATE);
        var outp = new float[n];
        var baseF = 2600 + rng.Next(0, 1400);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            // The sine makes one and a half turns, so the pitch rises, dips and rises again by up
            // to 900 Hz around its base; the phase is summed because the pitch moves.
            phase += (baseF + 900 * MathF.Sin(MathF.PI * t * 3)) / RATE;
            outp[i] = 0.06f * MathF.Sin(2 * MathF.PI * phase) * MathF.Sin(MathF.PI * t);
        }
        return outp;
    }

    /// <summary>
    /// Gives n values between -gain and gain from a generator of its own, so equal arguments give
    /// equal noise.
    /// </summary>
    private static float[] Noise(int n, int seed, float gain)
    {
        var rng = new Random(seed);
        var outp = new float[n];
        for (var i = 0; i < n; i++)
        {
            outp[i] = (rng.NextSingle() * 2 - 1) * gain;
        }
        return outp;
    }

    /// <summary>Filtered noise whose last second is blended into its first, so that it loops without a seam.</summary>
    private static float[] LoopNoise(int n, int seed, float cutoff, float gain)
    {
        var blend = RATE;
        var raw = Noise(n + blend, seed, 1f);
        Lowpass(raw, cutoff);
        Lowpass(raw, cutoff);
        var outp = new float[n];
        // A smaller cutoff leaves less energy, so the scale grows as it shrinks: gain 0.5 at
        // cutoff 0.02 gives about 3.5.
        var scale = gain / MathF.Sqrt(cutoff);
        for (var i = 0; i < n; i++)
        {
            var v = raw[i];
            if (i < blend)
            {
                var a = i / (float)blend;
                // At i = 0 the result is raw[n], the sample that follows the loop's last one,
                // raw[n - 1], so the seam is continuous. Over one second the weight then moves to
                // raw[i].
                v = raw[i] * a + raw[n + i] * (1 - a);
            }
            outp[i] = v * scale;
        }
        return outp;
    }

    /// <summary>
    /// Filters the array in place. Each output moves the fraction a of the way to the input: with a
    /// = 0.25 and a steady input of 1 it gives 0.25, then 0.4375. A smaller a sounds duller and
    /// quieter.
    /// </summary>
    private static void Lowpass(float[] s, float a)
    {
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    /// <summary>
    /// Adds the samples to what is already there, starting at index at. Whatever falls before the
    /// start or past the end of the target is dropped, so callers may let a voice overrun.
    /// </summary>
    private static void Mix(float[] into, float[] add, int at = 0)
    {
        for (var i = 0; i < add.Length && at + i < into.Length; i++)
        {
            if (at + i >= 0)
            {
                into[at + i] += add[i];
            }
        }
    }

    /// <summary>
    /// Scales the array in place and returns that same array, not a copy.
    /// </summary>
    private static float[] Fade(float[] s, float inSeconds, float outSeconds)
    {
        var fi = (int)(inSeconds * RATE);
        var fo = (int)(outSeconds * RATE);
        for (var i = 0; i < s.Length; i++)
        {
            // The smallest of the two ramps and 1 wins. Max keeps a fade-in of zero samples from
            // dividing 0 by 0; a zero fade-out divides to infinity, which leaves the gain to the
            // others.
            var g = Math.Min(1f, Math.Min(i / (float)Math.Max(1, fi), (s.Length - i) / (float)fo));
            s[i] *= g;
        }
        return s;
    }
}
