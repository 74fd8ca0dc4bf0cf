using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>Runs timed tasks for code without a screen object of its own; they outlive every screen change.</summary>
internal sealed class TimedTaskHelper : Component
{
    public static TimedTaskHelper? instance { get => GameContext.Current.timedTasks; set => GameContext.Current.timedTasks = value; }

    public static TaskHandle StartGlobalTask(IEnumerator task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!PersistentInstance.IsLive(instance))
        {
            instance = PersistentInstance.Create<TimedTaskHelper>();
        }

        return instance!.StartTask(task);
    }

    public static void StopGlobalTask(TaskHandle? handle)
    {
        if (PersistentInstance.IsLive(instance))
        {
            instance!.StopTask(handle);
        }
    }

    protected override void Awake()
    {
        // A helper a screen places itself serves only when there is none yet.
        if (!PersistentInstance.IsLive(instance))
        {
            instance = this;
            ScreenObject.MarkPersistent();
        }
    }
}
