/*
 * Renders each sound effect and the background music to an array of samples. A recipe creates a
 * Synth of a fixed length in seconds, mixes notes into it by start, length, frequency, wave and
 * volume, and ends with Finish, which limits the mix and returns the buffer. Note drops whatever
 * runs past the buffer, so a recipe's length must cover its last note. Arpeggio and Fanfare hold
 * the patterns shared by the win sounds.
 */
using static Velmora.Assets.Sounds.Synth;

namespace Velmora.Assets.Sounds;

/// <summary>The game's sounds, each made from a few synthesized notes.</summary>
internal static class SoundRecipes
{
    // Semitones from A4.
    private const int C4 = -9, E4 = -5, F4 = -4, G4 = -2, A4 = 0, B4 = 2, C5 = 3, D5 = 5, E5 = 7, F5 = 8, G5 = 10, A5 = 12, C6 = 15, E6 = 19, G6 = 22;

    /// <summary>
    /// Noise ignores the frequency, hence the 0; here it is a 12 ms click on top of a short 1760 Hz
    /// tone.
    /// </summary>
    public static float[] ButtonClick() => new Synth(0.08)
        .Note(0, 0.012, 0, Wave.Noise, 0.25f, attack: 0.001, decay: 6)
        .Note(0, 0.06, 1760, Wave.Sine, 0.35f, attack: 0.001, decay: 7)
        .Finish();

    /// <summary>One rising blip per hand: the line-count button tells the hand count by ear.</summary>
    public static float[] ChangeHands(int hands)
    {
        var synth = new Synth(0.1 + hands * 0.07);
        // Zero hands still gives one blip. Each further blip is 5 semitones higher: three hands
        // play about 659, 880 and 1175 Hz.
        for (var i = 0; i < Math.Max(1, hands); i++)
            synth.Note(i * 0.07, 0.1, Pitch(E5 + i * 5), Wave.Triangle, 0.45f, decay: 5);
        return synth.Finish();
    }

    public static float[] HoldCard() => new Synth(0.14)
        .Note(0, 0.01, 0, Wave.Noise, 0.3f, attack: 0.001, decay: 8)
        .Note(0, 0.12, 220, Wave.Sine, 0.6f, attack: 0.002, glideTo: 140, decay: 6)
        .Finish();

    public static float[] TogglePlate() => new Synth(0.16)
        .Note(0, 0.15, 0, Wave.Noise, 0.18f, attack: 0.02, decay: 3)
        .Note(0, 0.15, 500, Wave.Sine, 0.25f, attack: 0.02, glideTo: 900, decay: 3)
        .Finish();

    /// <summary>
    /// The last note starts at 0.16 s, over the end of the rising sweep, and stops at 0.21 s,
    /// inside the buffer.
    /// </summary>
    public static float[] HatchOpen() => new Synth(0.22)
        .Note(0, 0.2, 0, Wave.Noise, 0.14f, attack: 0.03, decay: 4)
        .Note(0, 0.2, 330, Wave.Triangle, 0.4f, attack: 0.01, glideTo: 660, decay: 3)
        .Note(0.16, 0.05, 1320, Wave.Sine, 0.2f, attack: 0.002, decay: 6)
        .Finish();

    public static float[] HatchClose() => new Synth(0.22)
        .Note(0, 0.16, 0, Wave.Noise, 0.14f, attack: 0.02, decay: 4)
        .Note(0, 0.16, 620, Wave.Triangle, 0.4f, attack: 0.01, glideTo: 300, decay: 3)
        .Note(0.15, 0.07, 130, Wave.Sine, 0.55f, attack: 0.002, decay: 6)
        .Finish();

    /// <summary>A seamless one-second loop of reel ticks; faster and higher for a bet-max spin.</summary>
    public static float[] SpinLoop(int ticksPerSecond, double tickPitch)
    {
        // The buffer must stay exactly one second, so that the tick after the last one falls on
        // the loop's start.
        var synth = new Synth(1.0);
        for (var i = 0; i < ticksPerSecond; i++)
        {
            // Without the cast, integer division would put every tick at 0.
            var at = (double)i / ticksPerSecond;
            // Odd ticks are 12% higher, 900 then 1008 Hz; an even tick count keeps the alternation
            // going across the seam.
            synth.Note(at, 0.006, 0, Wave.Noise, 0.18f, attack: 0.0005, decay: 5)
                .Note(at, 0.035, tickPitch * (i % 2 == 0 ? 1 : 1.12), Wave.Sine, 0.22f, attack: 0.001, decay: 6);
        }
        // 110 Hz completes whole cycles in one second and decay 0 holds its level, so the drone
        // repeats evenly apart from the brief fades at its ends.
        return synth.Note(0, 1.0, 110, Wave.Triangle, 0.06f, attack: 0.001, decay: 0).Finish();
    }

    /// <summary>
    /// Each falling note starts 0.04 s before the previous one ends, and the last stops at 0.7 s,
    /// the buffer's full length.
    /// </summary>
    public static float[] Lose() => new Synth(0.7)
        .Note(0, 0.22, Pitch(G4), Wave.Triangle, 0.4f)
        .Note(0.18, 0.22, Pitch(E4), Wave.Triangle, 0.4f)
        .Note(0.36, 0.34, Pitch(C4), Wave.Triangle, 0.4f, decay: 3)
        .Finish();

    public static float[] SelectGameMode() => new Synth(0.45)
        .Note(0, 0.3, Pitch(E5), Wave.Bell, 0.35f)
        .Note(0.1, 0.35, Pitch(A5), Wave.Bell, 0.35f)
        .Finish();

    public static float[] WinHand1() => Arpeggio([C5, E5, G5], 0.07, 0.35, 0.35f);

    public static float[] WinHand2() => Arpeggio([C5, E5, G5, C6], 0.08, 0.5, 0.4f);

    public static float[] WinHand3() => Fanfare([C5, E5, G5, C6, E6, G6]);

    /// <summary>
    /// The constants stop short of the upper octave of this chord, so it is written as the lower
    /// notes plus 12 semitones.
    /// </summary>
    public static float[] WinHand3Alternate() => Fanfare([D5, F5, A5, D5 + 12, F5 + 12, A5 + 12]);

    /// <summary>
    /// Two low notes, about 196 Hz and then 165 Hz.
    /// </summary>
    public static float[] NoCoins() => new Synth(0.5)
        .Note(0, 0.18, Pitch(C4 - 5), Wave.Square, 0.3f, decay: 1.5)
        .Note(0.22, 0.26, Pitch(C4 - 8), Wave.Square, 0.3f, decay: 2)
        .Finish();

    public static float[] AddCoins()
    {
        var synth = new Synth(0.9);
        int[] notes = [E6, G6, C6 + 12, G6, E6 + 12];
        // Runs through the five notes twice; up to six overlap, so each is kept quiet.
        for (var i = 0; i < 10; i++)
            synth.Note(i * 0.055, 0.3, Pitch(notes[i % notes.Length]), Wave.Bell, 0.22f, attack: 0.001, decay: 7);
        return synth.Finish();
    }

    /// <summary>An easy-going eight-bar loop (C, A minor, F, G) for the lobby and the machines.</summary>
    public static float[] GameLoop()
    {
        const double beat = 0.5;
        // The root comes first in each chord, as the bass reads chord[0], and the melody needs
        // three notes per chord.
        int[][] chords = [[C4, E4, G4], [A4 - 12, C4, E4], [F4 - 12, A4 - 12, C4], [G4 - 12, B4 - 12, D5 - 12]];
        // Four chords, played twice, at four beats of 0.5 s a bar make 16 seconds.
        var synth = new Synth(chords.Length * 2 * 4 * beat);
        for (var bar = 0; bar < chords.Length * 2; bar++)
        {
            var chord = chords[bar % chords.Length];
            var start = bar * 4 * beat;
            // Notes end 0.02 s before the bar does, so the loop's seam falls in a short silence.
            foreach (var note in chord)
                synth.Note(start, 4 * beat - 0.02, Pitch(note), Wave.Sine, 0.09f, attack: 0.25, decay: 1.2);
            synth.Note(start, 2 * beat - 0.02, Pitch(chord[0] - 12), Wave.Triangle, 0.2f, attack: 0.01, decay: 2)
                .Note(start + 2 * beat, 2 * beat - 0.02, Pitch(chord[0] - 12), Wave.Triangle, 0.16f, attack: 0.01, decay: 2);
            for (var step = 0; step < 8; step++)
            {
                // Over the C chord the eight steps give C5 E5 G5 C5, then E6 G6 C6 E6.
                var note = chord[step % 3] + (step >= 4 ? 12 : 0) + 12;
                synth.Note(start + step * beat / 2, beat / 2 - 0.01, Pitch(note), Wave.Bell, 0.07f, attack: 0.003, decay: 5);
            }
        }
        return synth.Finish();
    }

    private static float[] Arpeggio(int[] notes, double gap, double ring, float volume)
    {
        // Allows one gap more than the last note needs: three notes at 0.07 with a 0.35 ring make
        // 0.56 s, and the last ends at 0.49.
        var synth = new Synth(notes.Length * gap + ring);
        for (var i = 0; i < notes.Length; i++)
            synth.Note(i * gap, ring, Pitch(notes[i]), Wave.Bell, volume, decay: 4);
        return synth.Finish();
    }

    private static float[] Fanfare(int[] notes)
    {
        var synth = new Synth(1.1);
        for (var i = 0; i < notes.Length; i++)
            synth.Note(i * 0.06, 0.5, Pitch(notes[i]), Wave.Bell, 0.28f, decay: 4);
        // The first three notes return an octave up as a held chord at 0.36 s, one 0.06 step after
        // the sixth note, and end at 1.06 of 1.1 s.
        foreach (var note in notes.Take(3))
            synth.Note(0.36, 0.7, Pitch(note + 12), Wave.Square, 0.1f, attack: 0.02, decay: 3);
        return synth.Finish();
    }
}
