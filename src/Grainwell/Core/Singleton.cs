using Grainwell.Platform.Core;

namespace Grainwell.Core;

/// <summary>
/// A scene component that exists once. The first instance created becomes <see cref="Instance"/>; a later
/// one is destroyed at its creation. Reading <see cref="Instance"/> with none in the scene creates one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // One per thread, like the active scene, so runtimes driven side by side keep their own.
    [ThreadStatic]
    private static T? _instance;

    protected bool _dontDestroyOnLoad = true;
    protected bool _destoroyCloneObj;

    /// <summary>Whether a live instance exists in the active scene (one left behind by an earlier runtime does not count).</summary>
    public static bool HasInstance => _instance is not null && !_instance.IsDestroyed && _instance.Owner.Scene == Scene.Active;

    public static T Instance
    {
        get
        {
            if (!HasInstance)
            {
                _instance = null;
                var scene = Scene.Active ?? throw new InvalidOperationException($"No scene to find or create {typeof(T).Name} in.");
                var existing = scene.FindComponent<T>();
                if (existing is not null)
                {
                    Adopt(existing);
                }
                else
                {
                    var obj = scene.CreateObject("Singleton:" + typeof(T).Name);
                    var created = obj.AddComponent<T>();
                    scene.Runtime.Log.Warning(string.Format("Singleton {0} create new gaameObject.", typeof(T)));
                    if (!ReferenceEquals(_instance, created))
                    {
                        Adopt(created);
                    }
                }
            }
            return _instance!;
        }
        set
        {
            if (!HasInstance)
            {
                Adopt(value);
            }
            else if (!ReferenceEquals(value, _instance))
            {
                if (value._destoroyCloneObj)
                {
                    value.Owner.Destroy();
                }
                else
                {
                    value.DestroyComponent();
                }
            }
        }
    }

    protected virtual void InitializationSingleton()
    {
    }

    protected virtual void DestroySingleton()
    {
    }

    protected override void OnCreate()
    {
        Instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            DestroySingleton();
            _instance = null;
        }
    }

    private static void Adopt(T value)
    {
        _instance = value;
        if (value._dontDestroyOnLoad)
        {
            value.Owner.SetParent(null);
            value.Owner.SurvivesSceneChange = true;
        }
        value.InitializationSingleton();
    }
}
