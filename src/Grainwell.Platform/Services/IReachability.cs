/*
 * Supplies the network state a ServiceSet carries, SystemReachability by default.
 */
namespace Grainwell.Platform.Services;

public interface IReachability
{
    InternetReachability Reachability { get; }
}
