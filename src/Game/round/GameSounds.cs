using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Plays a sound of the bank by id on the current stage; a stage without audio stays silent.</summary>
internal static class GameSounds
{
    public static void Play(string id) => GameStage.Current.Audio?.Play(id);
}
