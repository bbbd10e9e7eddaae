/*
 * The stages of an ad; New is zero, so an unset field starts there.
 */
namespace LastStroke.Platform.Services;

internal enum AdState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Shown,
}
