/*
 * Gives a screen object behaviour through overridable lifecycle methods, which run through
 * Stage.Call. Activate tries Awake first, then RefreshLive compares the state the component should
 * have with IsLive and calls OnEnable or OnDisable only on a change. The Enabled setter and
 * Deactivate rely on the same comparison, while DestroyNow stops the tasks before the closing
 * callbacks. Tasks are owned by the component in Stage.Tasks; Deactivate stops them once the
 * object is inactive, but turning Enabled off alone leaves them running.
 */
using System.Collections;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Scene;

/// <summary>Behaviour attached to a screen object; the stage calls its lifecycle methods.</summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>
    /// Null until the component is attached, so Stage and StartTask cannot be used from a
    /// constructor.
    /// </summary>
    public ScreenObject ScreenObject { get; internal set; } = null!;

    public Stage Stage => ScreenObject.Stage;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            RefreshLive();
        }
    }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsLive { get; private set; }

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Copies this component's settings onto a fresh one of the same type (for <see cref="ScreenObject.Instantiate"/>).</summary>
    protected virtual void CopyTo(Component target)
    {
    }

    /// <summary>Starts a task that lives as long as this component's object is active and not destroyed.</summary>
    public TaskHandle StartTask(IEnumerator task)
    {
        if (!ScreenObject.ActiveInHierarchy || ScreenObject.IsDestroyed)
        {
            Stage.Log.Warning($"Task not started: '{ScreenObject.Name}' is inactive");
            // The caller gets a handle that is already finished instead of null, and the task is
            // never handed to Stage.Tasks.
            var dead = new TaskHandle(task, this);
            dead.Finish();
            return dead;
        }
        return Stage.Tasks.Start(task, this);
    }

    public void StopTask(TaskHandle? handle) => Stage.Tasks.Stop(handle);

    public void StopAllTasks() => Stage.Tasks.StopOwnedBy(this);

    internal void CallStart() => Stage.Call(this, nameof(Start), static c => c.Start());

    internal void CallUpdate() => Stage.Call(this, nameof(Update), static c => c.Update());

    internal void CallLateUpdate() => Stage.Call(this, nameof(LateUpdate), static c => c.LateUpdate());

    internal void CallFocus(bool hasFocus) => Stage.Call(this, nameof(OnApplicationFocus), c => c.OnApplicationFocus(hasFocus));

    internal void CallPause(bool paused) => Stage.Call(this, nameof(OnApplicationPause), c => c.OnApplicationPause(paused));

    internal void CallQuit() => Stage.Call(this, nameof(OnApplicationQuit), static c => c.OnApplicationQuit());

    internal void CopySettingsTo(Component target) => CopyTo(target);

    internal void EnsureAwake()
    {
        // While the stage is building or the object is inactive, Awake is only put off: IsAwake
        // stays false, so a later Activate tries again.
        if (IsAwake || Stage.IsBuilding || !ScreenObject.ActiveInHierarchy || ScreenObject.IsDestroyed)
        {
            return;
        }
        // Set before the call, so an Awake that leads back here does not run twice.
        IsAwake = true;
        Stage.Call(this, nameof(Awake), static c => c.Awake());
    }

    /// <summary>Brings OnEnable/OnDisable in line with whether the component should now be live.</summary>
    internal void RefreshLive()
    {
        // IsAwake is tested first, so Enabled can be changed before ScreenObject is set.
        var shouldLive = IsAwake && enabled && ScreenObject.ActiveInHierarchy && !ScreenObject.IsDestroyed;
        if (shouldLive == IsLive)
        {
            return;
        }
        // Updated before the callback: if OnEnable sets Enabled to false, the nested call sees
        // IsLive true and runs OnDisable.
        IsLive = shouldLive;
        if (shouldLive)
        {
            Stage.Call(this, nameof(OnEnable), static c => c.OnEnable());
        }
        else
        {
            Stage.Call(this, nameof(OnDisable), static c => c.OnDisable());
        }
    }

    internal void Activate()
    {
        EnsureAwake();
        RefreshLive();
    }

    /// <summary>Hidden objects stop their tasks, as they would in a scene toolkit.</summary>
    internal void Deactivate()
    {
        RefreshLive();
        if (!ScreenObject.ActiveInHierarchy)
        {
            StopAllTasks();
        }
    }

    internal void DestroyNow()
    {
        StopAllTasks();
        if (IsLive)
        {
            IsLive = false;
            Stage.Call(this, nameof(OnDisable), static c => c.OnDisable());
        }
        // A component that never woke gets no OnDestroy, so cleanup there can count on Awake
        // having been called.
        if (IsAwake)
        {
            Stage.Call(this, nameof(OnDestroy), static c => c.OnDestroy());
        }
    }
}
