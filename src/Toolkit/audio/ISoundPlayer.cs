namespace Velmora.Toolkit.Audio;

/// <summary>The sound bank by id, with the volume categories "SFX" and "Music".</summary>
public interface ISoundPlayer
{
    void Play(string id);

    void Play(string id, float volume, float delay, float startTime);

    void Stop(string id);

    bool IsPlaying(string id);

    void PlayMusic(string id, float volume, float delay, float startTime);

    void SetCategoryVolume(string category, float volume);
}
