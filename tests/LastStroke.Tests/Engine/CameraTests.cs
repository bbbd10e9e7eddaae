/*
 * Checks the camera's conversion between screen points and the world plane at z = 0. Each test
 * opens a headless host first, since the scene objects and the screen size of 540 by 960 come from
 * it.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Engine;

public sealed class CameraTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(540, 960, 0)]
    [InlineData(270, 480, 5)]
    [InlineData(13.5f, 901, -3)]
    public void EveryScreenPointLandsOnThePlayPlaneAndConvertsBack(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, z));
        // The input z, even 5 or -3, must not move the point off the plane.
        Assert.Equal(0f, world.Z);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Same(camera, Camera.main);
    }

    [Fact]
    public void TheScreenCentreIsTheCameraAndTheTopEdgeIsTheOrthographicSize()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(Vector3.Zero, camera.ScreenToWorldPoint(new Vector3(270, 480, 0)));
        Assert.Equal(5f, camera.ScreenToWorldPoint(new Vector3(270, 960, 0)).Y, 4);
        // Half the width is the half height scaled by the aspect: 5 * 540 / 960 = 2.8125.
        Assert.Equal(5f * 540 / 960, camera.ScreenToWorldPoint(new Vector3(540, 480, 0)).X, 4);
    }
}
