/*
 * Checks that GameEvent calls handlers in subscription order, that changes made by a handler wait
 * for the next raise, and that unsubscribing takes away one matching entry, with handlers writing
 * to captured lists or a counter that the asserts then read.
 */
using Slingstrike.Engine.Events;

namespace Slingstrike.Engine.Tests.Events;

public sealed class GameEventTests
{
    [Fact]
    public void RaiseCallsSubscribersInSubscriptionOrderAndNothingWithoutSubscribers()
    {
        var calls = new List<int>();
        var changed = new GameEvent<int>();
        // Nobody listens yet, so this 1 must vanish: a replay to later subscribers would put 10
        // and 100 before 20 and 200.
        changed.Raise(1);

        changed.Subscribe(v => calls.Add(v * 10));
        changed.Subscribe(v => calls.Add(v * 100));
        changed.Raise(2);

        Assert.Equal([20, 200], calls);
    }

    [Fact]
    public void SubscriptionsChangedDuringARaiseTakeEffectFromTheNextRaise()
    {
        var calls = new List<string>();
        var raised = new GameEvent();
        Action? late = null;
        Action second = () => calls.Add("second");
        late = () => calls.Add("late");
        raised.Subscribe(() =>
        {
            calls.Add("first");
            raised.Unsubscribe(second);
            raised.Subscribe(late);
        });
        raised.Subscribe(second);

        raised.Raise();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // The first handler subscribes "late" a second time during this raise, but that entry
        // counts only from a third one, so "late" appears once.
        raised.Raise();
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void UnsubscribeRemovesOneSubscriptionAndIgnoresStrangers()
    {
        var count = 0;
        Action tick = () => count++;
        var raised = new GameEvent();
        raised.Subscribe(tick);
        raised.Subscribe(tick);
        raised.Unsubscribe(tick);
        raised.Unsubscribe(() => { });
        // Neither an unknown delegate nor null may throw or take the remaining tick away.
        raised.Unsubscribe(null);
        raised.Raise();
        Assert.Equal(1, count);
    }
}
