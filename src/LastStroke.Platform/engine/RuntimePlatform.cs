/*
 * Tells apart three desktop and two mobile platforms by enum value.
 */
namespace LastStroke.Platform.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
