using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Services;

/// <summary>
/// Registers the desktop's platform services with a running engine. Call it after the host has installed
/// its platform systems and before the first frame.
/// </summary>
public static class DesktopServices
{
    public static void Register(GameEngine engine, AdNetworkOptions ads, string databaseAddress, IClipboard? clipboard = null)
    {
        Engine.Services.Set<IAdvertising>(new LocalAdNetwork(engine, ads));
        Engine.Services.Set<IRealtimeDatabase>(new RealtimeDatabaseClient(databaseAddress));
        Engine.Services.Set<IAnalytics>(new JsonLinesAnalytics());
        Engine.Services.Set<IPushMessaging>(new DesktopPushMessaging());
        var board = clipboard ?? new RecordingClipboard();
        Engine.Services.Set(board);
        Engine.Services.Set<IShare>(new DesktopShare(board));
        Engine.Services.Set<IVibrator>(new DesktopVibrator());
    }
}
