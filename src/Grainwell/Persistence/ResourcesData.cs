namespace Grainwell.Persistence;

public sealed class ResourcesData
{
    public ResourcesData()
    {
        RewardTime = (float)DateTime.Now.TimeOfDay.TotalSeconds;
    }

    public float RewardTime { get; set; }
    public float RemainingTime { get; set; }
    public int Coins { get; set; } = 1000;
    public int Lives { get; set; } = 5;
}
