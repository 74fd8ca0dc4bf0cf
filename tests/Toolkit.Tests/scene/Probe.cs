/*
 * Lets tests see which lifecycle calls arrive and in what order, with several probes sharing one
 * list. A test sets Journal and Label before adding the probe, as Awake may be noted during the
 * add.
 */
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Scene;

/// <summary>Writes each lifecycle call as "label:Method" into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    public Action<Probe>? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void Awake() => Note("Awake");

    protected override void Start() => Note("Start");

    protected override void OnEnable() => Note("OnEnable");

    protected override void OnDisable() => Note("OnDisable");

    protected override void Update()
    {
        // Noted before the hook runs, so the entry is there even if the hook throws.
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDestroy() => Note("OnDestroy");
}
