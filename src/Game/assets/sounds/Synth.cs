namespace Velmora.Assets.Sounds;

/// <summary>A tiny additive synthesizer: notes with envelopes mixed into a mono buffer.</summary>
internal sealed class Synth(double seconds, int sampleRate = Synth.DefaultRate)
{
    public const int DefaultRate = 22050;

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Bell,
        Noise,
    }

    private readonly float[] samples = new float[(int)Math.Ceiling(seconds * sampleRate)];
    private uint noiseState = 0x9E3779B9;

    public int SampleRate { get; } = sampleRate;
    public float[] Samples => samples;

    /// <summary>Adds a note with a short attack and an exponential fade; <paramref name="glideTo"/> bends the pitch linearly.</summary>
    public Synth Note(double start, double length, double frequency, Wave wave, float volume,
        double attack = 0.005, double? glideTo = null, double decay = 4)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            if (first + i < 0) continue;
            var t = (double)i / SampleRate;
            var progress = t / length;
            var freq = glideTo is { } end ? frequency + (end - frequency) * progress : frequency;
            phase += freq / SampleRate;
            var envelope = Math.Min(1, t / attack) * Math.Exp(-decay * progress) * Math.Min(1, (length - t) / 0.004);
            samples[first + i] += (float)(Sample(wave, phase) * envelope * volume);
        }
        return this;
    }

    /// <summary>Keeps the mix within [-0.9, 0.9] with a soft knee, so stacked notes never clip hard.</summary>
    public float[] Finish()
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(0.9 * Math.Tanh(samples[i] / 0.9));
        return samples;
    }

    private double Sample(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
            // A square with its edges rounded: bright without buzzing.
            Wave.Square => Math.Tanh(4 * Math.Sin(2 * Math.PI * p)) * 0.7,
            Wave.Bell => Math.Sin(2 * Math.PI * p) + 0.35 * Math.Sin(2 * Math.PI * p * 2.76) + 0.15 * Math.Sin(2 * Math.PI * p * 5.4),
            Wave.Noise => NextNoise(),
            _ => 0,
        };
    }

    private double NextNoise()
    {
        // xorshift: repeatable noise, the same sounds every run.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (double)uint.MaxValue * 2 - 1;
    }

    public static double Pitch(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);
}
