/*
 * Exercises RaylibAudio through registering, playing, sources and disposal, once with the device
 * refused and once with it requested. A request can still find no device, so the checks branch on
 * IsAvailable or compare with it, and the same test holds on either kind of machine. The last test
 * swaps the process's standard error descriptor through libc to read what native code prints.
 */
using System.Runtime.InteropServices;
using Velmora.Desktop.Window;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Window;

/// <summary>Sound must never take the game down: with or without a device, registering and playing just work.</summary>
public sealed class RaylibAudioTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plays_registered_sounds_and_reports_unknown_ones_once(bool openDevice)
    {
        var log = new MemoryLog();
        using var audio = new RaylibAudio(log, openDevice);
        // 4410 samples at 44100 Hz are a tenth of a second of sound.
        var tone = new float[4410];
        for (var i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(i * 0.06f) * 0.2f;
        audio.Register("tone", tone, 44100);
        audio.Register("click", new short[] { 0, 8000, -8000, 0 }, 22050);

        audio.Play("tone", 0.5f);
        // A volume that is not a number must be accepted without throwing.
        audio.Play("click", float.NaN);
        // Played twice on purpose: the log check below allows a single line naming it.
        audio.Play("missing");
        audio.Play("missing");

        if (!openDevice) Assert.False(audio.IsAvailable);
        if (audio.IsAvailable)
        {
            Assert.Equal(new[] { "click", "tone" }, audio.Names.OrderBy(n => n));
            Assert.Single(log.Lines, l => l.Text.Contains("missing"));
        }
        else
        {
            Assert.Empty(audio.Names);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sources_play_loop_survive_a_replaced_sound_and_release_with_or_without_a_device(bool openDevice)
    {
        var audio = new RaylibAudio(new MemoryLog(), openDevice);
        // A full second, so both sources are still sounding when IsPlaying is read just after the
        // start.
        var tone = new float[44100];
        for (var i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(i * 0.06f) * 0.2f;
        audio.Register("tone", tone, 44100);
        var once = audio.CreateSource();
        var loop = audio.CreateSource();
        loop.Loop = true;
        once.Play("tone");
        loop.Play("tone", 0.3f);
        audio.Update();
        // One equality covers both cases: playing with a device, silent without one.
        Assert.Equal(audio.IsAvailable, once.IsPlaying);
        Assert.Equal(audio.IsAvailable, loop.IsPlaying);

        // A new take of the sound under the same name stops the old copies; the sources play the new one.
        audio.Register("tone", tone, 44100);
        Assert.False(once.IsPlaying);
        once.Play("tone");
        once.Stop();
        Assert.False(once.IsPlaying);
        loop.Dispose();
        Assert.False(loop.IsPlaying);
        // The device goes before the source here, so neither is held by a using statement.
        audio.Dispose();
        // A source outliving its device stays quiet.
        once.Play("tone");
        Assert.False(once.IsPlaying);
        once.Dispose();
    }

    [Fact]
    public void Rejects_a_sound_without_a_sample_rate()
    {
        using var audio = new RaylibAudio(new MemoryLog(), enabled: false);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Register("x", new float[10], 0));
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int target);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>What native code writes to the process's standard error while <paramref name="action"/> runs.</summary>
    private static string NativeStandardError(Action action)
    {
        var file = Path.GetTempFileName();
        using (var capture = new FileStream(file, FileMode.Create, FileAccess.Write))
        {
            // Native code writes to descriptor 2 directly, past Console.Error, so the descriptor
            // itself is redirected. The duplicate keeps the real standard error reachable for the
            // way back.
            var saved = Dup(2);
            Dup2((int)capture.SafeFileHandle.DangerousGetHandle(), 2);
            try
            {
                action();
            }
            finally
            {
                // Runs even when the action throws; otherwise the process would go on writing its
                // errors to the temporary file.
                Dup2(saved, 2);
                Close(saved);
            }
        }
        var text = File.ReadAllText(file);
        File.Delete(file);
        return text;
    }

    [Fact]
    public void Without_a_sound_card_the_console_gets_one_line_and_none_of_the_audio_librarys_own()
    {
        var log = new MemoryLog();
        RaylibAudio? audio = null;
        // Built inside the capture, because opening the device is when the audio library would
        // print.
        var console = NativeStandardError(() => audio = new RaylibAudio(log));
        using (audio)
        {
            Assert.DoesNotContain("ALSA lib", console);
            if (!audio!.IsAvailable)
                Assert.Equal("Sound is off: no sound device was found", Assert.Single(log.Lines).Text);
        }
    }
}
