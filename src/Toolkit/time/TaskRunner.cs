using System.Collections;
using Velmora.Toolkit.Logging;

namespace Velmora.Toolkit.Time;

/// <summary>Runs timed tasks: C# iterators resumed by the frame loop when their wait is over.</summary>
public sealed class TaskRunner
{
    // Float frame times summed in double can land a hair short of a round number.
    private const double SecondsTolerance = 1e-9;

    private readonly IFrameClock clock;
    private readonly Log log;
    private readonly List<TaskHandle> tasks = new();
    private bool inEndOfFrame;

    public TaskRunner(IFrameClock clock, Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Frames begun by the loop; frame waits count these.</summary>
    public long Frame { get; private set; }

    public int Count => tasks.Count;

    /// <summary>Runs the task up to its first wait and returns its handle.</summary>
    public TaskHandle Start(IEnumerator routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new TaskHandle(routine, owner);
        tasks.Add(handle);
        Step(handle);
        return handle;
    }

    public void Stop(TaskHandle? handle)
    {
        if (handle is not { IsRunning: true })
        {
            return;
        }
        handle.Finish();
        tasks.Remove(handle);
        // Tasks waiting on this one go on in the same frame.
        foreach (var waiter in tasks.ToArray())
        {
            if (waiter.IsRunning && ReferenceEquals(waiter.Waiting, handle))
            {
                Step(waiter);
            }
        }
    }

    public void StopOwnedBy(object owner)
    {
        foreach (var task in tasks.ToArray())
        {
            if (ReferenceEquals(task.Owner, owner))
            {
                Stop(task);
            }
        }
    }

    internal void BeginFrame() => Frame++;

    /// <summary>Resumes every task whose wait, other than end of frame, is over.</summary>
    public void ResumeDue() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        try
        {
            Resume(endOfFrame: true);
        }
        finally
        {
            inEndOfFrame = false;
        }
    }

    private void Resume(bool endOfFrame)
    {
        foreach (var task in tasks.ToArray())
        {
            if (task.IsRunning && (task.Waiting is WaitEndOfFrame) == endOfFrame && IsDue(task))
            {
                Step(task);
            }
        }
    }

    private bool IsDue(TaskHandle task) => task.Waiting switch
    {
        WaitEndOfFrame => Frame >= task.WaitFrame,
        WaitFrames f => Frame >= task.WaitFrame + Math.Max(1, f.Frames),
        TaskHandle other => !other.IsRunning,
        _ when Frame <= task.WaitFrame => false,
        WaitSeconds s => clock.Time - task.WaitTime >= s.Seconds - SecondsTolerance,
        WaitUntil u => Check(task, u.Condition),
        _ => true,
    };

    private bool Check(TaskHandle task, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e) when (e is not Scene.MissingServiceException)
        {
            log.CaughtException("Task wait condition", e);
            Stop(task);
            return false;
        }
    }

    private void Step(TaskHandle task)
    {
        while (task.IsRunning)
        {
            var top = task.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (e is not Scene.MissingServiceException)
            {
                log.CaughtException("Task", e);
                Stop(task);
                return;
            }
            if (!task.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                task.Frames.Pop();
                if (task.Frames.Count == 0)
                {
                    Stop(task);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    task.Frames.Push(nested);
                    continue;
                case TaskHandle { IsRunning: false }:
                    continue;
                default:
                    task.Waiting = top.Current;
                    // An end-of-frame wait begun during the end-of-frame pass belongs to the next frame.
                    task.WaitFrame = top.Current is WaitEndOfFrame && inEndOfFrame ? Frame + 1 : Frame;
                    task.WaitTime = clock.Time;
                    return;
            }
        }
    }
}
