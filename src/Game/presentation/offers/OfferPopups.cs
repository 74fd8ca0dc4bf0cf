using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Whether an offer or deal popup, or the got-coins popup over one, covers the screen: the screen's own keys
/// then stand still. The popups register when made, so that the check walks a short list, not the screen.
/// </summary>
internal static class OfferPopups
{
    public static void Register(Stage stage, ScreenObject owner, Func<bool> shown)
    {
        var items = stage.RunState<State>().items;
        items.RemoveAll(i => i.owner.IsDestroyed);
        items.Add((owner, shown));
    }

    public static bool AnyShown(Stage stage) => stage.RunState<State>().items.Any(i => !i.owner.IsDestroyed && i.shown());

    private sealed class State
    {
        public readonly List<(ScreenObject owner, Func<bool> shown)> items = [];
    }
}
