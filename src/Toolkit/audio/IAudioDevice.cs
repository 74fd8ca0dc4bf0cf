namespace Velmora.Toolkit.Audio;

/// <summary>
/// The sound output. The window host implements it over the audio hardware; where there is none a
/// device that does nothing (<see cref="SilentAudioDevice"/>) serves, and the player still tracks voices.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Uploads a clip's samples; returns the handle later voices play it by.</summary>
    int LoadClip(SoundClip clip);

    /// <summary>Starts a voice of a loaded clip at <paramref name="startTime"/> seconds into it; returns its handle.</summary>
    int StartVoice(int clipHandle, float volume, float startTime);

    void StopVoice(int voiceHandle);

    void SetVoiceVolume(int voiceHandle, float volume);
}
