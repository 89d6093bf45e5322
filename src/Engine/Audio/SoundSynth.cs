/*
 * Turns a JSON recipe into mono-style sample data by adding its layers into one float buffer.
 * Render sizes the buffer from the latest layer end, lets Mix place each layer's strikes through
 * Strike, then scales the sum to the recipe's peak. No state outlives a render: noise seeds come
 * from layer positions, so reordering layers changes their noise.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Audio;

/// <summary>Renders <see cref="SoundRecipe"/>s into clips. The same recipe always gives the same samples.</summary>
public static class SoundSynth
{
    public const float MaxSeconds = 10f;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Reads a recipe; unknown names and bad values are a <see cref="JsonException"/>.</summary>
    public static SoundRecipe Parse(string json) => JsonSerializer.Deserialize<SoundRecipe>(json, Json) ?? throw new JsonException("The recipe is empty.");

    public static AudioClip Render(string name, SoundRecipe recipe)
    {
        int rate = Math.Clamp(recipe.sampleRate, 8000, 48000);
        float end = 0f;
        // Without a positive seconds value the clip lasts until its latest layer ends; a positive
        // one replaces that, cutting or padding with silence. MaxSeconds caps both.
        foreach (SoundLayer l in recipe.layers) end = Math.Max(end, LayerEnd(l));
        if (recipe.seconds > 0f) end = recipe.seconds;
        var data = new float[(int)MathF.Ceiling(Math.Min(end, MaxSeconds) * rate)];
        // The multiplier is odd, so no layer index gives seed 0, on which the xorshift in Strike
        // would stay stuck.
        for (int i = 0; i < recipe.layers.Length; i++) Mix(data, rate, recipe.layers[i], seed: (uint)(i + 1) * 2654435761u);
        float loudest = 0f;
        foreach (float s in data) loudest = Math.Max(loudest, MathF.Abs(s));
        // An all-silent buffer is left alone, since scaling it would divide by zero.
        if (loudest > 0f)
        {
            float scale = Math.Clamp(recipe.peak, 0f, 1f) / loudest;
            for (int i = 0; i < data.Length; i++) data[i] *= scale;
        }
        return new AudioClip(name, data, rate);
    }

    /// <summary>
    /// Must step start and gap exactly as Mix does, or tails are cut. With at 0, every 0.5,
    /// everyScale 0.5 and repeat 3, strikes start at 0, 0.5 and 0.75, so the end is 0.75 plus
    /// length.
    /// </summary>
    private static float LayerEnd(SoundLayer l)
    {
        float start = Math.Max(0f, l.at), gap = Math.Max(0f, l.every);
        for (int k = 1; k < Math.Clamp(l.repeat, 1, 1000); k++)
        {
            start += gap;
            gap *= Math.Max(0.01f, l.everyScale);
        }
        return start + Math.Max(0f, l.length);
    }

    private static void Mix(float[] data, int rate, SoundLayer l, uint seed)
    {
        float start = Math.Max(0f, l.at), gap = Math.Max(0f, l.every);
        int strikes = Math.Clamp(l.repeat, 1, 1000);
        for (int k = 0; k < strikes; k++)
        {
            float semitones = l.notes.Length == 0 ? 0f : l.notes[k % l.notes.Length];
            Strike(data, rate, l, start, MathF.Pow(2f, semitones / 12f), ref seed);
            start += gap;
            gap *= Math.Max(0.01f, l.everyScale);
        }
    }

    private static void Strike(float[] data, int rate, SoundLayer l, float start, float transpose, ref uint seed)
    {
        int first = (int)(start * rate);
        // Negative when the strike starts past the buffer's end, in which case the loop writes
        // nothing.
        int count = Math.Min((int)(Math.Max(0f, l.length) * rate), data.Length - first);
        float f0 = Math.Max(1f, l.freq) * transpose, f1 = (l.to > 0f ? l.to : l.freq) * transpose;
        // The floor on attack avoids a division by zero; the fade-out takes 5 ms, or half of a
        // shorter strike.
        float attack = Math.Max(1e-4f, l.attack), release = Math.Min(0.005f, l.length * 0.5f);
        double phase = 0;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate, progress = count > 1 ? (float)i / (count - 1) : 0f;
            // Glides by equal ratios: from 200 to 800 Hz, the midpoint is 400.
            float f = f0 * MathF.Pow(f1 / f0, progress);
            float env = t < attack ? t / attack : l.decay > 0f ? MathF.Exp(-(t - attack) / l.decay) : 1f;
            float remaining = l.length - t;
            if (remaining < release) env *= Math.Max(0f, remaining / release);
            float sample;
            if (l.wave == Waveform.Noise)
            {
                seed ^= seed << 13;
                seed ^= seed >> 17;
                seed ^= seed << 5;
                float white = seed / (float)uint.MaxValue * 2f - 1f;
                // For noise the frequency is the cutoff of a one-pole low-pass.
                float a = 1f - MathF.Exp(-MathF.Tau * f / rate);
                low += a * (white - low);
                sample = low;
            }
            else
            {
                // Summing phase per sample keeps the wave continuous while the pitch glides.
                phase += f / rate;
                sample = Wave(l.wave, phase);
                // Partials are multiples of the base frequency, weighted 1/2, 1/3, 1/4 by
                // position.
                for (int p = 0; p < l.partials.Length; p++) sample += MathF.Sin((float)(MathF.Tau * (phase * l.partials[p] % 1.0))) / (p + 2);
            }
            data[first + i] += sample * env * l.gain;
        }
    }

    private static float Wave(Waveform w, double phase)
    {
        float p = (float)(phase % 1.0);
        return w switch
        {
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            _ => MathF.Sin(MathF.Tau * p),
        };
    }

    /// <summary>Lets <see cref="Resources.Load{T}"/> read clips from their recipes.</summary>
    internal static void RegisterLoader() =>
        Resources.RegisterLoader<AudioClip>([".json"], static (file, path) => Render(Path.GetFileName(path), Parse(File.ReadAllText(file))));
}
