/*
 * Carries one native call's data between script and C. NativeScriptBridge calls Begin to convert
 * the arguments, then runs the C function, which comes back through the table to the Arg and Push
 * methods; afterwards the bridge checks Error and returns value 0 through SetResult. The script
 * can read the other values with later SetResult calls, until the next Begin clears them. Argument
 * text and bytes share one growing array and result bytes another; records refer to them by
 * offset, so either array can be replaced as it grows.
 */
using System;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.ClearScript;
using Microsoft.ClearScript.JavaScript;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Engine;

/// <summary>One native call's arguments, converted before the call, and its results, kept until the next call; reused for every call of a runtime.</summary>
internal sealed unsafe class NativeScriptBridgeCall
{
    private const double MAX_SAFE_INTEGER = 9007199254740992.0;
    /// <summary>
    /// Kinds of result cells, used only inside this class; the argument kinds that C sees are the
    /// ARG_ constants of NativeScriptBridgeApi.
    /// </summary>
    private const int KIND_NULL = 0, KIND_BOOL = 1, KIND_INT = 2, KIND_DOUBLE = 3, KIND_TEXT = 4, KIND_BYTES = 5;

    /// <summary>
    /// Type decides which fields count: Int and Double for bools and numbers, Offset and Length (a
    /// range of mArgBytes) for text and bytes.
    /// </summary>
    private struct Arg
    {
        public int Type;
        public long Int;
        public double Double;
        public int Offset;
        public int Length;
    }

    /// <summary>
    /// Text is kept as a managed string, while bytes are a range of mResultBytes given by Offset
    /// and Length.
    /// </summary>
    private struct Cell
    {
        public int Kind;
        public long Int;
        public double Double;
        public string? Text;
        public int Offset;
        public int Length;
    }

    /// <summary>
    /// Only the first mArgc entries belong to the current call; those after them may be left from
    /// an earlier one.
    /// </summary>
    private Arg[] mArgs = new Arg[8];
    private int mArgc;
    // Pinned, so the pointers handed to C stay put for the call.
    private byte[] mArgBytes = GC.AllocateArray<byte>(4096, pinned: true);
    /// <summary>
    /// Bytes of mArgBytes taken so far, and so the offset of the next text or byte argument.
    /// </summary>
    private int mArgUsed;

    private Cell[] mCells = new Cell[16];
    private int mCellCount;
    /// <summary>
    /// Needs no pinning, unlike mArgBytes, because C never gets a pointer into it.
    /// </summary>
    private byte[] mResultBytes = new byte[4096];
    private int mResultUsed;

    /// <summary>Number of arguments of the current call.</summary>
    public int Argc => mArgc;

    /// <summary>The message the native function failed with, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Number of values the last call answered with.</summary>
    public int ResultCount => mCellCount;

    /// <summary>Converts the script's arguments and forgets the previous call's results.</summary>
    public void Begin(in V8FastArgs aArgs)
    {
        // Only the counters are reset; the arrays keep their size, so later calls of similar size
        // allocate no new ones.
        mCellCount = 0;
        mResultUsed = 0;
        Error = null;
        mArgUsed = 0;
        mArgc = aArgs.Count;
        // The old entries need no copy, as all are converted anew. From 8 slots, 9 arguments give
        // 16 and 20 give 20.
        if (mArgs.Length < mArgc) mArgs = new Arg[Math.Max(mArgc, mArgs.Length * 2)];
        // All arguments are converted before C runs, because a later one may make Reserve replace
        // the array and pointers into the old one would miss it.
        for (int i = 0; i < mArgc; ++i) mArgs[i] = Convert(aArgs, i);
    }

    /// <summary>
    /// Tests the script value against one type after another; a value that no branch takes stays
    /// ARG_OTHER and carries no data.
    /// </summary>
    private Arg Convert(in V8FastArgs aArgs, int aIndex)
    {
        var arg = new Arg { Type = NativeScriptBridgeApi.ARG_OTHER };
        if (aArgs.IsUndefined(aIndex) || aArgs.IsNull(aIndex))
        {
            arg.Type = NativeScriptBridgeApi.ARG_NULL;
        }
        else if (aArgs.TryGet(aIndex, out bool flag))
        {
            arg.Type = NativeScriptBridgeApi.ARG_BOOL;
            arg.Int = flag ? 1 : 0;
            arg.Double = arg.Int;
        }
        else if (aArgs.TryGet(aIndex, out double number))
        {
            // 3 becomes ARG_INT with both fields set, and 2.5 becomes ARG_DOUBLE with Int 0. NaN
            // and the infinities fail the comparison and so are ARG_DOUBLE too.
            bool integral = Math.Abs(number) <= MAX_SAFE_INTEGER && Math.Floor(number) == number;
            arg.Type = integral ? NativeScriptBridgeApi.ARG_INT : NativeScriptBridgeApi.ARG_DOUBLE;
            arg.Int = integral ? (long)number : 0;
            arg.Double = number;
        }
        else if (aArgs.TryGet(aIndex, out ReadOnlySpan<char> text))
        {
            arg.Type = NativeScriptBridgeApi.ARG_TEXT;
            // Reserves the worst case, then keeps only what was written: "hello" reserves 3 * (5 +
            // 1) + 1 = 19 bytes but moves mArgUsed by 6, its five bytes and the terminator.
            Span<byte> room = Reserve(Encoding.UTF8.GetMaxByteCount(text.Length) + 1, out arg.Offset);
            arg.Length = Encoding.UTF8.GetBytes(text, room);
            // The terminator lets C read the text as a plain C string; Length does not count it.
            room[arg.Length] = 0;
            mArgUsed = arg.Offset + arg.Length + 1;
        }
        else if (aArgs.TryGet(aIndex, out BigInteger big))
        {
            // A BigInt outside the 64-bit range stays ARG_OTHER rather than being cut off.
            if (big >= long.MinValue && big <= long.MaxValue)
            {
                arg.Type = NativeScriptBridgeApi.ARG_INT;
                arg.Int = (long)big;
                arg.Double = (double)big;
            }
        }
        else if (aArgs.TryGet(aIndex, out IArrayBuffer? buffer) && buffer != null)
        {
            // C gets a copy, so what it writes there does not reach the script's buffer.
            Span<byte> room = ReserveBytes(ref arg, (int)buffer.Size);
            buffer.ReadBytes(0, (ulong)room.Length, room, 0);
        }
        else if (aArgs.TryGet(aIndex, out IArrayBufferView? view) && view != null)
        {
            Span<byte> room = ReserveBytes(ref arg, (int)view.Size);
            view.ReadBytes(0, (ulong)room.Length, room, 0);
        }
        return arg;
    }

    private Span<byte> ReserveBytes(ref Arg aArg, int aLength)
    {
        aArg.Type = NativeScriptBridgeApi.ARG_BYTES;
        aArg.Length = aLength;
        Span<byte> room = Reserve(aLength, out aArg.Offset);
        mArgUsed = aArg.Offset + aLength;
        return room;
    }

    // Room for aCount more argument bytes; a bigger array keeps the bytes already converted.
    private Span<byte> Reserve(int aCount, out int aOffset)
    {
        // Does not move mArgUsed; the caller does once it knows the real length. The span must be
        // filled before the next Reserve, which may switch arrays.
        aOffset = mArgUsed;
        if (mArgBytes.Length - mArgUsed < aCount)
        {
            // With 4096 bytes of which 4000 are used, a request for 200 gives max(8192, 4200) =
            // 8192.
            var bigger = GC.AllocateArray<byte>(Math.Max(mArgBytes.Length * 2, mArgUsed + aCount), pinned: true);
            mArgBytes.AsSpan(0, mArgUsed).CopyTo(bigger);
            mArgBytes = bigger;
        }
        return mArgBytes.AsSpan(mArgUsed, aCount);
    }

    /// <summary>
    /// The unsigned comparison also catches a negative index. An argument the script left out
    /// therefore looks like null.
    /// </summary>
    public int ArgType(int aIndex) => (uint)aIndex < (uint)mArgc ? mArgs[aIndex].Type : NativeScriptBridgeApi.ARG_NULL;

    /// <summary>
    /// ArgType has checked the index, so an index out of range gives 0, as does a type that does
    /// not fit.
    /// </summary>
    public long ArgInt64(int aIndex)
    {
        int type = ArgType(aIndex);
        return type == NativeScriptBridgeApi.ARG_INT || type == NativeScriptBridgeApi.ARG_BOOL ? mArgs[aIndex].Int : 0;
    }

    public double ArgDouble(int aIndex)
    {
        int type = ArgType(aIndex);
        return type == NativeScriptBridgeApi.ARG_DOUBLE || type == NativeScriptBridgeApi.ARG_INT ? mArgs[aIndex].Double : 0.0;
    }

    /// <summary>
    /// Nothing is converted here: asking for text where the script passed a number gives a null
    /// pointer and length 0. aLength may be null when C does not want the length.
    /// </summary>
    public byte* ArgData(int aIndex, int aType, int* aLength)
    {
        bool match = ArgType(aIndex) == aType;
        if (aLength != null) *aLength = match ? mArgs[aIndex].Length : 0;
        if (!match) return null;
        // The array is pinned: its address is fixed until it is dropped after the call.
        return (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(mArgBytes, mArgs[aIndex].Offset);
    }

    public void PushNull() => Push(new Cell { Kind = KIND_NULL });

    public void PushBool(bool aValue) => Push(new Cell { Kind = KIND_BOOL, Int = aValue ? 1 : 0 });

    public void PushInt64(long aValue) => Push(new Cell { Kind = KIND_INT, Int = aValue });

    public void PushDouble(double aValue) => Push(new Cell { Kind = KIND_DOUBLE, Double = aValue });

    /// <summary>
    /// A negative length means the text ends at its zero byte; a null pointer gives an empty
    /// string. The text is decoded at once, so C may release its memory after the push.
    /// </summary>
    public void PushString(byte* aText, int aLength)
    {
        string text = aText == null ? "" : aLength < 0 ? Marshal.PtrToStringUTF8((IntPtr)aText) ?? "" : Encoding.UTF8.GetString(aText, aLength);
        Push(new Cell { Kind = KIND_TEXT, Text = text });
    }

    /// <summary>
    /// A null pointer or negative length still pushes a value, of zero bytes, so the positions of
    /// later results do not shift.
    /// </summary>
    public void PushBytes(byte* aData, int aLength)
    {
        int length = aData == null || aLength < 0 ? 0 : aLength;
        if (mResultBytes.Length - mResultUsed < length)
            Array.Resize(ref mResultBytes, Math.Max(mResultBytes.Length * 2, mResultUsed + length));
        new ReadOnlySpan<byte>(aData, length).CopyTo(mResultBytes.AsSpan(mResultUsed));
        Push(new Cell { Kind = KIND_BYTES, Offset = mResultUsed, Length = length });
        mResultUsed += length;
    }

    /// <summary>
    /// Does not stop the C function: NativeScriptBridge.Invoke throws the message after it returns,
    /// instead of handing out a result. A second error replaces the first.
    /// </summary>
    public void PushError(byte* aMessage) => Error = Marshal.PtrToStringUTF8((IntPtr)aMessage) ?? "native function failed";

    private void Push(in Cell aCell)
    {
        if (mCellCount == mCells.Length) Array.Resize(ref mCells, mCells.Length * 2);
        mCells[mCellCount++] = aCell;
    }

    /// <summary>Writes result value aIndex into the script's result; byte values become a new ArrayBuffer.</summary>
    public void SetResult(int aIndex, in V8FastResult aResult, ScriptObject aNewArrayBuffer)
    {
        // A function that pushed nothing therefore returns undefined to the script, and so does
        // reading an index past the last result.
        if ((uint)aIndex >= (uint)mCellCount)
        {
            aResult.SetUndefined();
            return;
        }
        ref Cell cell = ref mCells[aIndex];
        // The integer case converts to double before Math.Abs, which would throw on long.MinValue
        // as a long.
        switch (cell.Kind)
        {
            case KIND_BOOL: aResult.Set(cell.Int != 0); break;
            // A script number holds integers up to 2^53 exactly; larger ones travel as BigInt.
            case KIND_INT when Math.Abs((double)cell.Int) <= MAX_SAFE_INTEGER: aResult.Set((double)cell.Int); break;
            case KIND_INT: aResult.Set(new BigInteger(cell.Int)); break;
            case KIND_DOUBLE: aResult.Set(cell.Double); break;
            case KIND_TEXT: aResult.Set(cell.Text!); break;
            case KIND_BYTES:
                // Each read makes a new buffer, so reading the same result twice gives the script
                // two independent copies.
                var buffer = (IArrayBuffer)aNewArrayBuffer.InvokeAsFunction(cell.Length);
                buffer.WriteBytes(mResultBytes.AsSpan(cell.Offset, cell.Length), 0, (ulong)cell.Length, 0);
                aResult.Set<object>(buffer);
                break;
            // KIND_NULL ends up here.
            default: aResult.SetNull(); break;
        }
    }
}
