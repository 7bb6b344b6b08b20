using Grainwell.Platform.Core;
using Grainwell.Platform.Services;

namespace Grainwell.Analytics;

/// <summary>Starts the social SDK and reports each app activation through it; while the SDK's own screens cover the game, the game stands still.</summary>
public sealed class SocialSdkInitializer : Component
{
    public ISocialSdk? _socialSdk;

    protected override void OnCreate()
    {
        if (_socialSdk is not { } sdk)
        {
            return;
        }
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Init(InitCallback, OnHideUnity);
        }
    }

    private void InitCallback()
    {
        if (_socialSdk is { IsInitialized: true } sdk)
        {
            sdk.ActivateApp();
        }
        else
        {
            Runtime.Log.Warning("Failed to initialize the social SDK");
        }
    }

    private void OnHideUnity(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
