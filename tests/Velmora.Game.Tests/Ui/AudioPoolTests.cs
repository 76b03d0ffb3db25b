/*
 * Checks how AudioManager shares a pool of device sources among sound effects, and how its looping
 * music follows the sound switch. The pool tests put BusyAudio behind the manager; its sources
 * stay busy until a test stops them, so the source and play counts show whether a play took an
 * idle source, restarted a sounding one or added another. The music test reads the loops and
 * single plays that SilentAudio records, and the last test starts a whole TestGame from a saved
 * switch.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class AudioPoolTests
{
    /// <summary>A device whose sources keep playing until they are stopped or play something else.</summary>
    private sealed class BusyAudio : IAudioDevice
    {
        public readonly List<Source> Sources = new();
        public void Register(string name, float[] samples, int sampleRate) { }
        /// <summary>
        /// Throwing makes a test fail if the manager sends an effect straight to the device instead
        /// of through a source.
        /// </summary>
        public void Play(string sound, float volume = 1f) => throw new InvalidOperationException("effects go through sources");

        public IAudioSource CreateSource()
        {
            var source = new Source();
            Sources.Add(source);
            return source;
        }

        /// <summary>
        /// A restarted source counts once here, so a restart leaves this number alone while a
        /// second source raises it.
        /// </summary>
        public int Copies(string sound) => Sources.Count(s => s.IsPlaying && s.Current == sound);

        public sealed class Source : IAudioSource
        {
            public string? Current;
            public int Plays;
            public bool Disposed;
            /// <summary>
            /// No clock ends a sound: a source is busy from Play until Stop or Dispose.
            /// </summary>
            public bool IsPlaying => Current != null && !Disposed;
            public bool Loop { get; set; }

            public void Play(string sound, float volume = 1f)
            {
                Current = sound;
                Plays++;
            }

            public void Stop() => Current = null;
            public void Dispose() => Disposed = true;
        }
    }

    [Theory]
    // One copy allowed: the second play takes a second source, the third restarts a copy rather than adding one.
    [InlineData(1, "a a a", 3, 2)]
    [InlineData(1, "a a a a a a", 3, 2)]
    // Three sources busy with other sounds: a fourth is added.
    [InlineData(1, "b c d a", 4, 1)]
    [InlineData(2, "a a a a a", 3, 3)]
    [InlineData(1, "a", 3, 1)]
    public void ThePoolCapsCopiesOfOneSoundAndGrowsWhenEverySourceIsBusy(int maxSimultaneous, string plays, int sources, int copiesOfA)
    {
        var device = new BusyAudio();
        var audio = new AudioManager(new EventManager()) { device = device };
        var sounds = new Dictionary<string, SoundFX>();
        foreach (var name in plays.Split(' '))
        {
            // Repeats of a name pass the same SoundFX object, so the limit is tested on one effect
            // and not on lookalikes.
            if (!sounds.TryGetValue(name, out var fx)) sounds[name] = fx = new SoundFX(name) { maxSimultaneous = maxSimultaneous };
            audio.PlaySoundFX(fx);
        }
        Assert.Equal(sources, device.Sources.Count);
        Assert.Equal(copiesOfA, device.Copies("a"));
        // The limit is exceeded by one at most: 1 allows two sounding copies and 2 allows three.
        Assert.True(device.Copies("a") <= maxSimultaneous + 1);
    }

    [Fact]
    public void TheThirdQuickPlayRestartsACopyAndAFreedSourceIsTakenAgain()
    {
        var device = new BusyAudio();
        var audio = new AudioManager(new EventManager()) { device = device };
        var fx = new SoundFX("a");
        audio.PlaySoundFX(fx);
        audio.PlaySoundFX(fx);
        audio.PlaySoundFX(fx);
        // Source 0 was still idle at the third play, yet a sounding copy was restarted: 0 + 2 + 1
        // makes three plays on two sources.
        Assert.Equal(new[] { 0, 2, 1 }, device.Sources.Select(s => s.Plays));

        // With these two stopped all three sources are idle, so "b" must not add a fourth.
        device.Sources[1].Stop();
        device.Sources[2].Stop();
        audio.Play("b");
        Assert.Equal(3, device.Sources.Count);
        Assert.Equal("b", device.Sources[2].Current);
    }

    [Fact]
    public void MusicFollowsTheSoundSwitchAndStopsWhenReleased()
    {
        var device = new SilentAudio();
        var audio = new AudioManager(new EventManager()) { device = device };
        audio.PlayMusic("loop");
        Assert.Equal(new[] { "loop" }, device.Looping);

        // Switching back on has to bring the same loop back without a second PlayMusic call.
        audio.ToggleEnabled();
        Assert.Empty(device.Looping);
        Assert.False(audio.IsMusicPlaying);
        audio.ToggleEnabled();
        Assert.Equal(new[] { "loop" }, device.Looping);

        audio.Release();
        Assert.Empty(device.Looping);
        // The loop is not an effect: nothing was played once.
        Assert.Empty(device.Played);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheFieldPlaysItsMusicOnlyWhileTheSavedSwitchIsOn(int saved, bool heard)
    {
        // The switch is saved before the game starts, so the music obeys it from the first frame
        // of the field.
        var game = new TestGame(saved: new Dictionary<string, int> { [AudioManager.OptionKey] = saved });
        game.UntilGame();
        game.Frames(2);
        Assert.Equal(heard, game.Registry.AudioManager.IsMusicPlaying);
    }
}
