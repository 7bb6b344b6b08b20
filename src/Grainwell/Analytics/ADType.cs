/*
 * Kinds of advertisement; the member names themselves are sent as "ad_type".
 */
namespace Grainwell.Analytics;

public enum ADType
{
    interstetial = 0,
    rewarded = 1,
}
