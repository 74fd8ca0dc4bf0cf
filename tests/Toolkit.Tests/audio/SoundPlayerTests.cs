/*
 * Drives a SoundPlayer with a clock moved by hand and a device that records the calls it gets. The
 * constructor registers a half-second effect and two looping pieces of music; each test then
 * plays, stops or changes volume and checks IsPlaying or the exact calls. Time passes only through
 * Advance, and xUnit makes a new instance for each test, so voice numbers start again at 1.
 */
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Tests.Audio;

public sealed class SoundPlayerTests
{
    private readonly ManualClock clock = new();
    private readonly RecordingAudioDevice device = new();
    private readonly Log log = new();
    private readonly SoundPlayer player;

    public SoundPlayerTests()
    {
        player = new SoundPlayer(device, clock, log);
        player.Register("click", Clip(seconds: 0.5), SoundPlayer.Sfx);
        player.Register("game_loop", Clip(seconds: 2, loop: true), SoundPlayer.Music);
        player.Register("other_loop", Clip(seconds: 2, loop: true), SoundPlayer.Music);
        // Drops whatever registering recorded, so that the tests see only the calls they cause.
        device.Clear();
    }

    /// <summary>
    /// At 100 samples a second, 0.5 seconds makes 50 silent samples, enough to give the clip its
    /// length.
    /// </summary>
    private static SoundClip Clip(double seconds, bool loop = false) => new(new float[(int)(seconds * 100)], 100, loop);

    private void Advance(double seconds)
    {
        // The clock moves first, so that the update sees the new time.
        clock.Advance(seconds);
        player.Update();
    }

    [Fact]
    public void A_one_shot_counts_as_playing_until_its_length_has_passed_on_the_frame_clock()
    {
        player.Play("click");

        Assert.Equal(new StartVoiceCall(1, 1, 1f, 0f), Assert.Single(device.Calls));
        Advance(0.49);
        Assert.True(player.IsPlaying("click"));
        // The total is now 0.5 s, the clip's whole length, and that moment already counts as over.
        Advance(0.01);
        Assert.False(player.IsPlaying("click"));
    }

    [Fact]
    public void A_looping_clip_plays_past_its_length_until_stopped()
    {
        player.Play("game_loop");
        Advance(10);
        Assert.True(player.IsPlaying("game_loop"));

        player.Stop("game_loop");

        Assert.False(player.IsPlaying("game_loop"));
        Assert.Equal(new StopVoiceCall(1), device.Calls[^1]);
    }

    [Fact]
    public void A_delayed_play_starts_on_the_frame_its_delay_is_over_and_a_start_time_shortens_it()
    {
        // Volume 0.8, a delay of 0.2 s and a start 0.1 s into the clip. That leaves 0.4 s to play,
        // so it ends 0.6 s after this call: still playing at 0.59, over at 0.6.
        player.Play("click", 0.8f, 0.2f, 0.1f);

        Advance(0.1);
        Assert.Empty(device.Calls);
        Assert.True(player.IsPlaying("click")); // waiting counts, so the game does not start it twice
        Advance(0.1);
        Assert.Equal(new StartVoiceCall(1, 1, 0.8f, 0.1f), Assert.Single(device.Calls));
        Advance(0.39);
        Assert.True(player.IsPlaying("click"));
        Advance(0.01);
        Assert.False(player.IsPlaying("click"));
    }

    [Fact]
    public void Stopping_a_delayed_sound_means_it_never_starts()
    {
        player.Play("click", 1f, 0.5f, 0f);
        player.Stop("click");
        Advance(1);

        Assert.Empty(device.Calls);
    }

    [Fact]
    public void A_category_volume_applies_to_voices_playing_and_to_later_ones_and_not_to_the_other_category()
    {
        player.Play("click", 0.5f, 0f, 0f);
        player.PlayMusic("game_loop", 1f, 0f, 0f);
        device.Clear();

        // Voice 1 is the effect, with its own volume of 0.5, and voice 2 the music.
        player.SetCategoryVolume(SoundPlayer.Music, 0f);
        player.PlayMusic("other_loop", 1f, 0f, 0f);
        player.SetCategoryVolume(SoundPlayer.Sfx, 0.5f);

        // The order counts too: the old music stops before the new starts. Voice 3 starts at 0
        // because its own volume of 1 is multiplied by the music's 0, and voice 1 goes to 0.5 ×
        // 0.5 = 0.25.
        Assert.Equal(
            new AudioDeviceCall[]
            {
                new SetVoiceVolumeCall(2, 0f),
                new StopVoiceCall(2),
                new StartVoiceCall(3, 3, 0f, 0f),
                new SetVoiceVolumeCall(1, 0.25f),
            },
            device.Calls);
    }

    [Fact]
    public void Playing_music_replaces_the_music_that_played_but_not_effects()
    {
        player.Play("click");
        player.PlayMusic("game_loop", 1f, 0f, 0f);
        player.PlayMusic("other_loop", 1f, 0f, 0f);

        Assert.False(player.IsPlaying("game_loop"));
        Assert.True(player.IsPlaying("other_loop"));
        Assert.True(player.IsPlaying("click"));
    }

    [Fact]
    public void An_unknown_id_is_a_warning_not_a_crash_and_an_unknown_category_is_refused()
    {
        using var capture = log.Capture();

        player.Play("nope");

        Assert.Empty(device.Calls);
        Assert.False(player.IsPlaying("nope"));
        Assert.Equal(LogLevel.Warning, Assert.Single(capture.Lines).Level);
        // A bad category throws at registration, while a bad id only warns when it is played.
        Assert.Throws<ArgumentException>(() => player.Register("x", Clip(1), "Voice"));
    }
}
