namespace Velmora.Toolkit.Tween;

/// <summary>The tween engine as the frame loop sees it: advanced once per frame, after timed tasks.</summary>
public interface ITweenRunner
{
    void Advance(float deltaSeconds);
}
