using BenchmarkDotNet.Attributes;
using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Bench;

/// <summary>
/// The sound side of a frame and of the first load: one effect through the pool (a merge plays several in a
/// frame; warm, it allocates nothing) and the synthesis of the field's eight-second music loop.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private AudioManager _audio = null!;
    private readonly SoundFX _merge = new(ArtNames.Sounds.Merge) { maxSimultaneous = 2 };

    [GlobalSetup]
    public void Setup()
    {
        _audio = new AudioManager(new EventManager()) { device = new BusyDevice() };
        for (var i = 0; i < 100; i++) PlayEffect();
    }

    [Benchmark]
    public void PlayEffect()
    {
        _audio.PlaySoundFX(_merge);
        _audio.Play(ArtNames.Sounds.Move);
    }

    [Benchmark]
    public float[] SynthesiseMusicLoop() => SoundBook.FieldLoop();

    /// <summary>Sources that stay busy, so every play scans a full pool and restarts a copy.</summary>
    private sealed class BusyDevice : IAudioDevice
    {
        public void Register(string name, float[] samples, int sampleRate) { }
        public void Play(string sound, float volume = 1f) { }
        public IAudioSource CreateSource() => new Source();

        private sealed class Source : IAudioSource
        {
            private bool _playing;
            public bool IsPlaying => _playing;
            public bool Loop { get; set; }
            public void Play(string sound, float volume = 1f) => _playing = true;
            public void Stop() => _playing = false;
            public void Dispose() => _playing = false;
        }
    }
}
