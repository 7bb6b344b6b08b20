/*
 * Checks that EventWiring takes off the handlers it added, last added first, and leaves others in
 * place. The test hands it add and remove lambdas over two private events, and the remove lambdas
 * write to a list, so the order of removal can be read back.
 */
using Grainwell.Core;

namespace Grainwell.Tests.Game.Core;

public sealed class EventWiringTests
{
    private event Action? Plain;
    private event Action<int>? Valued;

    [Fact]
    public void RemoveAllTakesOffEveryHandlerItAddedInTheMirrorOrderAndNothingElse()
    {
        var wiring = new EventWiring();
        var heard = new List<string>();
        var removed = new List<string>();
        // Subscribed directly and not through the wiring, so it must still be heard after
        // RemoveAll.
        Action stranger = () => heard.Add("stranger");
        Plain += stranger;
        Action first = () => heard.Add("first");
        Action<int> second = v => heard.Add($"second {v}");
        wiring.On(h => Plain += h, h => { removed.Add("first"); Plain -= h; }, first);
        wiring.On<int>(h => Valued += h, h => { removed.Add("second"); Valued -= h; }, second);

        Plain?.Invoke();
        Valued?.Invoke(3);
        Assert.Equal(["stranger", "first", "second 3"], heard);

        wiring.RemoveAll();
        heard.Clear();
        Plain?.Invoke();
        Valued?.Invoke(4);
        Assert.Equal(["stranger"], heard);
        Assert.Equal(["second", "first"], removed);

        // A second removal finds nothing left to take off.
        wiring.RemoveAll();
        Assert.Equal(2, removed.Count);
    }
}
