/*
 * Remembers a click on the current interstitial, so that closing it reports clicked instead of
 * watched.
 */
namespace Grainwell.Ads;

public enum ADUserAction
{
    none = 0,
    click = 1,
    watch = 2,
}
