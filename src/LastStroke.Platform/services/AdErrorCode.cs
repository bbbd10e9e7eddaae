/*
 * Gives AdErrorEventArgs its reason; the explicit numbers survive reordering.
 */
namespace LastStroke.Platform.Services;

public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AlreadyShowing = 4,
    NotReady = 5,
}
