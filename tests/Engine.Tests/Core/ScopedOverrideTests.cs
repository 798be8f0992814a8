/*
 * Checks that a ScopedOverride value belongs to the flow that opened it with Begin and ends when
 * the returned scope is disposed. One test holds scopes open on two threads at once, using
 * barriers to force the overlap; the other nests scopes on a single thread and closes them in both
 * orders.
 */
namespace Tallowick.Engine.Tests.Core;

public sealed class ScopedOverrideTests
{
    [Fact]
    public void A_scope_holds_for_its_flow_and_the_work_it_hands_on_and_not_for_a_flow_beside_it()
    {
        var folder = new ScopedOverride<string>();
        // The first barrier lets neither thread read until both scopes are open; the second keeps
        // both open until both have read. Without them the threads could run one after the other
        // and the test would prove nothing.
        using var bothOpen = new Barrier(2);
        using var bothRead = new Barrier(2);
        string? besideSaw = null;
        var beside = new Thread(() =>
        {
            using (folder.Begin("b"))
            {
                bothOpen.SignalAndWait();
                besideSaw = folder.Value;
                bothRead.SignalAndWait();
            }
        });
        beside.Start();

        using (folder.Begin("a"))
        {
            bothOpen.SignalAndWait();
            string? own = folder.Value;
            string? pooled = null;
            using var done = new ManualResetEventSlim();
            // The pool thread opened no scope itself: it sees "a" because queued work carries the
            // execution context of its caller.
            ThreadPool.QueueUserWorkItem(_ =>
            {
                pooled = folder.Value;
                done.Set();
            });
            Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
            bothRead.SignalAndWait();
            Assert.Equal(("a", "a"), (own, pooled));
        }

        Assert.True(beside.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal("b", besideSaw);
        Assert.Null(folder.Value);
        Assert.False(folder.AnyOpen);
    }

    [Fact]
    public void Scopes_nest_and_closing_one_in_any_order_brings_back_what_it_covered()
    {
        var value = new ScopedOverride<string>();
        IDisposable outer = value.Begin("outer");
        IDisposable inner = value.Begin("inner");
        Assert.Equal("inner", value.Value);
        inner.Dispose();
        // A second Dispose must do nothing; if it closed another level, the outer value would be
        // lost.
        inner.Dispose();
        Assert.Equal("outer", value.Value);

        // the outer one closed first: the inner one still holds, then nothing does
        inner = value.Begin("inner");
        outer.Dispose();
        Assert.Equal("inner", value.Value);
        inner.Dispose();
        Assert.Null(value.Value);
        Assert.False(value.AnyOpen);
    }
}
