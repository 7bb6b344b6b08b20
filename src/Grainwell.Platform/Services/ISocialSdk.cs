namespace Grainwell.Platform.Services;

/// <summary>A social network's SDK as far as the game uses it: started once, then told each time the app is activated.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK. <paramref name="initialized"/> runs when it has finished (check <see cref="IsInitialized"/>);
    /// <paramref name="gameShown"/> runs whenever the SDK's own screens cover the game (false) or uncover it (true).
    /// </summary>
    void Init(Action initialized, Action<bool> gameShown);

    void ActivateApp();
}
