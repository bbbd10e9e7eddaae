using System.Diagnostics;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Services;

/// <summary>Waits for work done on service threads while the headless game keeps running frames.</summary>
internal static class RealTime
{
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            if (condition())
                return true;
            System.Threading.Thread.Sleep(2);
        }
        return condition();
    }
}
