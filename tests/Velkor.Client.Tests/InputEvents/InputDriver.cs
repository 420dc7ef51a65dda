using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Game;

namespace Velkor.Client.Tests.InputEvents;

/// <summary>A stepped headless engine with an input component whose five listeners write what they get; positions in and out are from the bottom left.</summary>
public sealed class InputDriver : IDisposable
{
    public const float FRAME = 1f / 60f;

    public InputDriver()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        Component = InputEvent.Init(EngineObject.Create("input"));
        Component.AddDownListener((x, y, ui) => Add("down", x, y, ui));
        Component.AddUpListener((x, y, ui) => Add("up", x, y, ui));
        Component.AddClick((x, y, ui) => Add("click", x, y, ui));
        Component.AddMoveListener((p, ui, n) => Events.Add(string.Format(CultureInfo.InvariantCulture, "move {0},{1} {2} {3}", p.X, p.Y, ui ? "ui" : "-", n)));
        Component.AddScrollListener((amount, ui) => Events.Add(string.Format(CultureInfo.InvariantCulture, "scroll {0:0.00} {1}", amount, ui ? "ui" : "-")));
    }

    public InputEvent Component { get; }

    /// <summary>What the listeners got, in order: "down 10,20 -", "move 10,20 ui 1", "scroll 1.00 -".</summary>
    public List<string> Events { get; } = new List<string>();

    public static int Height => Screen.Height;

    private void Add(string aKind, float aX, float aY, bool aOnUI) =>
        Events.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1},{2} {3}", aKind, aX, aY, aOnUI ? "ui" : "-"));

    private static Vector2 Top(float aX, float aY) => new Vector2(aX, Height - aY);

    public void UseTouch() => ((HeadlessBackend)GameEngine.Backend).InjectedInput.TouchSupported = true;

    public void Press(float aX, float aY) => Velkor.Engine.Input.Inject(PointerEvent.Press(MouseButton.Left, Top(aX, aY)));

    public void Release(float aX, float aY) => Velkor.Engine.Input.Inject(PointerEvent.Release(MouseButton.Left, Top(aX, aY)));

    public void MoveMouse(float aX, float aY) => Velkor.Engine.Input.Inject(PointerEvent.MoveTo(Top(aX, aY)));

    public void Wheel(float aAmount) => Velkor.Engine.Input.Inject(PointerEvent.WheelBy(aAmount));

    public void Touch(int aFinger, float aX, float aY) => Velkor.Engine.Input.Inject(PointerEvent.TouchBegin(aFinger, Top(aX, aY)));

    public void MoveTouch(int aFinger, float aX, float aY) => Velkor.Engine.Input.Inject(PointerEvent.TouchMoveTo(aFinger, Top(aX, aY)));

    public void Lift(int aFinger, float aX, float aY) => Velkor.Engine.Input.Inject(PointerEvent.TouchEnd(aFinger, Top(aX, aY)));

    /// <summary>A UI object covering a rectangle of the screen (origin at the top left, as the UI lays out).</summary>
    public static void AddUi(float aX, float aY, float aWidth, float aHeight)
    {
        var box = new GGraph { Name = "box" };
        box.DrawRect(aWidth, aHeight, 0, Color.Black, Color.White);
        box.SetXY(aX, aY);
        GRoot.Instance.AddChild(box);
    }

    /// <summary>Runs a frame of the given game time and returns what the listeners got in it.</summary>
    public List<string> Frame(float aDelta = FRAME)
    {
        Events.Clear();
        GameEngine.Step(aDelta);
        return new List<string>(Events);
    }

    public void Dispose() => GameEngine.ResetForTests();
}
