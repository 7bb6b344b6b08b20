namespace Grainwell.Modes;

/// <summary>The replays of finished games, as the result screen's records see them.</summary>
public interface IReplayShelf
{
    /// <summary>The replay of the game just left; null when it was not recorded or could not be filed.</summary>
    string? LastGameId { get; }

    /// <summary>Keeps a replay past the pruning of old ones, as one of the records links to it.</summary>
    void Keep(string id);
}
