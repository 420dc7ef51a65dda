using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>What a listener learns of an event: its type, where it started, the pointer and any data; contexts are reused, so keep none after the call.</summary>
public sealed class EventContext
{
    private static readonly Stack<EventContext> sPool = new Stack<EventContext>();

    /// <summary>The event name.</summary>
    public string Type { get; private set; } = string.Empty;

    /// <summary>The object whose listener is being called.</summary>
    public GObject Sender { get; internal set; } = null!;

    /// <summary>The object the event was dispatched on first.</summary>
    public GObject Initiator { get; private set; } = null!;

    /// <summary>Data the event carries, or null.</summary>
    public object? Data { get; private set; }

    /// <summary>The pointer position in stage coordinates (design units, origin at the top left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The finger id, or -1 for the mouse.</summary>
    public int TouchId { get; private set; }

    /// <summary>True once a listener stopped the event from reaching the parents.</summary>
    public bool IsPropagationStopped { get; private set; }

    /// <summary>Keeps the event from bubbling further up.</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    internal static EventContext Get(string aType, GObject aInitiator, object? aData)
    {
        var ctx = sPool.Count > 0 ? sPool.Pop() : new EventContext();
        ctx.Type = aType;
        ctx.Initiator = aInitiator;
        ctx.Sender = aInitiator;
        ctx.Data = aData;
        ctx.Position = Stage.TouchPosition;
        ctx.TouchId = Stage.CurrentTouchId;
        ctx.IsPropagationStopped = false;
        return ctx;
    }

    internal static void Return(EventContext aContext)
    {
        aContext.Data = null;
        aContext.Sender = null!;
        aContext.Initiator = null!;
        sPool.Push(aContext);
    }
}
