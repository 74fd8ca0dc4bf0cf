namespace Velmora.Toolkit.Time;

/// <summary>What a timed task can yield besides null (next frame), a nested iterator or a <see cref="TaskHandle"/>.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}

public static class Wait
{
    /// <summary>Resumes at the end of the frame, after LateUpdate.</summary>
    public static WaitInstruction EndOfFrame { get; } = new WaitEndOfFrame();

    public static WaitInstruction Seconds(double seconds) => new WaitSeconds(seconds);

    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);

    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition ?? throw new ArgumentNullException(nameof(condition)));

    public static WaitInstruction While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new WaitUntil(() => !condition());
    }
}

internal sealed class WaitSeconds(double seconds) : WaitInstruction
{
    public double Seconds { get; } = seconds;
}

internal sealed class WaitFrames(int frames) : WaitInstruction
{
    public int Frames { get; } = frames;
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

internal sealed class WaitEndOfFrame : WaitInstruction
{
}
