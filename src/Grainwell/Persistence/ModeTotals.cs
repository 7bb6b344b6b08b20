namespace Grainwell.Persistence;

/// <summary>Running sums over every recorded game of one mode; they stay exact when old games leave the history.</summary>
public sealed class ModeTotals
{
    public int Played { get; set; }
    public double Seconds { get; set; }
    public long Grains { get; set; }
    public long Heaps { get; set; }
    public int BestChain { get; set; }
    public int BestScore { get; set; }

    public void Add(GameRecord game)
    {
        Played++;
        Seconds += game.Seconds;
        Grains += game.Grains;
        Heaps += game.Heaps;
        BestChain = Math.Max(BestChain, game.BestChain);
        BestScore = Math.Max(BestScore, game.Score);
    }
}
