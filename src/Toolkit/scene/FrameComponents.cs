namespace Velmora.Toolkit.Scene;

/// <summary>
/// The components a frame runs, in tree order, walked from the tree again only when it changed since the last
/// walk: on a still screen that is almost every frame, and the walk was a large part of an idle frame's cost.
/// </summary>
internal sealed class FrameComponents
{
    private int walkedVersion = -1;

    /// <summary>Every component of the active, undestroyed objects.</summary>
    public List<Component> All { get; } = [];

    /// <summary>Those of <see cref="All"/> whose type has an Update of its own.</summary>
    public List<Component> Updating { get; } = [];

    /// <summary>Those of <see cref="All"/> whose type has a LateUpdate of its own.</summary>
    public List<Component> LateUpdating { get; } = [];

    /// <summary>Walks the roots again if the tree's version moved; the lists must not be in use (iterated) meanwhile.</summary>
    public void Refresh(IReadOnlyList<ScreenObject> roots, int treeVersion)
    {
        if (treeVersion == walkedVersion)
        {
            return;
        }
        walkedVersion = treeVersion;
        All.Clear();
        foreach (var root in roots)
        {
            root.AddActiveComponents(All);
        }
        Updating.Clear();
        LateUpdating.Clear();
        foreach (var component in All)
        {
            var own = ComponentOverrides.Of(component.GetType());
            if (own.Update)
            {
                Updating.Add(component);
            }
            if (own.LateUpdate)
            {
                LateUpdating.Add(component);
            }
        }
    }
}
