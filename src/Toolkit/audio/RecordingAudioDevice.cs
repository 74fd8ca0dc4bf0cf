/*
 * Takes handles from the silent base device and appends each load, start, stop and volume change
 * to one list, in call order, for a test to read back.
 */
namespace Velmora.Toolkit.Audio;

/// <summary>A silent device that records every call, for tests.</summary>
public sealed class RecordingAudioDevice : SilentAudioDevice
{
    private readonly List<AudioDeviceCall> calls = [];

    /// <summary>
    /// A live view: a reference taken earlier shows later calls and is emptied by Clear.
    /// </summary>
    public IReadOnlyList<AudioDeviceCall> Calls => calls;

    public override int LoadClip(SoundClip clip)
    {
        // The base runs first, since the record carries the handle it returns.
        var handle = base.LoadClip(clip);
        calls.Add(new LoadClipCall(handle, clip));
        return handle;
    }

    public override int StartVoice(int clipHandle, float volume, float startTime)
    {
        var voice = base.StartVoice(clipHandle, volume, startTime);
        calls.Add(new StartVoiceCall(voice, clipHandle, volume, startTime));
        return voice;
    }

    /// <summary>
    /// Only recorded, with no check that the voice exists.
    /// </summary>
    public override void StopVoice(int voiceHandle) => calls.Add(new StopVoiceCall(voiceHandle));

    public override void SetVoiceVolume(int voiceHandle, float volume) => calls.Add(new SetVoiceVolumeCall(voiceHandle, volume));

    public void Clear() => calls.Clear();
}

/// <summary>
/// Records compare by value, so a new StopVoiceCall(3) equals a recorded one.
/// </summary>
public abstract record AudioDeviceCall;

public sealed record LoadClipCall(int ClipHandle, SoundClip Clip) : AudioDeviceCall;

public sealed record StartVoiceCall(int VoiceHandle, int ClipHandle, float Volume, float StartTime) : AudioDeviceCall;

public sealed record StopVoiceCall(int VoiceHandle) : AudioDeviceCall;

public sealed record SetVoiceVolumeCall(int VoiceHandle, float Volume) : AudioDeviceCall;
