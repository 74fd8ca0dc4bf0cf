using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The running stage and its preference store, for game code that has no screen object of its own.</summary>
internal static class GameStage
{
    public static Stage Current => Stage.Current ?? throw new InvalidOperationException("No stage is running.");

    public static IPreferenceStore Prefs => Current.Store();

    public static IPreferenceStore Store(this Stage stage) =>
        stage.Prefs ?? throw new InvalidOperationException("The stage has no preference store.");
}
