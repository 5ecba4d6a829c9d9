/*
 * Checks the console log sink: the wording of a line, the stream it goes to, the minimum level and
 * that writing allocates nothing. String writers stand in for the two console streams, so each
 * test builds a LogEntry, writes it and compares the whole captured text. Contexts that are scene
 * objects need a TestRuntime alive around them.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Level, whether the line belongs on the error stream, and the expected text. The Info row has
    /// no trace line although the entry carries one: the trace is printed from Warning upwards.
    /// </summary>
    public static TheoryData<LogLevel, bool, string> Lines => new()
    {
        { LogLevel.Info, false, "Info: door opened [Hall (Marker)]" },
        { LogLevel.Warning, true, "Warning: door opened [Hall (Marker)]\ntrace line" },
        { LogLevel.Error, true, "Error: door opened [Hall (Marker)]\ntrace line" },
        { LogLevel.Exception, true, "Exception: door opened [Hall (Marker)]\ntrace line" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_names_its_level_and_context_and_goes_to_the_stream_of_its_level(LogLevel level, bool toError, string expected)
    {
        using var runtime = new TestRuntime();
        var marker = new SceneObject("Hall").AddComponent<Marker>();
        // The line break is fixed to "\n" so that the expected text holds on each platform.
        var (output, error) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        var sink = new ConsoleLogSink(output, error);

        sink.Write(new LogEntry(level, "door opened", marker, "trace line"));

        Assert.Equal(expected + "\n", (toError ? error : output).ToString());
        // The other stream must stay empty, which catches a line written to both.
        Assert.Equal("", (toError ? output : error).ToString());
    }

    [Fact]
    public void Contexts_are_named_as_the_log_describes_them_and_long_lines_are_whole()
    {
        using var runtime = new TestRuntime();
        var output = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, output);
        // Far longer than a usual line, to catch a sink that cuts text at the size of a fixed
        // buffer.
        var longMessage = new string('x', 1000);

        sink.Write(new LogEntry(LogLevel.Info, "a", new SceneObject("Kitchen"), null));
        sink.Write(new LogEntry(LogLevel.Info, "b", 42, null));
        sink.Write(new LogEntry(LogLevel.Info, longMessage, null, null));
        sink.Write(new LogEntry(LogLevel.Info, "c", null, null));

        Assert.Equal($"Info: a [Kitchen]\nInfo: b [42]\nInfo: {longMessage}\nInfo: c\n", output.ToString());
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_left_out()
    {
        var output = new StringWriter();
        var sink = new ConsoleLogSink(output, output) { MinimumLevel = LogLevel.Error };

        sink.Write(new LogEntry(LogLevel.Warning, "quiet", null, null));

        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_line_is_written_without_garbage()
    {
        using var runtime = new TestRuntime();
        var marker = new SceneObject("Hall").AddComponent<Marker>();
        var sink = new ConsoleLogSink(TextWriter.Null, TextWriter.Null);
        // Sink, entry and context are made outside the measured action, so what is counted is the
        // writing alone.
        var entry = new LogEntry(LogLevel.Warning, "Play cat_jump", marker, null);

        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 20; i++)
                sink.Write(entry);
        }));
    }
}
