using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Core;

/// <summary>
/// A node of the scene: a name, an active flag, a parent and children, a rectangle for layout and drawing,
/// and the components that give it behaviour. Deactivating an object disables the components of it and of
/// every descendant; reactivating enables them again.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Rect = new RectTransform(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; internal set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public RectTransform Rect { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when the runtime moves to another scene.</summary>
    public bool SurvivesSceneChange { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Asks each ancestor in turn, so one inactive parent makes this false while ActiveSelf stays
    /// true.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public Runtime Runtime => Scene.Runtime;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        // Set before the refresh, so that code reading ActiveInHierarchy during it sees the new
        // state.
        _activeSelf = active;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its creation callback.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        // Owner and the list entry come before configure, so the callback can already reach this
        // object and its other components.
        component.Owner = this;
        _components.Add(component);
        configure?.Invoke(component);
        Scene.Runtime.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in SelfAndDescendants())
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                // Descendants are still visited but fail the same test, because ActiveInHierarchy
                // includes their ancestors.
                continue;
            }
            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants().Where(o => includeInactive || o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>());

    /// <summary>
    /// Walks depth-first, parents before children: a root with children A (child A1) and B gives
    /// root, A, A1, B. Each child list is copied when the walk reaches it, so a caller may move or
    /// destroy objects while iterating.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public SceneObject? FindChild(string name) => SelfAndDescendants().Skip(1).FirstOrDefault(o => o.Name == name);

    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }
        // Climbs from the new parent to its root; meeting this object on the way means a cycle. It
        // runs before Detach, so a refused move leaves the tree unchanged.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }
        // Must precede AttachTo, which overwrites the Parent that Detach needs to find the old
        // list.
        Detach();
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            AttachTo(parent);
        }
        RefreshActivation();
    }

    /// <summary>Moves the object to the end of its parent's children, so it draws above its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }
        // The new position also counts for searches, which now reach this object after its
        // siblings.
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>
    /// Moves the object just after <paramref name="sibling"/> among their parent's children, so it draws right above
    /// it and below every sibling that came after it; nothing happens when the two have different parents.
    /// </summary>
    public void PlaceAbove(SceneObject sibling)
    {
        if (Parent is null || !ReferenceEquals(sibling.Parent, Parent) || ReferenceEquals(sibling, this))
        {
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Parent._children.IndexOf(sibling) + 1, this);
    }

    /// <summary>Moves the object to the start of its parent's children, so it draws below its siblings.</summary>
    public void SetAsFirstSibling()
    {
        if (Parent is null)
        {
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
    }

    /// <summary>Destroys the object, its children and their components now.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Iterates over a copy because each destroyed child detaches itself from this list.
        foreach (var child in _children.ToArray())
        {
            child.Destroy();
        }
        foreach (var c in _components.ToArray())
        {
            c.DestroyInternal();
        }
        // Set after the components are torn down, so during DestroyInternal the object still has
        // its parent and does not yet count as destroyed.
        IsDestroyed = true;
        Detach();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Does not leave an earlier list: the object must be new or already detached, or it would be
    /// listed twice.
    /// </summary>
    internal void AttachTo(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
        Scene = parent.Scene;
    }

    private void Detach()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    internal void RefreshActivation()
    {
        foreach (var obj in SelfAndDescendants())
        {
            foreach (var c in obj._components.ToArray())
            {
                c.RefreshEnabledState();
            }
        }
    }

    public override string ToString() => Name;
}
