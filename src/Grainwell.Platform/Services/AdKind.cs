/*
 * Tells a card's kind; in LocalAdService only Rewarded raises reward callbacks.
 */
namespace Grainwell.Platform.Services;

public enum AdKind
{
    Interstitial,
    Rewarded,
}
