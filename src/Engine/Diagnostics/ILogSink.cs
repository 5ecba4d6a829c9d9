/*
 * Receives each entry that Log writes, on the logging thread.
 */
namespace PetHouse.Engine.Diagnostics;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
