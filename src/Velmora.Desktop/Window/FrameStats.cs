using System.Diagnostics;
using System.Text.Json;

namespace Velmora.Desktop.Window;

/// <summary>
/// Real frame times (update, draw and present, without any wait for the frame rate) since the last
/// <see cref="Reset"/>. Every time is kept, so the percentiles are exact; the store only grows, and only until it
/// holds the longest stretch between two dumps, so a warm frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private float[] _ms = new float[1024];
    private float[] _sorted = Array.Empty<float>();
    private long _start;

    public int Count { get; private set; }

    /// <summary>Starts timing a frame.</summary>
    public void Begin() => _start = Stopwatch.GetTimestamp();

    /// <summary>Ends the frame begun last and keeps its time.</summary>
    public void End() => Add(Stopwatch.GetElapsedTime(_start).TotalMilliseconds);

    public void Add(double milliseconds)
    {
        if (Count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[Count++] = (float)milliseconds;
    }

    public void Reset() => Count = 0;

    /// <summary>The time at or below which <paramref name="fraction"/> of the frames fall (nearest rank); 0 with no frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var sorted = Sorted();
        var rank = (int)Math.Ceiling(fraction * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    public double Max => Count == 0 ? 0 : Sorted()[Count - 1];

    private ReadOnlySpan<float> Sorted()
    {
        if (_sorted.Length < Count) _sorted = new float[_ms.Length];
        var span = _sorted.AsSpan(0, Count);
        _ms.AsSpan(0, Count).CopyTo(span);
        span.Sort();
        return span;
    }

    /// <summary>{"frames":{"count":N,"p50":ms,"p99":ms,"max":ms}}, times in milliseconds.</summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("frames");
        w.WriteNumber("count", Count);
        w.WriteNumber("p50", Math.Round(Percentile(0.50), 3));
        w.WriteNumber("p99", Math.Round(Percentile(0.99), 3));
        w.WriteNumber("max", Math.Round(Max, 3));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>The same object as one line of JSON text.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream)) Write(w);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
