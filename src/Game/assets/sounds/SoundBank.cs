/*
 * Holds the table of the game's sounds and turns it into clips for the player. Build fills the
 * table once, when the class is initialised, with functions rather than samples, so nothing is
 * rendered until Synthesize calls each Make. Synthesize renders the whole list before it returns,
 * and RegisterAll then hands those clips to a SoundPlayer, so the slow work stays out of
 * registration.
 */
using Velmora.Toolkit.Audio;

namespace Velmora.Assets.Sounds;

/// <summary>Every sound id the game plays, synthesized at start and registered with its volume category.</summary>
public static class SoundBank
{
    /// <summary>The line-count button plays "change_hands" followed by the number of hands, up to this many.</summary>
    internal const int MaxHands = 3;

    /// <summary>
    /// Loop is passed on to the SoundClip, and Make renders a new sample buffer on every call.
    /// </summary>
    internal static IReadOnlyList<(string Id, string Category, bool Loop, Func<float[]> Make)> Sounds { get; } = Build();

    /// <summary>Makes every clip; pure computation, so a host may run it on another thread while the window opens.</summary>
    public static IReadOnlyList<(string Id, string Category, SoundClip Clip)> Synthesize() =>
        Sounds.Select(s => (s.Id, s.Category, new SoundClip(s.Make(), Synth.DefaultRate, s.Loop))).ToList();

    public static void RegisterAll(SoundPlayer player, IReadOnlyList<(string Id, string Category, SoundClip Clip)> clips)
    {
        // Register takes the clip before the category, the reverse of the tuple's order.
        foreach (var (id, category, clip) in clips) player.Register(id, clip, category);
    }

    private static List<(string, string, bool, Func<float[]>)> Build()
    {
        const string sfx = SoundPlayer.Sfx;
        var list = new List<(string, string, bool, Func<float[]>)>
        {
            (AudioNames.SND_BUTTON1, sfx, false, SoundRecipes.ButtonClick),
            (AudioNames.SND_CHANGE_HANDS, sfx, false, () => SoundRecipes.ChangeHands(1)),
            (AudioNames.SND_GAME_LOOP, SoundPlayer.Music, true, SoundRecipes.GameLoop),
            (AudioNames.SND_HOLD_CARD, sfx, false, SoundRecipes.HoldCard),
            (AudioNames.SND_TOGGLE_PLATE, sfx, false, SoundRecipes.TogglePlate),
            (AudioNames.SND_SPIN_LOOP_DEAL, sfx, true, () => SoundRecipes.SpinLoop(12, 900)),
            (AudioNames.SND_SPIN_LOOP_DRAW, sfx, true, () => SoundRecipes.SpinLoop(12, 760)),
            (AudioNames.SND_SPIN_LOOP_BETMAX, sfx, true, () => SoundRecipes.SpinLoop(16, 1100)),
            (AudioNames.SND_LOSE, sfx, false, SoundRecipes.Lose),
            (AudioNames.SND_SELECT_GAMEMODE, sfx, false, SoundRecipes.SelectGameMode),
            (AudioNames.SND_HATCH_OPEN, sfx, false, SoundRecipes.HatchOpen),
            (AudioNames.SND_HATCH_CLOSE, sfx, false, SoundRecipes.HatchClose),
            (AudioNames.SND_WIN_HAND1, sfx, false, SoundRecipes.WinHand1),
            (AudioNames.SND_WIN_HAND2, sfx, false, SoundRecipes.WinHand2),
            (AudioNames.SND_WIN_HAND3, sfx, false, SoundRecipes.WinHand3),
            (AudioNames.SND_WIN_HAND3_1, sfx, false, SoundRecipes.WinHand3Alternate),
            (AudioNames.SND_NO_COINS, sfx, false, SoundRecipes.NoCoins),
            (AudioNames.SND_ADD_COINS, sfx, false, SoundRecipes.AddCoins),
        };
        // Adds one numbered id per hand count, 1 to 3, beside the plain id above, which sounds the
        // same as count 1.
        for (var hands = 1; hands <= MaxHands; hands++)
        {
            // The lambda runs long after the loop ends and would see the shared loop variable at
            // its final value, 4; the copy keeps each entry's own count.
            var count = hands;
            list.Add((AudioNames.SND_CHANGE_HANDS + hands, sfx, false, () => SoundRecipes.ChangeHands(count)));
        }
        return list;
    }
}
