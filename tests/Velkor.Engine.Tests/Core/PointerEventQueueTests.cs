/*
 * Checks PointerEventQueue, a bounded queue that Enqueue fills and DrainTo empties in arrival
 * order. When the queue is full, a move may merge into the newest one, while other events push out
 * the oldest; Dropped counts both cases. Each test builds its own queue, so no state passes
 * between them, and reads it back through Drain.
 */
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Xunit;

namespace Velkor.Engine.Tests.Core;

public sealed class PointerEventQueueTests
{
    private static List<PointerEvent> Drain(PointerEventQueue aQueue)
    {
        // DrainTo fills a list the caller hands in; a fresh one here means each result holds just
        // what this drain removed.
        var list = new List<PointerEvent>();
        aQueue.DrainTo(list);
        return list;
    }

    [Fact]
    public void EventsComeOutOldestFirstAndTheQueueIsEmptyAfterwards()
    {
        var queue = new PointerEventQueue(8);
        queue.Enqueue(PointerEvent.Press(MouseButton.Left, new Vector2(1, 1)));
        queue.Enqueue(PointerEvent.Release(MouseButton.Left, new Vector2(1, 1)));
        queue.Enqueue(PointerEvent.WheelBy(2));
        Assert.Equal(new[] { PointerEventKind.ButtonDown, PointerEventKind.ButtonUp, PointerEventKind.Wheel }, Drain(queue).ConvertAll(e => e.Kind));
        Assert.Equal(0, queue.Count);
        Assert.Empty(Drain(queue));
    }

    [Fact]
    public void AFullQueueMergesMovesIntoTheNewestMoveAndKeepsItsBound()
    {
        var queue = new PointerEventQueue(4);
        queue.Enqueue(PointerEvent.Press(MouseButton.Left, new Vector2(0, 0)));
        // The press and moves 1 to 3 fill the four slots. Moves 4 to 1000 then merge into the last
        // slot, which gives 997 dropped events and a final position of 1000.
        for (int i = 1; i <= 1000; i++) queue.Enqueue(PointerEvent.MoveTo(new Vector2(i, i)));
        var events = Drain(queue);
        Assert.Equal(4, events.Count);
        // The press survives a flood of moves, and the last position is the latest one.
        Assert.Equal(PointerEventKind.ButtonDown, events[0].Kind);
        Assert.Equal(new Vector2(1000, 1000), events[3].Position);
        Assert.Equal(997, queue.Dropped);
    }

    [Fact]
    public void AFullQueuePushesOutTheOldestForAnythingButAMergeableMove()
    {
        var queue = new PointerEventQueue(3);
        // Wheels 3 and 4 push out 0 and 1, leaving 2, 3, 4. The two touches then push out 2 and 3,
        // so wheel 4 stays in front and four events are dropped in all.
        for (int i = 0; i < 5; i++) queue.Enqueue(PointerEvent.WheelBy(i));
        queue.Enqueue(PointerEvent.TouchMoveTo(1, new Vector2(1, 1)));
        queue.Enqueue(PointerEvent.TouchMoveTo(2, new Vector2(2, 2)));
        var events = Drain(queue);
        // Moves of different fingers do not merge.
        Assert.Equal(new[] { 4f, 0f, 0f }, events.ConvertAll(e => e.Wheel));
        Assert.Equal(new[] { 0, 1, 2 }, events.ConvertAll(e => e.FingerId));
        Assert.Equal(4, queue.Dropped);
    }

    [Fact]
    public void InjectionFromManyThreadsLosesNothingWithinTheBound()
    {
        var queue = new PointerEventQueue(8 * 200);
        Parallel.For(0, 8, t =>
        {
            // With i below 200, t * 1000 + i is different for each event and small enough to be
            // exact as a float, so the set further down would show a lost or doubled event.
            for (int i = 0; i < 200; i++) queue.Enqueue(PointerEvent.WheelBy(t * 1000 + i));
        });
        var events = Drain(queue);
        Assert.Equal(1600, events.Count);
        var seen = new HashSet<float>();
        foreach (var e in events) seen.Add(e.Wheel);
        Assert.Equal(1600, seen.Count);
        Assert.Equal(0, queue.Dropped);
    }
}
