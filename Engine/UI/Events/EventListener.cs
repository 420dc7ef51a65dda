using System;

namespace Velkor.Engine.UI;

/// <summary>The listeners of one event of one object.</summary>
public sealed class EventListener
{
    private Action<EventContext>? mWithContext;
    private Action? mPlain;

    internal EventListener(GObject aOwner, string aType)
    {
        Owner = aOwner;
        Type = aType;
    }

    /// <summary>The object the event belongs to.</summary>
    public GObject Owner { get; }

    /// <summary>The event name.</summary>
    public string Type { get; }

    /// <summary>True when nobody listens.</summary>
    public bool IsEmpty => mWithContext == null && mPlain == null;

    /// <summary>Adds a listener taking the event context; added twice, it is called twice.</summary>
    public void Add(Action<EventContext> aCallback) => mWithContext += aCallback;

    /// <summary>Adds a listener without arguments.</summary>
    public void Add(Action aCallback) => mPlain += aCallback;

    /// <summary>Removes one registration of a listener.</summary>
    public void Remove(Action<EventContext> aCallback) => mWithContext -= aCallback;

    /// <summary>Removes one registration of a listener.</summary>
    public void Remove(Action aCallback) => mPlain -= aCallback;

    /// <summary>Replaces every listener by this one.</summary>
    public void Set(Action<EventContext> aCallback)
    {
        Clear();
        mWithContext = aCallback;
    }

    /// <summary>Removes every listener.</summary>
    public void Clear()
    {
        mWithContext = null;
        mPlain = null;
    }

    /// <summary>Calls the listeners with the data; true when there were any.</summary>
    public bool Call(object? aData = null) => Owner.DispatchEvent(Type, aData);

    /// <summary>Calls the listeners of the owner and then of each parent until one stops it.</summary>
    public bool BubbleCall(object? aData = null) => Owner.BubbleEvent(Type, aData);

    internal void Invoke(EventContext aContext)
    {
        aContext.Sender = Owner;
        try
        {
            mPlain?.Invoke();
            mWithContext?.Invoke(aContext);
        }
        catch (Exception ex)
        {
            // A failing listener must not stop the frame's other UI work.
            EngineApplication.ReportException(ex, Owner);
        }
    }
}
