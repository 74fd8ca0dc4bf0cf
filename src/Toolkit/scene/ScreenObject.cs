namespace Velmora.Toolkit.Scene;

/// <summary>A node of the screen tree: children in draw order, components, layout and group alpha.</summary>
public sealed partial class ScreenObject
{
    private readonly List<ScreenObject> children = new();
    private readonly List<Component> components = new();
    private bool isRemoved;

    public ScreenObject(string name, ScreenObject? parent = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Stage = parent?.Stage ?? Stage.Current ?? throw new InvalidOperationException("No stage: create a Stage before screen objects.");
        if (parent is null)
        {
            Stage.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
            Parent = parent;
            Stage.TreeChanged();
        }
    }

    public string Name { get; set; }

    public Stage Stage { get; }

    public ScreenObject? Parent { get; private set; }

    public IReadOnlyList<ScreenObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    // The lists themselves, for the frame's walks: indexing them through the read-only view is an interface call
    // per element, over every object of a screen, every frame.
    internal List<ScreenObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <summary>Whether a mask was ever added (components are never removed): the draw walk looks for one only then.</summary>
    internal bool HasMask { get; private set; }

    private int graphicsCountedAt = -1;
    private bool holdsGraphics;

    /// <summary>
    /// Whether this object or one below it has a graphic, shown or not: the draw and hit walks skip the subtrees
    /// that have none (much of a screen is objects that only hold others or run logic). Worked out again only
    /// after the tree changed.
    /// </summary>
    internal bool HoldsGraphics()
    {
        var version = Stage.TreeVersion;
        if (graphicsCountedAt == version)
        {
            return holdsGraphics;
        }
        var holds = components.Exists(static c => c is UI.Graphic);
        for (var i = 0; !holds && i < children.Count; i++)
        {
            holds = children[i].HoldsGraphics();
        }
        graphicsCountedAt = version;
        holdsGraphics = holds;
        return holds;
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => ActiveSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True from the moment <see cref="Destroy"/> is called.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Survives screen loads. Only roots are persistent.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Among roots, higher orders draw later (on top); equal orders keep creation order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Set on an opaque object that fills the screen (a full-screen ad): while it is shown whole, the roots drawn
    /// before its own are hidden behind it and are not drawn at all.
    /// </summary>
    public bool CoversScreen
    {
        get => coversScreen;
        set
        {
            if (coversScreen == value)
            {
                return;
            }

            coversScreen = value;
            Stage.TrackCover(this, value);
        }
    }

    private bool coversScreen;

    public static ScreenObject? Find(string name) => (Stage.Current ?? throw new InvalidOperationException("No stage.")).Find(name);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        Stage.TreeChanged();
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation(ActiveInHierarchy);
        }
    }

    public void SetParent(ScreenObject? parent, int? index = null)
    {
        if (parent == Parent && index is null)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }
        var wasActive = ActiveInHierarchy;
        Detach();
        Parent = parent;
        if (parent is null)
        {
            Stage.AddRoot(this);
        }
        else
        {
            var at = Math.Clamp(index ?? parent.children.Count, 0, parent.children.Count);
            parent.children.Insert(at, this);
            Stage.TreeChanged();
            IsPersistent = false;
        }
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation(ActiveInHierarchy);
        }
    }

    /// <summary>Index among its siblings (or among the roots), i.e. its place in draw order.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Stage.RootIndex(this);

    public void MarkPersistent()
    {
        if (Parent is not null)
        {
            SetParent(null);
        }
        IsPersistent = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.ScreenObject is not null)
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }
        component.ScreenObject = this;
        components.Add(component);
        HasMask |= component is UI.Mask;
        Stage.TreeChanged();
        if (Stage.IsBuilding)
        {
            Stage.DeferAwake(component);
        }
        else
        {
            component.Activate();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T found)
            {
                return found;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Components of this object and its descendants, in tree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var obj in SelfAndDescendants(includeInactive))
        {
            // A loop, not OfType: this runs over every object of a screen, and its iterators were garbage by the megabyte.
            foreach (var component in obj.components)
            {
                if (component is T match)
                {
                    found.Add(match);
                }
            }
        }
        return found;
    }

    public ScreenObject? FindChild(string name)
    {
        foreach (var obj in SelfAndDescendants(includeInactive: true))
        {
            if (obj != this && obj.Name == name)
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>Marks the subtree destroyed now (its tasks stop); it leaves the tree at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        foreach (var obj in SelfAndDescendants(includeInactive: true))
        {
            obj.IsDestroyed = true;
            foreach (var component in obj.components)
            {
                component.StopAllTasks();
            }
        }
        Stage.TreeChanged();
        Stage.DeferDestroy(this);
    }

    /// <summary>Copies the subtree under <paramref name="parent"/>; components are copied through <see cref="Component.CopyTo"/>.</summary>
    public ScreenObject Instantiate(ScreenObject? parent)
    {
        Stage.BeginBuild();
        try
        {
            return CopyInto(parent);
        }
        finally
        {
            Stage.EndBuild();
        }
    }

    public override string ToString() => Name;

    internal void DestroyNow()
    {
        if (isRemoved)
        {
            return;
        }
        isRemoved = true;
        IsDestroyed = true;
        Stage.TreeChanged();
        foreach (var child in children.ToArray())
        {
            child.DestroyNow();
        }
        foreach (var component in components)
        {
            component.DestroyNow();
        }
        Detach();
    }

    /// <summary>The components of the active, undestroyed subtree, in tree order (the frame's walk, without an iterator).</summary>
    internal void AddActiveComponents(List<Component> into)
    {
        if (IsDestroyed || !ActiveSelf)
        {
            return;
        }
        into.AddRange(components);
        foreach (var child in children)
        {
            child.AddActiveComponents(into);
        }
    }

    /// <summary>Pre-order walk; inactive subtrees are skipped unless asked for, destroyed ones always.</summary>
    internal IEnumerable<ScreenObject> SelfAndDescendants(bool includeInactive)
    {
        if (IsDestroyed || (!includeInactive && !ActiveSelf))
        {
            yield break;
        }
        var stack = new Stack<ScreenObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            yield return obj;
            for (var i = obj.children.Count - 1; i >= 0; i--)
            {
                var child = obj.children[i];
                if (!child.IsDestroyed && (includeInactive || child.ActiveSelf))
                {
                    stack.Push(child);
                }
            }
        }
    }

    private ScreenObject CopyInto(ScreenObject? parent)
    {
        var copy = new ScreenObject(Name, parent)
        {
            LocalPosition = LocalPosition,
            Size = Size,
            Scale = Scale,
            Rotation = Rotation,
            AnchorMin = AnchorMin,
            AnchorMax = AnchorMax,
            Alpha = Alpha,
            SortingOrder = SortingOrder,
        };
        copy.ActiveSelf = ActiveSelf;
        Stage.TreeChanged();
        foreach (var component in components)
        {
            var twin = (Component)Activator.CreateInstance(component.GetType())!;
            component.CopySettingsTo(twin);
            twin.Enabled = component.Enabled;
            copy.AddComponent(twin);
        }
        foreach (var child in children)
        {
            if (!child.IsDestroyed)
            {
                child.CopyInto(copy);
            }
        }
        return copy;
    }

    private void Detach()
    {
        if (Parent is null)
        {
            Stage.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
            Stage.TreeChanged();
        }
        Parent = null;
    }

    private void PropagateActivation(bool active)
    {
        // This object's own flag may just have turned off, so the walk starts below it.
        var objects = new List<ScreenObject> { this };
        foreach (var child in children.ToArray())
        {
            objects.AddRange(child.SelfAndDescendants(includeInactive: false));
        }
        foreach (var obj in objects)
        {
            foreach (var component in obj.components.ToArray())
            {
                if (active)
                {
                    component.Activate();
                }
                else
                {
                    component.Deactivate();
                }
            }
        }
    }
}
