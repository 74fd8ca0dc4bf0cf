using System.Collections;

namespace Velmora.Toolkit.Time;

/// <summary>A running timed task. Keep it to stop the task later; stopping a finished one is harmless.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal TaskHandle(IEnumerator routine, object? owner)
    {
        Frames.Push(routine);
        Owner = owner;
        IsRunning = true;
    }

    public bool IsRunning { get; private set; }

    /// <summary>The component that started the task, or null for a task owned by the scheduler's caller.</summary>
    internal object? Owner { get; }

    internal object? Waiting { get; set; }

    internal long WaitFrame { get; set; }

    internal double WaitTime { get; set; }

    internal void Finish()
    {
        IsRunning = false;
        Waiting = null;
        Frames.Clear();
    }
}
