/*
 * Outcomes of advertisement events; the member names themselves are sent as "result".
 */
namespace Grainwell.Analytics;

public enum ADResult
{
    success = 0,
    not_aviable = 1,
    waited = 2,
    start = 3,
    fail = 4,
    canceled = 5,
    watched = 6,
    clicked = 7,
}
