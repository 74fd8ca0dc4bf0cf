using Velmora.Toolkit.Audio;

namespace Velmora.Assets.Sounds;

/// <summary>Every sound id the game plays, synthesized at start and registered with its volume category.</summary>
public static class SoundBank
{
    /// <summary>The line-count button plays this prefix followed by the number of hands.</summary>
    public const string ChangeHandsPrefix = "change_hands";
    public const int MaxHands = 3;

    public static IReadOnlyList<(string Id, string Category, bool Loop, Func<float[]> Make)> Sounds { get; } = Build();

    /// <summary>Makes every clip; pure computation, so a host may run it on another thread while the window opens.</summary>
    public static IReadOnlyList<(string Id, string Category, SoundClip Clip)> Synthesize() =>
        Sounds.Select(s => (s.Id, s.Category, new SoundClip(s.Make(), Synth.DefaultRate, s.Loop))).ToList();

    public static void RegisterAll(SoundPlayer player, IReadOnlyList<(string Id, string Category, SoundClip Clip)> clips)
    {
        foreach (var (id, category, clip) in clips) player.Register(id, clip, category);
    }

    private static List<(string, string, bool, Func<float[]>)> Build()
    {
        const string sfx = SoundPlayer.Sfx;
        var list = new List<(string, string, bool, Func<float[]>)>
        {
            ("button1", sfx, false, SoundRecipes.ButtonClick),
            (ChangeHandsPrefix, sfx, false, () => SoundRecipes.ChangeHands(1)),
            ("game_loop", SoundPlayer.Music, true, SoundRecipes.GameLoop),
            ("hold_card", sfx, false, SoundRecipes.HoldCard),
            ("toggle_plate", sfx, false, SoundRecipes.TogglePlate),
            ("spin_loop_deal", sfx, true, () => SoundRecipes.SpinLoop(12, 900)),
            ("spin_loop_draw", sfx, true, () => SoundRecipes.SpinLoop(12, 760)),
            ("spin_loop_betmax", sfx, true, () => SoundRecipes.SpinLoop(16, 1100)),
            ("lose", sfx, false, SoundRecipes.Lose),
            ("select_gamemode", sfx, false, SoundRecipes.SelectGameMode),
            ("hatch_open", sfx, false, SoundRecipes.HatchOpen),
            ("hatch_close", sfx, false, SoundRecipes.HatchClose),
            ("win_hand1", sfx, false, SoundRecipes.WinHand1),
            ("win_hand2", sfx, false, SoundRecipes.WinHand2),
            ("win_hand3", sfx, false, SoundRecipes.WinHand3),
            ("win_hand3_1", sfx, false, SoundRecipes.WinHand3Alternate),
            ("no_coins", sfx, false, SoundRecipes.NoCoins),
            ("add_coins", sfx, false, SoundRecipes.AddCoins),
        };
        for (var hands = 1; hands <= MaxHands; hands++)
        {
            var count = hands;
            list.Add((ChangeHandsPrefix + hands, sfx, false, () => SoundRecipes.ChangeHands(count)));
        }
        return list;
    }
}
