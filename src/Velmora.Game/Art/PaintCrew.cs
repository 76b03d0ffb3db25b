using Velmora.Engine;

namespace Velmora.Game.Art;

/// <summary>
/// Paints a list of pictures on a few pool threads, each with its own painters, taking the pictures in list order
/// so the front of the list is finished first. The frame thread waits for a prefix with <see cref="WaitFor"/> and
/// only then reads those results: a picture is never seen half painted.
/// </summary>
internal sealed class PaintCrew
{
    private readonly PaintJob[] _jobs;
    private readonly Texture?[] _results;
    private readonly bool[] _finished;
    private readonly object _gate = new();
    private int _next = -1;
    private int _prefix;
    private bool _stopped;
    private Exception? _failure;

    public PaintCrew(Field.SkinController.SKINS look, PaintJob[] jobs, int workers)
    {
        _jobs = jobs;
        _results = new Texture?[jobs.Length];
        _finished = new bool[jobs.Length];
        for (var w = 0; w < Math.Min(workers, jobs.Length); w++)
            Task.Run(() => Work(look));
    }

    /// <summary>Blocks until every picture before <paramref name="end"/> is painted; a painter's fault is thrown here.</summary>
    public void WaitFor(int end)
    {
        lock (_gate)
        {
            while (true)
            {
                if (_failure != null) throw new InvalidOperationException("Painting the art failed", _failure);
                while (_prefix < _jobs.Length && _finished[_prefix]) _prefix++;
                if (_prefix >= end) return;
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>A picture below the last <see cref="WaitFor"/> end.</summary>
    public Texture Result(int index)
    {
        lock (_gate)
        {
            if (index >= _prefix) throw new InvalidOperationException($"Picture {index} is not painted yet");
            return _results[index]!;
        }
    }

    /// <summary>No further pictures are started; those being painted finish and are dropped.</summary>
    public void Stop()
    {
        lock (_gate) _stopped = true;
    }

    private void Work(Field.SkinController.SKINS look)
    {
        try
        {
            var tools = new PainterSet(look);
            while (true)
            {
                lock (_gate)
                    if (_stopped || _failure != null) return;
                var index = Interlocked.Increment(ref _next);
                if (index >= _jobs.Length) return;
                var texture = _jobs[index].Paint(tools);
                lock (_gate)
                {
                    _results[index] = texture;
                    _finished[index] = true;
                    Monitor.PulseAll(_gate);
                }
            }
        }
        catch (Exception e)
        {
            lock (_gate)
            {
                _failure ??= e;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
