/*
 * Checks that work posted to the runtime's Dispatcher waits for a frame step and runs on the
 * thread that steps. The tests post callbacks, step the runtime and look at what has run after
 * each step.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

public class DispatcherTests
{
    [Fact]
    public void Work_from_other_threads_runs_on_the_main_thread_in_the_next_frame()
    {
        using var test = new TestRuntime();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var worker = new Thread(() => test.Runtime.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Waits until the work is surely posted, so the null check proves that posting alone does
        // not run it.
        worker.Join();
        Assert.Null(ranOn);
        test.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_failures_are_contained()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        // Posted first, so the later callback shows that an exception is logged and does not stop
        // the rest of the queue.
        test.Runtime.Dispatcher.Post(() => throw new InvalidOperationException("callback broke"));
        test.Runtime.Dispatcher.Post(() =>
        {
            log.Add("first");
            test.Runtime.Dispatcher.Post(() => log.Add("second"));
        });
        test.Step();
        Assert.Equal(new[] { "first" }, log);
        test.Step();
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.Contains(test.LogSink.Entries, e => e.Message.Contains("callback broke"));
    }
}
