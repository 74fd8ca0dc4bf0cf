/*
 * Checks the synthesised clips against the names the game uses and against limits on level, length
 * and looping. The clips are made once for the class and shared by its tests, which only read
 * them.
 */
using System.Reflection;
using Velmora.Assets.Sounds;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Time;

namespace Velmora.Tests.Assets;

public sealed class SoundBankTests
{
    private static readonly IReadOnlyList<(string Id, string Category, SoundClip Clip)> Clips = SoundBank.Synthesize();

    /// <summary>
    /// Reads the names by reflection, so a new constant in AudioNames is checked without a change
    /// here. SND_CHANGE_HANDS is also a prefix, joined with 1, 2 and 3.
    /// </summary>
    private static IEnumerable<string> GameSoundIds() =>
        typeof(AudioNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!)
            .Concat(Enumerable.Range(1, 3).Select(hands => AudioNames.SND_CHANGE_HANDS + hands));

    [Fact]
    public void Every_sound_the_game_plays_is_registered_in_its_category()
    {
        var player = new SoundPlayer(new RecordingAudioDevice(), new ManualClock(), new Log());

        SoundBank.RegisterAll(player, Clips);

        Assert.All(GameSoundIds(), id => Assert.True(player.IsRegistered(id), id));
        var music = Clips.Where(c => c.Category == SoundPlayer.Music).Select(c => c.Id);
        Assert.Equal([AudioNames.SND_GAME_LOOP], music);
        Assert.All(Clips, c => Assert.Contains(c.Category, new[] { SoundPlayer.Sfx, SoundPlayer.Music }));
    }

    [Fact]
    public void Clips_are_audible_never_clip_and_effects_stay_short()
    {
        foreach (var (id, _, clip) in Clips)
        {
            // The peak is the largest sample in either direction; above 1 it would clip.
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.05f and <= 1f, $"{id}: peak {peak}");
            if (!clip.Loop) Assert.True(clip.LengthSeconds < 1.5, $"{id}: {clip.LengthSeconds:0.00} s");
        }
    }

    [Fact]
    public void Only_the_music_and_the_spins_loop_and_their_seams_do_not_click()
    {
        string[] loops = [AudioNames.SND_GAME_LOOP, AudioNames.SND_SPIN_LOOP_DEAL, AudioNames.SND_SPIN_LOOP_DRAW, AudioNames.SND_SPIN_LOOP_BETMAX];

        // Both sides are sorted, so only the set of looping clips counts, not their order in the
        // bank.
        Assert.Equal(loops.Order(), Clips.Where(c => c.Clip.Loop).Select(c => c.Id).Order());
        foreach (var (id, _, clip) in Clips.Where(c => c.Clip.Loop))
        {
            // In a loop the first sample follows the last, so a large step between them would be
            // heard as a click.
            var seam = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
            Assert.True(seam < 0.05f, $"{id}: jump of {seam} where the loop wraps");
        }
    }
}
