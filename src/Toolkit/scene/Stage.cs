using System.Collections.Concurrent;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.Tween;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Scene;

/// <summary>The world of one run: open screens, clocks, chance, dispatcher, input, services and log.</summary>
public sealed partial class Stage
{
    public const float ReferenceHeight = 1536f;

    private readonly List<ScreenObject> roots = new();
    private readonly Dictionary<string, Action<ScreenObject>> screens = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly ConcurrentDictionary<Type, object> runState = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<ScreenObject> pendingDestroy = new();
    private readonly FrameComponents frameComponents = new();
    private readonly PointerRouter pointer;
    private int buildDepth;

    public Stage(IFrameClock clock, IDeviceClock deviceClock, IRandomSource random, Log log, ITextMeasurer? measurer = null)
    {
        Clock = clock;
        DeviceClock = deviceClock;
        Random = random;
        Log = log;
        TextMeasurer = measurer ?? new FixedAdvanceTextMeasurer();
        Dispatcher = new MainThreadDispatcher(log);
        Tasks = new TaskRunner(clock, log);
        Input = new InputState();
        pointer = new PointerRouter(this);
        Focus = new FocusNavigator(this);
        Current = this;
    }

    // Per flow of execution: each test sees the stage it made, even when tests run in parallel, and work
    // the flow starts (tasks, threads) inherits it. There is no process-wide fallback, so code that runs
    // outside every run fails clearly instead of reaching into another run's stage.
    private static readonly AsyncLocal<Stage?> FlowCurrent = new();

    /// <summary>The stage the game code of this flow reads; each new stage takes the place.</summary>
    public static Stage? Current
    {
        get => FlowCurrent.Value;
        set => FlowCurrent.Value = value;
    }

    /// <summary>State that lives as long as this stage, made at first use: a new stage is a fresh run.</summary>
    public T RunState<T>() where T : class, new() => (T)runState.GetOrAdd(typeof(T), static _ => new T());

    public IFrameClock Clock { get; }

    public IDeviceClock DeviceClock { get; }

    public IRandomSource Random { get; }

    public Log Log { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public InputState Input { get; }

    /// <summary>Keyboard focus over the controls of the top layer.</summary>
    public FocusNavigator Focus { get; }

    public TaskRunner Tasks { get; }

    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>
    /// How fast the game's time runs: hosts advance the clock by each frame's seconds times this. At 0 (while an
    /// outside screen covers the game) timed tasks, tweens and counters stand still; input and posts still arrive.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
    }

    private float timeScale = 1f;

    /// <summary>Advanced at step 5 of every frame.</summary>
    public ITweenRunner? Tweens { get; set; }

    public ISoundPlayer? Audio { get; set; }

    public IPreferenceStore? Prefs { get; set; }

    public string? CurrentScreenName { get; private set; }

    /// <summary>The root of the open screen (built by its layout builder).</summary>
    public ScreenObject? ScreenRoot { get; private set; }

    /// <summary>The open roots in creation order: the screen's and the persistent ones.</summary>
    public IReadOnlyList<ScreenObject> Roots => roots;

    internal bool IsBuilding => buildDepth > 0;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>A service the host must have registered at start; its absence is a clear error, never a stand-in.</summary>
    public T RequireService<T>() where T : class => GetService<T>() ?? throw new MissingServiceException(typeof(T));

    /// <summary>The types services are registered under, for a host to compare its composition with another's.</summary>
    public IReadOnlyCollection<Type> ServiceTypes => services.Keys;

    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    public void RegisterScreen(string name, Action<ScreenObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        screens[name] = build;
    }

    public bool HasScreen(string name) => screens.ContainsKey(name);

    /// <summary>Destroys the open screen's objects except persistent ones, then builds the named screen under a fresh root.</summary>
    public void LoadScreen(string name)
    {
        if (!screens.TryGetValue(name, out var build))
        {
            throw new InvalidOperationException($"No screen named \"{name}\" is registered.");
        }
        foreach (var root in roots.ToArray())
        {
            if (!root.IsPersistent)
            {
                root.DestroyNow();
            }
        }
        CurrentScreenName = name;
        BeginBuild();
        try
        {
            ScreenRoot = new ScreenObject(name);
            ScreenRoot.Stretch();
            build(ScreenRoot);
        }
        finally
        {
            EndBuild();
        }
        Log.Message($"Screen \"{name}\" loaded");
    }

    /// <summary>The first object with the name across the open roots, active or not.</summary>
    public ScreenObject? Find(string name)
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var obj in root.SelfAndDescendants(includeInactive: true))
            {
                if (obj.Name == name)
                {
                    return obj;
                }
            }
        }
        return null;
    }

    /// <summary>Every component of the type across the open roots, active or not, in tree order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in roots.ToArray())
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        }
        return found;
    }

    public T? FindFirst<T>() where T : class => FindAll<T>().FirstOrDefault();

    /// <summary>One frame. The host advances <see cref="Clock"/> first; <paramref name="deltaSeconds"/> is what it advanced by.</summary>
    public void RunFrame(float deltaSeconds)
    {
        Tasks.BeginFrame();
        Dispatcher.RunPending();
        Input.BeginFrame();
        pointer.Deliver(Input.TakePointerEvents());
        Focus.Step(Input.PointerPressed);

        frameComponents.Refresh(roots, TreeVersion);
        foreach (var component in frameComponents.All)
        {
            if (!component.IsStarted && IsRunnable(component))
            {
                component.IsStarted = true;
                component.CallStart();
            }
        }
        foreach (var component in frameComponents.Updating)
        {
            if (component.IsStarted && IsRunnable(component))
            {
                component.CallUpdate();
            }
        }

        Tasks.ResumeDue();
        Tweens?.Advance(deltaSeconds);

        // What Update and the tasks built or removed takes part from here on.
        frameComponents.Refresh(roots, TreeVersion);
        foreach (var component in frameComponents.LateUpdating)
        {
            if (component.IsStarted && IsRunnable(component))
            {
                component.CallLateUpdate();
            }
        }

        Tasks.ResumeEndOfFrame();
        FlushDestroyed();
        UpdateCaughtExceptionsBanner();
    }

    public void NotifyFocus(bool hasFocus) => Broadcast(c => c.CallFocus(hasFocus));

    public void NotifyPause(bool paused) => Broadcast(c => c.CallPause(paused));

    public void NotifyQuit() => Broadcast(c => c.CallQuit());

    /// <summary>Moves whenever an object or component joins or leaves the tree, or an object is shown, hidden or destroyed.</summary>
    internal int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    internal void AddRoot(ScreenObject root)
    {
        roots.Add(root);
        TreeChanged();
    }

    internal void RemoveRoot(ScreenObject root)
    {
        roots.Remove(root);
        TreeChanged();
    }

    internal int RootIndex(ScreenObject root) => roots.IndexOf(root);

    internal void BeginBuild() => buildDepth++;

    /// <summary>Awakes what was built only now, so that a builder can set fields before Awake reads them.</summary>
    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }
        var built = pendingAwake.ToArray();
        pendingAwake.Clear();
        foreach (var component in built)
        {
            component.Activate();
        }
    }

    internal void DeferAwake(Component component) => pendingAwake.Add(component);

    internal void DeferDestroy(ScreenObject obj) => pendingDestroy.Add(obj);

    /// <summary>
    /// Runs one lifecycle call; a failing component is logged and the frame goes on. The call is handed the
    /// component, so that a static one is made once and not once a frame for every component.
    /// </summary>
    internal void Call(Component component, string what, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e) when (e is not MissingServiceException)
        {
            ReportFailure(component, what, e);
        }
    }

    private void ReportFailure(Component component, string what, Exception e) =>
        Log.CaughtException($"{component.GetType().Name}.{what} on '{component.ScreenObject.Name}'", e);

    // Destroyed objects stay live until the end of the frame but no longer run.
    private static bool IsRunnable(Component component) => component.IsLive && !component.ScreenObject.IsDestroyed;

    // A list of its own: a broadcast can come in the middle of a frame's walk.
    private void Broadcast(Action<Component> call)
    {
        var live = new List<Component>();
        foreach (var root in roots.ToArray())
        {
            root.AddActiveComponents(live);
        }
        foreach (var component in live)
        {
            if (IsRunnable(component))
            {
                call(component);
            }
        }
    }

    private void FlushDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                obj.DestroyNow();
            }
        }
    }
}
