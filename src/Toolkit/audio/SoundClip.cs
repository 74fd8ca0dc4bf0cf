namespace Velmora.Toolkit.Audio;

/// <summary>A sound as mono float PCM samples in -1..1.</summary>
public sealed class SoundClip
{
    public SoundClip(float[] samples, int sampleRate, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>A looping clip plays until it is stopped.</summary>
    public bool Loop { get; }

    public double LengthSeconds => (double)Samples.Length / SampleRate;
}
