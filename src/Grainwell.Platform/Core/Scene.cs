namespace Grainwell.Platform.Core;

/// <summary>
/// A set of scene objects that live together. While a scene is being built, component creation callbacks
/// wait until the build ends, so the builder can set references first — as a loaded scene file would.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    /// <summary>
    /// The scene the runtime on this thread runs; singletons look for themselves here. Kept per thread so
    /// that runtimes driven side by side (tests) never see each other's scenes.
    /// </summary>
    public static Scene? Active
    {
        get => _active;
        internal set => _active = value;
    }

    [ThreadStatic]
    private static Scene? _active;

    /// <summary>
    /// Makes this the thread's active scene until the scope is disposed, then the one before comes back: a second
    /// runtime driven inside the first one's frame (a replay shown beside the game) keeps its singletons to itself.
    /// </summary>
    public ActiveScope MakeActive()
    {
        var previous = _active;
        _active = this;
        return new ActiveScope(previous);
    }

    /// <summary>Restores the scene that was active before <see cref="MakeActive"/>.</summary>
    public readonly struct ActiveScope(Scene? previous) : IDisposable
    {
        public void Dispose() => _active = previous;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    public bool IsBuilding { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            obj.AttachTo(parent);
        }
        return obj;
    }

    /// <summary>The first component of type T in hierarchy order, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class =>
        _roots.ToArray().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    public SceneObject? FindObject(string name) =>
        _roots.ToArray().SelectMany(r => r.SelfAndDescendants()).FirstOrDefault(o => o.Name == name);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
}
