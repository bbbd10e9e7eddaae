using LastStroke.Platform.Services;
using Raylib_cs;

namespace LastStroke.Platform.Hosts;

/// <summary>The system clipboard through the window; use it while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
