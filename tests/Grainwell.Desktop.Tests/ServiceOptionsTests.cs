/*
 * Parses each command line and checks the fill rate, load latency and review failure on the
 * services that StartScene builds from the parsed options.
 */
using Grainwell.Desktop.CommandLine;
using Grainwell.Desktop.Hosting;

namespace Grainwell.Desktop.Tests;

/// <summary>How the advertisement and review options set up the local services.</summary>
public sealed class ServiceOptionsTests
{
    [Theory]
    [InlineData("", 1f, 1f, false)]
    [InlineData("--no-ads", 0f, 1f, false)]
    [InlineData("--ad-fill 0.25 --ad-latency 3", 0.25f, 3f, false)]
    [InlineData("--no-ads --ad-fill 0.5 --ad-latency 0", 0f, 0f, false)]
    [InlineData("--review-fails --ad-fill=0", 0f, 1f, true)]
    public void TheOptionsReachTheServices(string arguments, float fill, float latency, bool reviewFails)
    {
        // Dropping empty entries turns the "" row into no arguments at all, so that row checks the
        // defaults: 1, 1 and false.
        var options = HostOptionsParser.Parse(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        var services = StartScene.Services(options);

        Assert.Equal((fill, latency, reviewFails), (services.Ads.FillRate, services.Ads.LoadLatencySeconds, services.StoreReview.RequestFails));
    }
}
