/*
 * Checks the delivery order of the ServiceCallbacks queue: callbacks wait until Deliver is called
 * and they are due, and one posted during a delivery waits for the next.
 */
using Grainwell.Platform.Services;

namespace Grainwell.Tests.Platform.Services;

public class ServiceCallbacksTests
{
    [Fact]
    public void CallbacksRunWhenDueInTheOrderPostedAndWhatTheyPostWaitsForTheNextDelivery()
    {
        var queue = new ServiceCallbacks();
        var order = new List<string>();
        queue.Deliver(0f);
        queue.PostAfter(1f, () => order.Add("late"));
        queue.PostAfter(0.5f, () => order.Add("soon"));
        queue.Post(() =>
        {
            order.Add("now");
            queue.Post(() => order.Add("posted by a callback"));
        });

        queue.Deliver(0.1f);
        Assert.Equal(["now"], order);
        queue.Deliver(0.6f);
        // The nested callback runs before "soon", although it was posted later, because it was due
        // earlier.
        Assert.Equal(["now", "posted by a callback", "soon"], order);
        queue.Deliver(1f);
        Assert.Equal(["now", "posted by a callback", "soon", "late"], order);
        Assert.Equal(0, queue.Pending);
    }
}
