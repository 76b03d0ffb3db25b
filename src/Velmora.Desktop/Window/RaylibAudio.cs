using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop.Window;

/// <summary>
/// Plays the game's sounds through raylib. Sounds are synthesised in code and registered as samples, never read
/// from files. A machine without a sound device (a build server, a virtual display) gets a silent device and one
/// log line instead of an error. Each sound has a few voices, so a quick run of the same effect overlaps instead
/// of cutting itself off.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private const int Voices = 4;

    private readonly ILogSink _log;
    private readonly Dictionary<string, Voice> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private bool _disposed;

    /// <param name="enabled">False opens no device at all (the --mute of a scripted run).</param>
    public RaylibAudio(ILogSink log, bool enabled = true)
    {
        _log = log;
        if (!enabled) return;
        SilenceAlsa();
        // Without a device raylib explains the failure in several lines; the one line below says all the player needs.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(RaylibLog.Level);
        }
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) _log.Write(LogLevel.Warning, "Sound is off: no sound device was found");
    }

    /// <summary>
    /// ALSA prints every failed probe of a device to standard error itself ("ALSA lib ..."), some forty lines on a
    /// machine without a sound card. Its error handler is process-wide and the audio backend loads the same library,
    /// so a handler that drops the lines, set before the device opens, keeps them off the console. Without ALSA (not
    /// Linux, or not installed) there is nothing to silence.
    /// </summary>
    internal static unsafe bool SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return false;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&DropAlsaLine);
        return true;
    }

    // ALSA's handler is variadic; the arguments after the format are never read, so this fixed form is safe to call.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void DropAlsaLine(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    /// <summary>Whether sounds are really heard (false when no device could be opened).</summary>
    public bool IsAvailable { get; }

    public IReadOnlyCollection<string> Names => _sounds.Keys;

    /// <summary>Registers mono samples from -1 to 1 under a name, replacing an earlier sound of that name.</summary>
    public unsafe void Register(string name, float[] samples, int sampleRate)
    {
        fixed (float* data = samples)
            Register(name, data, samples.Length, 32, sampleRate);
    }

    /// <summary>Registers mono 16-bit samples under a name, replacing an earlier sound of that name.</summary>
    public unsafe void Register(string name, short[] samples, int sampleRate)
    {
        fixed (short* data = samples)
            Register(name, data, samples.Length, 16, sampleRate);
    }

    private unsafe void Register(string name, void* data, int count, int bits, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sound needs a positive sample rate");
        if (!IsAvailable || _disposed || count == 0) return;
        if (_sounds.Remove(name, out var old)) old.Unload();
        // Raylib copies the samples into the sound's own buffer, so the pinned array may go once this returns.
        var wave = new Wave
        {
            SampleCount = (uint)count,
            SampleRate = (uint)sampleRate,
            SampleSize = (uint)bits,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Write(LogLevel.Warning, $"Sound {name} could not be created");
            return;
        }
        _sounds[name] = new Voice(sound);
    }

    public void Play(string sound, float volume = 1f)
    {
        if (!IsAvailable || _disposed) return;
        if (!_sounds.TryGetValue(sound, out var voice))
        {
            if (_reportedUnknown.Add(sound)) _log.Write(LogLevel.Warning, $"No sound named {sound}");
            return;
        }
        voice.Play(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _sounds.Values) v.Unload();
        _sounds.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        private readonly Sound[] _voices = new Sound[Voices];
        private int _next;

        public Voice(Sound sound)
        {
            _voices[0] = sound;
            for (var i = 1; i < Voices; i++) _voices[i] = Raylib.LoadSoundAlias(sound);
        }

        public void Play(float volume)
        {
            var s = _voices[_next];
            _next = (_next + 1) % Voices;
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
        }

        public void Unload()
        {
            for (var i = Voices - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
