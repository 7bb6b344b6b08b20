/*
 * Answers of IReachability; NotReachable, being first, is the default value.
 */
namespace Grainwell.Platform.Services;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
