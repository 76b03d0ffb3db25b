using BenchmarkDotNet.Attributes;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Engine;

namespace Velmora.Bench;

/// <summary>
/// One commit of the real SQLite store holding 300 keys of which one changed, as a second of idle play makes it:
/// what a commit costs should follow what changed, not the size of the store. Each commit is one second of play
/// after the last, so the store's checkpoints come at their usual rate.
/// </summary>
[MemoryDiagnoser]
public class StoreCommitBenchmarks
{
    private const int Keys = 300;

    private string _folder = null!;
    private SqlitePreferences _store = null!;
    private double _time;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("velmora-commit-").FullName;
        _store = new SqlitePreferences(Path.Combine(_folder, "velmora.db"), new SystemClock(), new MemoryLog());
        for (var i = 0; i < Keys; i++)
        {
            if (i % 3 == 0) _store.SetInt($"count_{i}", i);
            else _store.SetString($"state_{i}", new string((char)('a' + i % 26), 20 + i % 80));
        }
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void CommitOneChangedKey()
    {
        _store.SetInt("count_150", ++_value);
        _time += 1;
        _store.FlushIfDue(_time);
    }
}
