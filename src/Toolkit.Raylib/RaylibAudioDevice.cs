/*
 * Turns float sample clips into raylib sounds and plays them as voices addressed by integer
 * handles. LoadClip must come before StartVoice, since a clip handle is an index into the loaded
 * list. StartVoice records a voice under a fresh handle, which StopVoice, SetVoiceVolume and
 * Update then work on. Update has to be called regularly, as it restarts loops and frees voices
 * that ended by themselves.
 */
using Raylib_cs;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Logging;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>Plays the sound bank through raylib's audio device: one sound per clip, one alias per voice.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<(Sound Sound, SoundClip Clip)> clips = [];
    private readonly Dictionary<int, Voice> voices = [];
    private int nextVoice = 1;

    /// <summary>
    /// OwnsBuffer picks the matching unload: true for a sound built from trimmed samples, false for
    /// an alias that shares its clip's samples.
    /// </summary>
    private sealed record Voice(Sound Sound, bool Loop, bool OwnsBuffer);

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default output, or gives null (with one warning) when the machine has none.</summary>
    public static RaylibAudioDevice? TryOpen(Log log)
    {
        var ready = false;
        // The game says it in one line of its own: raylib's and the sound libraries' complaints are muted.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.Run(() =>
        {
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        });
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ready) return new RaylibAudioDevice();
        log.Warning("No audio device found: the game runs silent");
        return null;
    }

    public int LoadClip(SoundClip clip)
    {
        clips.Add((ToSound(clip.Samples, clip.SampleRate), clip));
        return clips.Count - 1;
    }

    public int StartVoice(int clipHandle, float volume, float startTime)
    {
        var (sound, clip) = clips[clipHandle];
        // Seconds become samples: 0.5 s at 44100 Hz skips 22050. An offset of zero or less, or one
        // at or past the end, plays the whole clip through an alias.
        var skip = (int)(startTime * clip.SampleRate);
        var voice = skip > 0 && skip < clip.Samples.Length
            ? new Voice(ToSound(clip.Samples[skip..], clip.SampleRate), clip.Loop, OwnsBuffer: true)
            : new Voice(RL.LoadSoundAlias(sound), clip.Loop, OwnsBuffer: false);
        RL.SetSoundVolume(voice.Sound, volume);
        RL.PlaySound(voice.Sound);
        var handle = nextVoice++;
        voices[handle] = voice;
        return handle;
    }

    public void StopVoice(int voiceHandle)
    {
        // An unknown handle is ignored, so stopping a voice that Update has already freed does
        // nothing.
        if (!voices.Remove(voiceHandle, out var voice)) return;
        RL.StopSound(voice.Sound);
        Unload(voice);
    }

    public void SetVoiceVolume(int voiceHandle, float volume)
    {
        if (voices.TryGetValue(voiceHandle, out var voice)) RL.SetSoundVolume(voice.Sound, volume);
    }

    /// <summary>Once a frame: restarts looping voices that reached their end, frees finished ones.</summary>
    public void Update()
    {
        // The loop walks a copy, since finished voices are removed on the way.
        foreach (var (handle, voice) in voices.ToList())
        {
            if (RL.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop)
            {
                RL.PlaySound(voice.Sound);
                continue;
            }
            voices.Remove(handle);
            Unload(voice);
        }
    }

    private static void Unload(Voice voice)
    {
        if (voice.OwnsBuffer) RL.UnloadSound(voice.Sound);
        else RL.UnloadSoundAlias(voice.Sound);
    }

    private static unsafe Sound ToSound(float[] samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        // Clamping keeps loud samples from overflowing the short: 1.5 becomes 32767, and -1
        // becomes -32767.
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer.
            return RL.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        // Aliases share their clip's samples, so voices go before clips, and the device closes
        // last.
        foreach (var voice in voices.Values) Unload(voice);
        voices.Clear();
        foreach (var (sound, _) in clips) RL.UnloadSound(sound);
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
