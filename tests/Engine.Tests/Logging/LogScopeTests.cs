/*
 * Checks that Log.Capture and Log.Mute act on the flow that opened them, including work which that
 * flow queues. Play runs the same sequence on two threads that overlap at a barrier, logging from
 * the thread itself, a pool item and a task. The other test nests two captures and a mute on one
 * thread and follows which list gets each line.
 */
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Tests.Logging;

/// <summary>Captures and mutes hold for their own flow only, so games and tests side by side never see each other's lines.</summary>
public sealed class LogScopeTests
{
    [Fact]
    public void Two_captures_on_two_threads_each_get_their_own_lines_and_those_of_the_work_they_queue()
    {
        using var bothOpen = new Barrier(2);
        var seen = new List<string>[2];
        Thread[] threads = [new(() => seen[0] = Play("lst-a", bothOpen)), new(() => seen[1] = Play("lst-b", bothOpen))];
        foreach (Thread t in threads)
        {
            t.Start();
        }

        foreach (Thread t in threads)
        {
            Assert.True(t.Join(TimeSpan.FromSeconds(10)));
        }

        // Pool item and task may log in either order, so the lines are sorted first. The exact
        // lists also rule out the other thread's lines and the "after" line.
        Assert.Equal(["lst-a main", "lst-a pool", "lst-a task"], seen[0].Order());
        Assert.Equal(["lst-b main", "lst-b pool", "lst-b task"], seen[1].Order());
    }

    [Fact]
    public void Nested_captures_each_get_the_line_a_mute_silences_its_flow_and_the_switch_reads_as_before_afterwards()
    {
        // The switch may be on or off when the test begins, so the end is compared with this value
        // and not with a fixed one.
        bool switchBefore = Log.Enabled;
        var outer = new List<string>();
        var inner = new List<string>();
        using (Log.Capture((_, line) => outer.Add(line)))
        {
            using (Log.Capture((_, line) => inner.Add(line)))
            {
                Log.Info("lst both");
                int errorsBefore = Log.ErrorCount;
                using (Log.Mute())
                {
                    Assert.False(Log.Enabled);
                    Log.Error("lst muted");
                }

                // The muted error reaches neither list, yet the error count has to grow.
                Assert.True(Log.ErrorCount > errorsBefore, "a muted error still counts");
                // An open capture turns logging on for its flow again once the mute has closed.
                Assert.True(Log.Enabled);
            }

            Log.Warning("lst outer only");
        }

        Assert.Equal(["lst both", "lst outer only"], outer);
        Assert.Equal(["lst both"], inner);
        Assert.Equal(switchBefore, Log.Enabled);
    }

    private static List<string> Play(string name, Barrier bothOpen)
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            // The pool item and the task can call this handler at the same time, and List is not
            // made for concurrent writers.
            lock (lines)
            {
                lines.Add(line);
            }
        }

        using (Log.Capture(OnLine))
        {
            // Holds each thread until both captures are open; otherwise one could finish before
            // the other began and no mixing could show.
            bothOpen.SignalAndWait();
            Log.Info(name + " main");
            using var pooled = new ManualResetEventSlim();
            ThreadPool.QueueUserWorkItem(_ =>
            {
                Log.Info(name + " pool");
                pooled.Set();
            });
            Task task = Task.Run(() => Log.Info(name + " task"));
            // Both pieces of work must finish while the capture is still open, or their lines
            // might come too late to be collected.
            Assert.True(pooled.Wait(TimeSpan.FromSeconds(10)) && task.Wait(TimeSpan.FromSeconds(10)));
        }

        // Written after the capture has closed, so it must not reach the list.
        Log.Info(name + " after");
        lock (lines)
        {
            return [.. lines];
        }
    }
}
