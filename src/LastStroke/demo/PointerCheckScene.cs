using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Demo;

/// <summary>
/// A plain scene for the window test: the background turns red while the left button is held over the
/// lower half of the screen, so a screenshot shows where input arrived.
/// </summary>
public static class PointerCheckScene
{
    public const string Name = "PointerCheck";

    public static readonly Color Idle = Color.FromHex("#2f6f8f");
    public static readonly Color Held = Color.FromHex("#8f2f2f");

    public static SceneDefinition Definition { get; } = new(Name, () =>
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.backgroundColor = Idle;
        camera.sceneObject.AddComponent<PointerTint>();
    });

    private sealed class PointerTint : Component
    {
        protected override void Update()
        {
            var lowerHalf = Input.mousePosition.Y < Screen.height / 2f;
            GetComponent<Camera>()!.backgroundColor = Input.GetMouseButton(0) && lowerHalf ? Held : Idle;
        }
    }
}
