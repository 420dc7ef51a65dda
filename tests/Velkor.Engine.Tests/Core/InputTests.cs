using System.Numerics;
using Xunit;

namespace Velkor.Engine.Tests;

[Collection("ProcessState")]
public sealed class InputTests : SteppedEngine
{
    private static InputState Injected => ((HeadlessBackend)GameEngine.Backend).InjectedInput;

    [Fact]
    public void APressIsSeenInOneFrameAndTheReleaseInALaterOne()
    {
        Injected.MousePosition = new Vector2(10, 20);
        Injected.SetButton(MouseButton.Left, true);
        GameEngine.Step(0.1f);
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        Assert.Equal(new Vector2(10, GameEngine.Backend.ScreenHeight - 20), Input.MousePositionFromBottom);

        GameEngine.Step(0.1f);
        Assert.False(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));

        Injected.SetButton(MouseButton.Left, false);
        GameEngine.Step(0.1f);
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(Input.GetMouseButton(MouseButton.Left));
        GameEngine.Step(0.1f);
        Assert.False(Input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void KeysWheelAndTextReachTheFrameTheyHappenIn()
    {
        Injected.SetKey(Key.F1, true);
        Injected.WheelDelta = 2f;
        Injected.AppendText("hé");
        GameEngine.Step(0.1f);
        Assert.True(Input.GetKeyDown(Key.F1));
        Assert.Equal(2f, Input.MouseWheel);
        Assert.Equal("hé", Input.InputString);

        GameEngine.Step(0.1f);
        Assert.True(Input.GetKey(Key.F1));
        Assert.False(Input.GetKeyDown(Key.F1));
        Assert.Equal(0f, Input.MouseWheel);
        Assert.Equal(string.Empty, Input.InputString);

        Injected.SetKey(Key.F1, false);
        GameEngine.Step(0.1f);
        Assert.True(Input.GetKeyUp(Key.F1));
    }

    [Fact]
    public void TouchesCarryTheirPhaseFromTheFrameBefore()
    {
        Injected.TouchSupported = true;
        Injected.SetTouch(7, new Vector2(1, 1));
        GameEngine.Step(0.1f);
        Assert.True(Input.TouchSupported);
        Assert.Equal(new Touch(7, new Vector2(1, 1), TouchPhase.Began), Input.GetTouch(0));

        Injected.SetTouch(8, new Vector2(5, 5));
        GameEngine.Step(0.1f);
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);

        Injected.SetTouch(7, new Vector2(2, 1));
        Injected.RemoveTouch(8);
        GameEngine.Step(0.1f);
        Assert.Equal(new Touch(7, new Vector2(2, 1), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(1, Input.TouchCount);
    }
}
