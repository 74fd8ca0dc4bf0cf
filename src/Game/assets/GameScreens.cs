using Velmora.Assets.Gallery;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Scene;

namespace Velmora.Assets;

/// <summary>Every screen of the game, registered by name on a stage. Each screen's builder adds its line here.</summary>
public static class GameScreens
{
    public const string Gallery = "Gallery";
    public const string Start = "Start";
    internal const string Lobby = "GameModeSelection";
    internal const string Game = GameScreenLayout.ScreenName;

    /// <summary>No text of the game is shown smaller than this many window pixels, whatever the window's size.</summary>
    internal const float SmallestTextPixels = 12f;

    /// <summary>The machines the lobby offers, by the names <c>velmora --machine NAME</c> takes.</summary>
    public static IReadOnlyList<string> MachineNames { get; } = NamesOf(LobbyScreenMachines.Order);

    private static string[] NamesOf(Paytables.PaytableType[] machines)
    {
        var names = new string[machines.Length];
        for (var i = 0; i < machines.Length; i++) names[i] = machines[i].ToString();
        return names;
    }

    public static void RegisterAll(Stage stage)
    {
        stage.SmallestTextPixels = SmallestTextPixels;
        stage.RegisterScreen(Gallery, GalleryScreen.Build);
        stage.RegisterScreen(Start, StartScreenLayout.Build);
        stage.RegisterScreen(Lobby, LobbyScreenLayout.Build);
        GameScreenLayout.Register(stage);
    }

    /// <summary>Opens a machine by name for <c>velmora --machine NAME</c>; false, with the reason, when there is none.</summary>
    public static bool TryOpenMachine(Stage stage, string name, out string error)
    {
        if (!MachineNames.Contains(name) || !stage.HasScreen(name))
        {
            error = $"no machine named \"{name}\"; the machines are {string.Join(", ", MachineNames)}";
            return false;
        }
        stage.LoadScreen(name);
        error = "";
        return true;
    }
}
