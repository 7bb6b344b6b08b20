/*
 * Tells the two ad kinds apart in analytics, which receives the member names exactly as spelled
 * here.
 */
namespace Grainwell.Ads;

public enum ADType
{
    interstetial = 0,
    rewarded = 1,
}
