/*
 * Covers the two ways a singleton comes about: created on the first read of Instance, or added to
 * a scene as a component. Each test uses a service type of its own and destroys the surviving
 * owner at the end, so no instance is left behind for later code.
 */
using Grainwell.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Core;

public class SingletonTests
{
    public sealed class LonelyService : Singleton<LonelyService>
    {
        /// <summary>
        /// Counts runs of the initialisation hook, which shows that the second read of Instance
        /// does not set the service up again.
        /// </summary>
        public int Initialisations { get; private set; }

        protected override void InitializationSingleton() => Initialisations++;
    }

    public sealed class PairedService : Singleton<PairedService>
    {
    }

    [Fact]
    public void InstanceOnAnEmptySceneCreatesANamedObjectAndWarnsOnce()
    {
        var host = new TestRuntime();
        host.Load(_ => { });
        var first = LonelyService.Instance;
        var second = LonelyService.Instance;
        Assert.Same(first, second);
        Assert.Equal("Singleton:LonelyService", first.Owner.Name);
        Assert.Equal(1, first.Initialisations);
        Assert.Single(host.Logs.Messages, m => m == $"Singleton {typeof(LonelyService)} create new gaameObject.");
        first.Owner.Destroy();
    }

    [Fact]
    public void SecondComponentIsDestroyedAndTheFirstStays()
    {
        var host = new TestRuntime();
        PairedService? first = null;
        PairedService? second = null;
        host.Load(scene =>
        {
            first = scene.CreateObject("One").AddComponent<PairedService>();
            second = scene.CreateObject("Two").AddComponent<PairedService>();
        });
        Assert.Same(first, PairedService.Instance);
        Assert.True(second!.IsDestroyed);
        // Only the surplus component goes; the object that carried it stays in the scene.
        Assert.False(second.Owner.IsDestroyed);
        Assert.False(first!.IsDestroyed);
        first.Owner.Destroy();
    }
}
