using Velmora.Toolkit.Input;

namespace Velmora;

// The back key (Escape) leaves the machine: one press acts at most once.
internal partial class GameUIHandler
{
    protected override void LateUpdate()
    {
        // A tap shorter than a frame counts as held for that frame; a press a popup took counts too.
        if (!Stage.Input.IsDown(Key.Escape))
        {
            androidBackButtonReleased = true;
            return;
        }

        var fresh = androidBackButtonReleased;
        androidBackButtonReleased = false;
        if (!fresh)
        {
            return;
        }

        // Every overlay and popup over the machine is a key layer and takes its own back key.
        if (!Stage.Input.Covered && buttonMoreGames is { } moreGames && moreGames.IsActive())
        {
            MoreGamesButtonPressed();
        }
    }
}
