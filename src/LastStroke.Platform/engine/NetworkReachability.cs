/*
 * Tells having no network from two kinds of connection; default is NotReachable.
 */
namespace LastStroke.Platform.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
