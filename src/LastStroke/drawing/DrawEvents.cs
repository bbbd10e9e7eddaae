using System.Numerics;

namespace LastStroke.Drawing;

/// <summary>A drawing event: the component that raised it and the finger's world position.</summary>
public delegate void DrawPositionHandler(object sender, Vector3 position);
