/*
 * Checks that the mini-task index is read from keyed storage and falls back to 0 when nothing is
 * stored there.
 */
using Grainwell.Persistence;

namespace Grainwell.Tests.Game.Persistence;

public class MiniTaskManagerTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(6, 6)]
    public void ReadsTheStoredIndexOrZero(int? stored, int expected)
    {
        using var harness = new SaveHarness(onDisk: false);
        if (stored is { } index)
        {
            harness.Storage.Keyed.Save(MiniTaskManager.SAVE_KEY, index);
        }

        var miniTasks = new MiniTaskManager(harness.Start(isPreferenceStore: true));

        // Pins the key's text, since changing it would orphan indexes already saved.
        Assert.Equal("Mini Task Index", MiniTaskManager.SAVE_KEY);
        Assert.Equal(expected, miniTasks.GetCurrentLevelIndex());
    }
}
