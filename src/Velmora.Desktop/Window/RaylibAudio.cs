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
    private readonly List<Source> _sources = new();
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
        if (_sounds.Remove(name, out var old))
        {
            // The sources' copies share the old sound's samples, so they go first.
            foreach (var source in _sources) source.Forget(name);
            old.Unload();
        }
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

    public IAudioSource CreateSource()
    {
        var source = new Source(this);
        if (IsAvailable && !_disposed) _sources.Add(source);
        return source;
    }

    /// <summary>
    /// Once a frame: a looping source whose sound has run out starts it again. Raylib's sounds do not loop by
    /// themselves; the game's loops start and end in silence, so the restart a frame later is not heard.
    /// </summary>
    public void Update()
    {
        if (!IsAvailable || _disposed) return;
        foreach (var source in _sources) source.Pump();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var source in _sources) source.ForgetAll();
        _sources.Clear();
        foreach (var v in _sounds.Values) v.Unload();
        _sounds.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        private readonly Sound[] _voices = new Sound[Voices];
        private int _next;

        /// <summary>The sound that owns the samples; every copy plays from it.</summary>
        public Sound Sound => _voices[0];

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

    /// <summary>A voice of the game's own: a copy (an alias) of each sound it has played, one playing at a time.</summary>
    private sealed class Source(RaylibAudio device) : IAudioSource
    {
        private readonly Dictionary<string, Sound> _copies = new(StringComparer.Ordinal);
        private string? _current;
        private float _volume;
        private bool _released;

        public bool Loop { get; set; }

        public bool IsPlaying => _current != null && (Loop || (_copies.TryGetValue(_current, out var s) && Raylib.IsSoundPlaying(s)));

        public void Play(string sound, float volume = 1f)
        {
            if (_released || !device.IsAvailable || device._disposed) return;
            Stop();
            if (!_copies.TryGetValue(sound, out var copy))
            {
                if (!device._sounds.TryGetValue(sound, out var voice))
                {
                    if (device._reportedUnknown.Add(sound)) device._log.Write(LogLevel.Warning, $"No sound named {sound}");
                    return;
                }
                copy = Raylib.LoadSoundAlias(voice.Sound);
                _copies[sound] = copy;
            }
            _current = sound;
            _volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
            Raylib.SetSoundVolume(copy, _volume);
            Raylib.PlaySound(copy);
        }

        public void Stop()
        {
            if (_current != null && _copies.TryGetValue(_current, out var s)) Raylib.StopSound(s);
            _current = null;
        }

        public void Pump()
        {
            if (!Loop || _current == null || !_copies.TryGetValue(_current, out var s) || Raylib.IsSoundPlaying(s)) return;
            Raylib.PlaySound(s);
        }

        public void Forget(string sound)
        {
            if (!_copies.Remove(sound, out var s)) return;
            if (_current == sound) _current = null;
            Raylib.UnloadSoundAlias(s);
        }

        public void ForgetAll()
        {
            foreach (var s in _copies.Values) Raylib.UnloadSoundAlias(s);
            _copies.Clear();
            _current = null;
            _released = true;
        }

        public void Dispose()
        {
            if (_released) return;
            if (!device._disposed)
            {
                ForgetAll();
                device._sources.Remove(this);
            }
            _released = true;
        }
    }
}
