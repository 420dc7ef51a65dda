/*
 * Each test builds objects on the engine that SteppedEngine provides and reads the results back
 * directly; only the camera test needs a frame to be run. Positions that went through a transform
 * or a camera are compared with AssertNear, and other values exactly.
 */
using System;
using System.Numerics;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Core;

/// <summary>Transforms, cameras, the objects' common base and the GUI helpers, on the stepped headless engine.</summary>
[Collection("ProcessState")]
public sealed class SceneObjectTests : SteppedEngine
{
    [Fact]
    public void ATransformPlacesItsObjectRelativeToItsParentAndRefusesACycle()
    {
        Transform parent = EngineObject.Create("parent").Transform;
        Transform child = EngineObject.Create("child").Transform;
        parent.LocalPosition = new Vector3(10, 20, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotation = 90;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // The child's local (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2), then
        // moved by (10, 20), which gives (10, 22).
        AssertNear(new Vector3(10, 22, 0), child.Position);
        // Setting the world position must work back through the parent's move, turn and scale to a
        // local one, so that reading it again gives the same point.
        child.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 0, 0), child.Position);
        Assert.Same(child, parent.GetChild(0));
        Assert.Same(child, child.Owner.Transform);
        // The child already hangs below the parent, so this would close a loop in which neither
        // transform has a root.
        Assert.Throws<ArgumentException>(() => parent.SetParent(child));

        // Destroying an object also takes its transform out of the parent's list, with no frame
        // needed in between.
        child.Owner.Destroy();
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void TheMainCameraClearsTheFrameAndMapsWorldToScreenBothWays()
    {
        var camera = EngineObject.Create("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(10, 200, 30);
        // The size is half the visible height in world units. Half the screen height divided by
        // 100 therefore makes one unit 100 pixels.
        camera.OrthographicSize = Screen.Height / 2f / 100f;
        camera.Owner.Transform.LocalPosition = new Vector3(5, 5, 0);
        // The background colour reaches the captured frame only when a frame is drawn, so one must
        // run before CaptureFrame.
        Frames(1);

        Assert.Same(camera, Camera.Main);
        byte[] frame = GameEngine.Backend.CaptureFrame(out _, out _);
        Assert.Equal(new byte[] { 10, 200, 30, 255 }, frame[..4]);
        // 100 pixels a unit, the camera's position at the centre, world y up.
        Vector2 screen = camera.WorldToScreenPoint(new Vector3(6, 4, 0));
        // The point lies one unit right of and one below the camera. Screen y grows downwards, so
        // both offsets from the centre are +100 pixels.
        AssertNear(new Vector3(Screen.Width / 2f + 100, Screen.Height / 2f + 100, 0), new Vector3(screen, 0));
        AssertNear(new Vector3(6, 4, 0), camera.ScreenToWorldPoint(screen));

        // A disabled camera no longer counts as the main one, and with no other camera Main is
        // null.
        camera.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void EveryObjectHasItsOwnIdAndEndsOnce()
    {
        var obj = EngineObject.Create("thing");
        var camera = obj.AddComponent<Camera>();
        Assert.NotEqual(obj.InstanceId, camera.InstanceId);
        Assert.True(BaseObject.IsAlive(camera));
        Assert.True(camera.IsActiveAndEnabled);

        BaseObject.Destroy(obj);
        // Destroying an object a second time, or destroying null, must do nothing rather than
        // throw.
        BaseObject.Destroy(obj);
        BaseObject.Destroy(null);
        Assert.False(BaseObject.IsAlive(obj));
        // The component was not destroyed itself; it ends together with the object that owns it.
        Assert.True(camera.IsDestroyed);
        Assert.False(camera.IsActiveAndEnabled);
    }

    [Fact]
    public void GuiHelpersKeepTheClipboardGiveNewIdsAndFlipPointsToTheBottom()
    {
        GuiUtility.SystemCopyBuffer = "copied ü";
        Assert.Equal("copied ü", GuiUtility.SystemCopyBuffer);
        Assert.NotEqual(GuiUtility.GetControlId(), GuiUtility.GetControlId());
        var gui = new Vector2(3, 10);
        // Only y is flipped, to the screen height minus 10, and the way back must return the
        // starting point.
        Assert.Equal(new Vector2(3, Screen.Height - 10), GuiUtility.GuiToScreenPoint(gui));
        Assert.Equal(gui, GuiUtility.ScreenToGuiPoint(GuiUtility.GuiToScreenPoint(gui)));
    }

    /// <summary>
    /// Turning and scaling round floats, so points count as equal when they are less than 0.001
    /// apart.
    /// </summary>
    private static void AssertNear(Vector3 aExpected, Vector3 aActual) =>
        Assert.True(Vector3.Distance(aExpected, aActual) < 1e-3f, $"expected {aExpected}, got {aActual}");
}
