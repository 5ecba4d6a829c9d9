using Microsoft.Win32.SafeHandles;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Profiling;

/// <summary>
/// Fills the memory counters once a frame without allocating: the managed heap's use every frame,
/// its committed size after each collection (it only changes then), the process's sizes from
/// /proc/self/statm about once a second, and the engine's live textures.
/// </summary>
internal sealed class MemorySampler
{
    private const double ProcessReadInterval = 1.0;
    private readonly ProfilerCounter _gcReserved;
    private readonly ProfilerCounter _gcUsed;
    private readonly ProfilerCounter _totalReserved;
    private readonly ProfilerCounter _totalUsed;
    private readonly ProfilerCounter _textureCount;
    private readonly ProfilerCounter _textureMemory;
    private readonly byte[] _buffer = new byte[128];
    // One handle for the process, read again from its start each time.
    private static readonly Lazy<SafeFileHandle?> Statm = new(OpenStatm);
    private int _collections = -1;
    private long _heapCommitted;
    private double _nextProcessRead = double.NegativeInfinity;
    private long _processReserved;
    private long _processUsed;

    public MemorySampler(ProfilerCounter gcReserved, ProfilerCounter gcUsed, ProfilerCounter totalReserved,
        ProfilerCounter totalUsed, ProfilerCounter textureCount, ProfilerCounter textureMemory)
    {
        _gcReserved = gcReserved;
        _gcUsed = gcUsed;
        _totalReserved = totalReserved;
        _totalUsed = totalUsed;
        _textureCount = textureCount;
        _textureMemory = textureMemory;
    }

    public void Sample(double unscaledTime)
    {
        var collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            _collections = collections;
            _heapCommitted = GC.GetGCMemoryInfo().TotalCommittedBytes;
        }
        if (unscaledTime >= _nextProcessRead)
        {
            _nextProcessRead = unscaledTime + ProcessReadInterval;
            ReadProcessSizes();
        }
        _gcReserved.Sample(_heapCommitted);
        _gcUsed.Sample(GC.GetTotalMemory(false));
        _totalReserved.Sample(_processReserved);
        _totalUsed.Sample(_processUsed);
        _textureCount.Sample(Texture.LiveCount);
        _textureMemory.Sample(Texture.LiveBytes);
    }

    // statm holds the program's size and its resident part, in pages; elsewhere the working set stands in for both.
    private void ReadProcessSizes()
    {
        if (Statm.Value is { } statm && TryReadStatm(statm, out var size, out var resident))
        {
            _processReserved = size * Environment.SystemPageSize;
            _processUsed = resident * Environment.SystemPageSize;
            return;
        }
        _processReserved = _processUsed = Environment.WorkingSet;
    }

    private static SafeFileHandle? OpenStatm()
    {
        try
        {
            return File.OpenHandle("/proc/self/statm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return null;
        }
    }

    private bool TryReadStatm(SafeFileHandle statm, out long size, out long resident)
    {
        size = resident = 0;
        int length;
        try
        {
            length = RandomAccess.Read(statm, _buffer, 0);
        }
        catch (IOException)
        {
            return false;
        }
        var text = _buffer.AsSpan(0, length);
        var position = 0;
        return TryNextNumber(text, ref position, out size) && TryNextNumber(text, ref position, out resident);
    }

    private static bool TryNextNumber(ReadOnlySpan<byte> text, ref int position, out long value)
    {
        value = 0;
        while (position < text.Length && text[position] == (byte)' ')
            position++;
        var start = position;
        while (position < text.Length && text[position] is >= (byte)'0' and <= (byte)'9')
            value = value * 10 + (text[position++] - '0');
        return position > start;
    }
}
