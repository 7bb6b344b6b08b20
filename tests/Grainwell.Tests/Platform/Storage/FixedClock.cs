/*
 * Supplies a UTC time that stands still until a test sets it.
 */
namespace Grainwell.Tests.Platform.Storage;

public sealed class FixedClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2024, 3, 5, 7, 9, 11, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}
