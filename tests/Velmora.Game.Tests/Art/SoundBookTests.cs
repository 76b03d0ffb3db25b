/*
 * Checks the sample data of the sound effects and the music loop, and that registering them hands
 * the expected names to an audio device. The effects are tested one by one through Names; the loop
 * has limits of its own because it is long and repeats.
 */
using Velmora.Engine;
using Velmora.Game.Art;

namespace Velmora.Game.Tests.Art;

public sealed class SoundBookTests
{
    private static readonly string[] All =
    {
        ArtNames.Sounds.Move, ArtNames.Sounds.Merge, ArtNames.Sounds.ChestDrop, ArtNames.Sounds.ChestOpen,
        ArtNames.Sounds.Destroy, ArtNames.Sounds.Click, ArtNames.Sounds.DialogOpen, ArtNames.Sounds.DialogClose,
    };

    public static TheoryData<string> Names => new(All);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_short_audible_unclipped_and_starts_and_ends_silent(string name)
    {
        // Single also fails when a name is missing or occurs twice.
        var (_, samples, rate) = SoundBook.All().Single(s => s.Name == name);
        Assert.Equal(44100, rate);
        // At 44100 samples a second this allows 882 to 44100 samples, which is 20 milliseconds to
        // one second.
        Assert.InRange(samples.Length, rate / 50, rate);
        Assert.All(samples, v => Assert.InRange(v, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.3f, "too quiet");
        // The clip fades in and out over a few milliseconds instead of jumping, so playing it never clicks.
        var edge = rate / 1000;
        // The limit rises in a straight line over the first 44 samples, from about 0.014 to 0.6,
        // and is mirrored at the end.
        for (var i = 0; i < edge; i++)
        {
            Assert.InRange(MathF.Abs(samples[i]), 0f, 0.6f * (i + 1) / edge);
            Assert.InRange(MathF.Abs(samples[^(i + 1)]), 0f, 0.6f * (i + 1) / edge);
        }
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void Sounds_are_the_same_on_every_run_and_all_register()
    {
        var a = SoundBook.All().ToList();
        var b = SoundBook.All().ToList();
        for (var i = 0; i < a.Count; i++) Assert.Equal(a[i].Samples, b[i].Samples);
        var device = new SilentAudio();
        SoundBook.RegisterAll(device);
        // Both lists are sorted, so the order of registering is free, but a missing, extra or
        // doubled name fails.
        Assert.Equal(All.OrderBy(n => n, StringComparer.Ordinal), device.Registered.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void The_music_loop_is_quiet_and_meets_itself_in_silence()
    {
        var loop = SoundBook.FieldLoop();
        Assert.Equal(8 * SoundBook.SampleRate, loop.Length);
        // Max ranks NaN below the other numbers, so the peak check alone would pass over it.
        Assert.All(loop, v => Assert.True(float.IsFinite(v)));
        var peak = loop.Max(MathF.Abs);
        // The small allowance above MusicPeak is for float rounding.
        Assert.InRange(peak, 0.2f, SoundBook.MusicPeak + 1e-4f);
        // The end runs into the start when it loops: both sit at silence, so the seam never clicks.
        var edge = SoundBook.SampleRate / 100;
        for (var i = 0; i < edge; i++)
        {
            Assert.InRange(MathF.Abs(loop[i]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(loop[^(i + 1)]), 0f, 0.05f);
        }
        var device = new SilentAudio();
        SoundBook.RegisterMusic(device);
        Assert.Equal(new[] { ArtNames.Sounds.FieldMusic }, device.Registered);
    }
}
