namespace Velmora.Toolkit.Audio;

/// <summary>The device of a machine without audio output: hands out handles and plays nothing.</summary>
public class SilentAudioDevice : IAudioDevice
{
    private int nextClip;
    private int nextVoice;

    public virtual int LoadClip(SoundClip clip) => ++nextClip;

    public virtual int StartVoice(int clipHandle, float volume, float startTime) => ++nextVoice;

    public virtual void StopVoice(int voiceHandle)
    {
    }

    public virtual void SetVoiceVolume(int voiceHandle, float volume)
    {
    }
}
