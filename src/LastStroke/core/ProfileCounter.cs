using LastStroke.Platform.Engine;

namespace LastStroke.Core;

/// <summary>A marker component scenes may carry; it does nothing by itself.</summary>
public sealed class ProfileCounter : Component
{
}
