using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Audio;

/// <summary>
/// The sound bank: clips registered by id in a volume category, voices started, delayed and ended on the
/// frame clock. It keeps the truth about what plays, so a silent device changes nothing but the output.
/// </summary>
public sealed class SoundPlayer : ISoundPlayer
{
    public const string Sfx = "SFX";
    public const string Music = "Music";

    // Delays and offsets arrive as floats; a 0.2 s delay must be over when the clock reads 0.2.
    private const double TimeTolerance = 1e-6;

    private readonly IAudioDevice device;
    private readonly IFrameClock clock;
    private readonly Log log;
    private readonly Dictionary<string, Entry> bank = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> categoryVolumes = new(StringComparer.Ordinal) { [Sfx] = 1f, [Music] = 1f };
    private readonly List<Voice> voices = [];

    public SoundPlayer(IAudioDevice device, IFrameClock clock, Log log)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        this.device = device;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Adds or replaces the clip of <paramref name="id"/> in "SFX" or "Music".</summary>
    public void Register(string id, SoundClip clip, string category)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(clip);
        if (!categoryVolumes.ContainsKey(category))
        {
            throw new ArgumentException($"Unknown sound category \"{category}\"; use \"{Sfx}\" or \"{Music}\".", nameof(category));
        }

        Stop(id);
        bank[id] = new Entry(clip, category, device.LoadClip(clip));
    }

    public bool IsRegistered(string id) => bank.ContainsKey(id);

    public void Play(string id) => Play(id, 1f, 0f, 0f);

    public void Play(string id, float volume, float delay, float startTime) => Start(id, volume, delay, startTime, asMusic: false);

    /// <summary>Plays a track as the music: whatever music played before stops.</summary>
    public void PlayMusic(string id, float volume, float delay, float startTime) => Start(id, volume, delay, startTime, asMusic: true);

    /// <summary>Stops every voice of <paramref name="id"/>, delayed ones included.</summary>
    public void Stop(string id)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Id == id)
            {
                End(i);
            }
        }
    }

    /// <summary>True while a voice of the id waits for its delay or plays; a one-shot ends with its length.</summary>
    public bool IsPlaying(string id)
    {
        Update();
        return voices.Exists(v => v.Id == id);
    }

    public void SetCategoryVolume(string category, float volume)
    {
        if (!categoryVolumes.ContainsKey(category))
        {
            log.Warning($"Unknown sound category \"{category}\"; volume not set.");
            return;
        }

        categoryVolumes[category] = Math.Clamp(volume, 0f, 1f);
        foreach (var voice in voices)
        {
            if (voice.Entry.Category == category && voice.DeviceHandle is { } handle)
            {
                device.SetVoiceVolume(handle, EffectiveVolume(voice));
            }
        }
    }

    public float GetCategoryVolume(string category) => categoryVolumes.GetValueOrDefault(category, 0f);

    /// <summary>Starts voices whose delay is over and drops one-shots that have ended. Called each frame.</summary>
    public void Update()
    {
        var now = clock.Time + TimeTolerance;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.DeviceHandle == null && now >= voice.StartsAt)
            {
                voice.DeviceHandle = device.StartVoice(voice.Entry.DeviceHandle, EffectiveVolume(voice), voice.Offset);
            }

            if (!voice.Entry.Clip.Loop && now >= voice.EndsAt)
            {
                voices.RemoveAt(i);
            }
        }
    }

    private void Start(string id, float volume, float delay, float startTime, bool asMusic)
    {
        if (!bank.TryGetValue(id, out var entry))
        {
            log.Warning($"Sound \"{id}\" is not in the sound bank.");
            return;
        }

        if (asMusic)
        {
            for (var i = voices.Count - 1; i >= 0; i--)
            {
                if (voices[i].IsMusic)
                {
                    End(i);
                }
            }
        }

        var length = entry.Clip.LengthSeconds;
        var offset = (float)Math.Clamp(startTime, 0.0, length);
        var startsAt = clock.Time + Math.Max(0f, delay);
        voices.Add(new Voice(id, entry, Math.Clamp(volume, 0f, 1f), offset, startsAt, startsAt + length - offset, asMusic));
        Update();
    }

    private void End(int index)
    {
        if (voices[index].DeviceHandle is { } handle)
        {
            device.StopVoice(handle);
        }

        voices.RemoveAt(index);
    }

    private float EffectiveVolume(Voice voice) => voice.Volume * categoryVolumes[voice.Entry.Category];

    private sealed record Entry(SoundClip Clip, string Category, int DeviceHandle);

    private sealed class Voice(string id, Entry entry, float volume, float offset, double startsAt, double endsAt, bool isMusic)
    {
        public string Id { get; } = id;

        public Entry Entry { get; } = entry;

        public float Volume { get; } = volume;

        public float Offset { get; } = offset;

        public double StartsAt { get; } = startsAt;

        public double EndsAt { get; } = endsAt;

        public bool IsMusic { get; } = isMusic;

        /// <summary>Null until the delay is over and the device plays it.</summary>
        public int? DeviceHandle { get; set; }
    }
}
