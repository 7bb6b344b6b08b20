namespace Grainwell.Content;

/// <summary>The advertisement network's application key and the two unit identifiers, as read from content.</summary>
public sealed record AdUnits(string ApplicationKey, string InterstitialAdUnitId, string RewardAdUnitId);
