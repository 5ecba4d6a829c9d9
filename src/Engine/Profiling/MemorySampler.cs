using Microsoft.Win32.SafeHandles;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Profiling;

/// <summary>
/// Fills the memory counters once a frame without allocating: the managed heap's use every frame,
/// its committed size after each collection (it only changes then), the process's memory from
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

    // statm holds the program's size, its resident part and the shared part of that, in pages. The size is
    // address space (tens of gigabytes for a managed process, more than the machine has); what the game
    // holds is the resident part, and its own share of it the part no other process maps too. Elsewhere
    // the working set stands in for both.
    private void ReadProcessSizes()
    {
        if (Statm.Value is { } statm && TryReadStatm(statm, out var resident, out var shared))
        {
            _processReserved = resident * Environment.SystemPageSize;
            _processUsed = System.Math.Max(0L, resident - shared) * Environment.SystemPageSize;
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

    private bool TryReadStatm(SafeFileHandle statm, out long resident, out long shared)
    {
        resident = shared = 0;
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
        return TryNextNumber(text, ref position, out _) && TryNextNumber(text, ref position, out resident)
            && TryNextNumber(text, ref position, out shared);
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
