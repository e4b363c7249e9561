using ZelkonEngine.Audio;

namespace Zelkon.Player.Scenes;

/// <summary>Interface sounds made in code, so the player needs no file of its own for them.</summary>
public static class GeneratedSounds
{
    public const int SAMPLE_RATE = 22050;

    /// <summary>Two bell-like notes, a fifth apart: a new diary page.</summary>
    public static AudioClip Chime()
    {
        var samples = new float[(int)(0.9f * SAMPLE_RATE)];
        AddBell(samples, 659.25f, 0f, 0.35f);
        AddBell(samples, 987.77f, 0.16f, 0.3f);
        return AudioClip.Create("diary-chime", samples, 1, SAMPLE_RATE)!;
    }

    /// <summary>A short rustle of paper: the diary opening.</summary>
    public static AudioClip PageTurn()
    {
        var samples = new float[(int)(0.35f * SAMPLE_RATE)];
        var random = new Random(7);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SAMPLE_RATE;
            // Noise, high-passed by removing a running low part, under a swell that dies away.
            var noise = (float)(random.NextDouble() * 2 - 1);
            low += (noise - low) * 0.08f;
            var envelope = MathF.Sin(MathF.PI * Math.Min(1f, t / 0.35f)) * (0.6f + 0.4f * MathF.Sin(t * 90f));
            samples[i] = (noise - low) * envelope * 0.35f;
        }
        return AudioClip.Create("diary-page", samples, 1, SAMPLE_RATE)!;
    }

    private static void AddBell(float[] samples, float frequency, float start, float volume)
    {
        var first = (int)(start * SAMPLE_RATE);
        for (var i = first; i < samples.Length; i++)
        {
            var t = (float)(i - first) / SAMPLE_RATE;
            var envelope = MathF.Exp(-t * 5f) * Math.Min(1f, t * 400f);
            var tone = MathF.Sin(2 * MathF.PI * frequency * t) + 0.3f * MathF.Sin(2 * MathF.PI * frequency * 2.76f * t);
            samples[i] += tone * envelope * volume;
        }
    }
}
