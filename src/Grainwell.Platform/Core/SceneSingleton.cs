namespace Grainwell.Platform.Core;

/// <summary>
/// The one <typeparamref name="T"/> of the thread's active scene, behind a singleton's Instance. It is kept while
/// that scene stays active and looked up once when another becomes active (a game driven again after a second one
/// was built on its thread), found or not, so a scene without one pays nothing per call.
/// </summary>
public struct SceneSingleton<T> where T : Component
{
    private T? _instance;
    private Scene? _scene;

    public T? Get()
    {
        var active = Scene.Active;
        if (!ReferenceEquals(_scene, active))
        {
            _scene = active;
            _instance = active?.FindComponent<T>();
        }
        return _instance is { IsDestroyed: false } live ? live : null;
    }

    /// <summary>A new one takes the place when its scene has none yet: the first created is the one.</summary>
    public void Offer(T candidate)
    {
        if (Get() is null)
        {
            _scene = candidate.Owner.Scene;
            _instance = candidate;
        }
    }

    public void Withdraw(T leaving)
    {
        if (ReferenceEquals(_instance, leaving))
        {
            _instance = null;
        }
    }
}
