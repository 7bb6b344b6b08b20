using Grainwell.Platform.Core;

namespace Grainwell.Platform.Services;

/// <summary>
/// The social SDK kept on this machine: it starts after a moment and reports each app activation as an
/// "app_activate" event in the analytics log, with the version of the game that was started.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string ActivationEvent = "app_activate";

    private readonly Runtime _runtime;
    private readonly IAnalyticsService _analytics;
    private readonly bool _fails;
    private readonly string _appVersion;
    private Action<bool>? _gameShown;

    public LocalSocialSdk(Runtime runtime, IAnalyticsService analytics, bool fails = false, string? appVersion = null)
    {
        _appVersion = appVersion ?? GameVersion.Current;
        _runtime = runtime;
        _analytics = analytics;
        _fails = fails;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action initialized, Action<bool> gameShown)
    {
        _gameShown = gameShown;
        _runtime.Callbacks.PostAfter(0.1f, () =>
        {
            IsInitialized = !_fails;
            initialized();
        });
    }

    public void ActivateApp()
    {
        _analytics.LogEvent(ActivationEvent, [new KeyValuePair<string, object>("sdk", "local"), new KeyValuePair<string, object>("version", _appVersion)]);
        _analytics.SendBufferImmediately();
    }

    /// <summary>What the SDK reports when its own screens cover (false) or uncover (true) the game.</summary>
    public void ReportGameShown(bool shown) => _runtime.Callbacks.Post(() => _gameShown?.Invoke(shown));
}
