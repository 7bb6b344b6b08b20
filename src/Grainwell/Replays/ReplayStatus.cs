namespace Grainwell.Replays;

public enum ReplayStatus
{
    /// <summary>The replay's game has not opened yet.</summary>
    Waiting,
    Playing,

    /// <summary>The game ran every recorded step and matched every stored hash.</summary>
    Finished,

    /// <summary>The game did something the recording did not; playback stopped there.</summary>
    Diverged,
}
