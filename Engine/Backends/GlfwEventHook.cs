using System;
using System.IO;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velkor.Engine;

/// <summary>
/// Puts our mouse and key callbacks in front of the window library's own, so every press, release, move and wheel
/// step reaches the input queue in order, and every key press is kept with the modifiers held at that moment; the
/// library's callbacks still run after ours, so its own state stays right. The window library's per-frame state
/// cannot do this: a press and a release between two frames leave no trace, nor a modifier let go before the frame.
/// The callback setters are internal to the library, so they are found in its symbol table.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private const string LIBRARY_FILE = "libraylib.so";
    private const int GLFW_PRESS = 1;
    private const int GLFW_RELEASE = 0;
    private const int MOD_SHIFT = 1, MOD_CONTROL = 2, MOD_ALT = 4, MOD_SUPER = 8;

    private static readonly (int Key, int Mods)[] sKeyPresses = new (int, int)[InputState.MAX_KEY_PRESSES];
    private static int sKeyPressCount;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> sNextKey;

    private static PointerEventQueue? sQueue;
    private static Vector2 sPointer;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> sNextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> sNextCursor;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> sNextScroll;

    /// <summary>True once the callbacks are in place.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the callbacks on the current window; returns the reason when it cannot (the caller then samples the state each frame).</summary>
    public static string? TryInstall(PointerEventQueue aQueue, Vector2 aPointer)
    {
        if (IsInstalled) return null;
        try
        {
            string? path = LoadedPath();
            if (path == null) return LIBRARY_FILE + " is not mapped into the process";
            var symbols = ElfSymbolTable.Read(path);
            IntPtr library = NativeLibrary.Load(path);
            IntPtr anchor = NativeLibrary.GetExport(library, "InitWindow");
            ulong? anchorValue = symbols.Find("InitWindow");
            if (anchorValue == null) return "InitWindow is missing from the symbol table of " + path;
            long bias = (long)anchor - (long)anchorValue.Value;
            IntPtr Address(string aName) => symbols.Find(aName) is { } value ? checked((IntPtr)(bias + (long)value)) : IntPtr.Zero;

            var getContext = (delegate* unmanaged[Cdecl]<IntPtr>)Address("glfwGetCurrentContext");
            var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetMouseButtonCallback");
            var setCursor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetCursorPosCallback");
            var setScroll = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetScrollCallback");
            var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetKeyCallback");
            IntPtr ownButton = Address("MouseButtonCallback");
            if (getContext == null || setButton == null || setCursor == null || setScroll == null || setKey == null || ownButton == IntPtr.Zero)
                return "the callback setters are missing from the symbol table of " + path;
            IntPtr window = getContext();
            if (window == IntPtr.Zero) return "no window is current on this thread";

            sQueue = aQueue;
            sPointer = aPointer;
            IntPtr previous = setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            if (previous != ownButton)
            {
                // Not the library we know: put its callback back and leave it alone.
                setButton(window, previous);
                return "the window's button callback is not the window library's own";
            }
            sNextButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            sNextCursor = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setCursor(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor);
            sNextScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setScroll(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
            sNextKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
            IsInstalled = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return ex.Message;
        }
    }

    private static string? LoadedPath()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("/" + LIBRARY_FILE, StringComparison.Ordinal)) return line.Substring(at);
        }
        return null;
    }

    /// <summary>Hands the key presses since the last call to the state: each key as pressed, and the modifiers held at its press as held.</summary>
    public static void TakeKeyPresses(InputState aState)
    {
        for (int i = 0; i < sKeyPressCount; i++)
        {
            var (key, mods) = sKeyPresses[i];
            aState.PressKey((Key)key);
            if ((mods & MOD_SHIFT) != 0) aState.HoldKeyBetween(Key.LeftShift);
            if ((mods & MOD_CONTROL) != 0) aState.HoldKeyBetween(Key.LeftControl);
            if ((mods & MOD_ALT) != 0) aState.HoldKeyBetween(Key.LeftAlt);
            if ((mods & MOD_SUPER) != 0) aState.HoldKeyBetween(Key.LeftSuper);
        }
        sKeyPressCount = 0;
    }

    private static MouseButton? ButtonOf(int aGlfwButton) => aGlfwButton switch
    {
        0 => MouseButton.Left,
        1 => MouseButton.Right,
        2 => MouseButton.Middle,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr aWindow, int aButton, int aAction, int aMods)
    {
        if (ButtonOf(aButton) is { } button && (aAction == GLFW_PRESS || aAction == GLFW_RELEASE))
            sQueue!.Enqueue(aAction == GLFW_PRESS ? PointerEvent.Press(button, sPointer) : PointerEvent.Release(button, sPointer));
        if (sNextButton != null) sNextButton(aWindow, aButton, aAction, aMods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr aWindow, int aKey, int aScancode, int aAction, int aMods)
    {
        if (aAction == GLFW_PRESS && aKey > 0 && sKeyPressCount < sKeyPresses.Length) sKeyPresses[sKeyPressCount++] = (aKey, aMods);
        if (sNextKey != null) sNextKey(aWindow, aKey, aScancode, aAction, aMods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCursor(IntPtr aWindow, double aX, double aY)
    {
        sPointer = new Vector2((float)aX, (float)aY);
        sQueue!.Enqueue(PointerEvent.MoveTo(sPointer));
        if (sNextCursor != null) sNextCursor(aWindow, aX, aY);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnScroll(IntPtr aWindow, double aX, double aY)
    {
        if (aY != 0) sQueue!.Enqueue(PointerEvent.WheelBy((float)aY));
        if (sNextScroll != null) sNextScroll(aWindow, aX, aY);
    }
}
