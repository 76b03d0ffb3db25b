using Velmora.Engine;

namespace Velmora.Game.Art;

/// <summary>
/// The game's sounds, synthesised in code: short mono clips at 44.1 kHz, every one shaped by an envelope that
/// starts and ends at silence (no clicks) and peaks below full scale (no clipping). The noise comes from a seeded
/// local generator, so the clips are the same on every run.
/// </summary>
public static class SoundBook
{
    public const int SampleRate = 44100;
    private const float Peak = 0.8f;

    /// <summary>Every sound of <see cref="ArtNames.Sounds"/> with its samples.</summary>
    public static IEnumerable<(string Name, float[] Samples, int SampleRate)> All()
    {
        yield return (ArtNames.Sounds.Move, Move(), SampleRate);
        yield return (ArtNames.Sounds.Merge, Merge(), SampleRate);
        yield return (ArtNames.Sounds.ChestDrop, ChestDrop(), SampleRate);
        yield return (ArtNames.Sounds.ChestOpen, ChestOpen(), SampleRate);
        yield return (ArtNames.Sounds.Destroy, Destroy(), SampleRate);
        yield return (ArtNames.Sounds.Click, Click(), SampleRate);
        yield return (ArtNames.Sounds.DialogOpen, Dialog(rising: true), SampleRate);
        yield return (ArtNames.Sounds.DialogClose, Dialog(rising: false), SampleRate);
    }

    /// <summary>Registers every sound with the device.</summary>
    public static void RegisterAll(IAudioDevice device)
    {
        foreach (var (name, samples, rate) in All()) device.Register(name, samples, rate);
    }

    /// <summary>Registers the field's music loop with the device.</summary>
    public static void RegisterMusic(IAudioDevice device) => device.Register(ArtNames.Sounds.FieldMusic, FieldLoop(), SampleRate);

    /// <summary>Peak of the music loop, well below the effects.</summary>
    public const float MusicPeak = 0.35f;

    /// <summary>
    /// Four slow chords of a soft pad with a music-box note over each, eight seconds in all. Every chord swells
    /// from silence and sinks back to it, so the loop's end meets its start without a click and a restart a
    /// frame late is not heard.
    /// </summary>
    public static float[] FieldLoop()
    {
        float[][] chords =
        {
            new[] { 220f, 261.63f, 329.63f },
            new[] { 174.61f, 220f, 261.63f },
            new[] { 261.63f, 329.63f, 392f },
            new[] { 196f, 246.94f, 293.66f },
        };
        float[] melody = { 659.25f, 523.25f, 783.99f, 587.33f };
        var chordLength = Samples(2f);
        var s = new float[chordLength * chords.Length];
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * chordLength;
            var note = Samples(0.35f);
            for (var i = 0; i < chordLength; i++)
            {
                var t = i / (float)(chordLength - 1);
                // A slow swell that sinks back to nothing by the chord's end.
                var swell = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t)), 1.5f);
                var pad = 0f;
                foreach (var hz in chords[c]) pad += Tone(i, hz) * 0.6f + Tone(i, hz * 2.003f) * 0.12f;
                var chime = i >= note ? Bell(i - note, melody[c]) * Decay(i - note, 0.45f) * 0.5f : 0f;
                s[start + i] = (pad * 0.3f * swell) + chime * swell;
            }
        }
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        var k = max > 0 ? MusicPeak / max : 0f;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    // A soft airy whoosh with a small tick at its start.
    private static float[] Move()
    {
        var s = new float[Samples(0.16f)];
        var noise = new Xorshift(11);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            low += (noise.Next() - low) * (0.05f + 0.25f * t);
            s[i] = low * 1.6f * Env(i, s.Length, 0.25f, 2f) + Tone(i, 1400) * 0.2f * Decay(i, 0.012f);
        }
        return Finish(s);
    }

    // Two bright notes, the second a fifth higher, each with a bell-like overtone.
    private static float[] Merge()
    {
        var s = new float[Samples(0.42f)];
        var second = Samples(0.11f);
        for (var i = 0; i < s.Length; i++)
        {
            var a = Bell(i, 784f) * Decay(i, 0.16f);
            var b = i >= second ? Bell(i - second, 1175f) * Decay(i - second, 0.22f) : 0f;
            s[i] = (a * 0.5f + b * 0.6f) * Env(i, s.Length, 0.01f, 1f);
        }
        return Finish(s);
    }

    // A low thump that falls in pitch, then a smaller second bump as the chest settles.
    private static float[] ChestDrop()
    {
        var s = new float[Samples(0.38f)];
        var bounce = Samples(0.17f);
        var noise = new Xorshift(5);
        for (var i = 0; i < s.Length; i++)
        {
            var thud = Sweep(i, 150f, 55f, 0.12f) * Decay(i, 0.07f);
            var knock = noise.Next() * Decay(i, 0.01f) * 0.35f;
            var b = i >= bounce ? Sweep(i - bounce, 120f, 60f, 0.08f) * Decay(i - bounce, 0.05f) * 0.45f : 0f;
            s[i] = (thud + knock + b) * Env(i, s.Length, 0.02f, 1f);
        }
        return Finish(s);
    }

    // A pop, then a rising sparkle of quick high notes.
    private static float[] ChestOpen()
    {
        var s = new float[Samples(0.55f)];
        var noise = new Xorshift(23);
        float[] notes = { 1047f, 1319f, 1568f, 2093f };
        for (var i = 0; i < s.Length; i++)
        {
            var pop = Sweep(i, 300f, 900f, 0.05f) * Decay(i, 0.03f) * 0.7f + noise.Next() * Decay(i, 0.008f) * 0.3f;
            var sparkle = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                var start = Samples(0.06f + n * 0.07f);
                if (i >= start) sparkle += Bell(i - start, notes[n]) * Decay(i - start, 0.12f) * 0.3f;
            }
            s[i] = (pop + sparkle) * Env(i, s.Length, 0.004f, 1f);
        }
        return Finish(s);
    }

    // A crunchy burst of noise whose pitch falls away.
    private static float[] Destroy()
    {
        var s = new float[Samples(0.45f)];
        var noise = new Xorshift(41);
        var held = 0f;
        var hold = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            // Holding each noise value longer as time goes on lowers the crunch like a crumbling heap.
            if (hold-- <= 0)
            {
                held = noise.Next();
                hold = 1 + (int)(t * 14);
            }
            var body = Sweep(i, 220f, 70f, 0.4f) * 0.4f;
            s[i] = (held * 0.75f + body) * Env(i, s.Length, 0.01f, 1.6f);
        }
        return Finish(s);
    }

    private static float[] Click()
    {
        var s = new float[Samples(0.05f)];
        for (var i = 0; i < s.Length; i++)
            s[i] = (Tone(i, 1800f) * 0.6f + Tone(i, 3600f) * 0.2f) * Decay(i, 0.009f) * Env(i, s.Length, 0.04f, 1f);
        return Finish(s);
    }

    // A soft glide up (opening) or down (closing).
    private static float[] Dialog(bool rising)
    {
        var s = new float[Samples(0.2f)];
        var (from, to) = rising ? (440f, 880f) : (760f, 380f);
        for (var i = 0; i < s.Length; i++)
        {
            var sweep = Sweep(i, from, to, 0.2f);
            var air = Sweep(i, from * 2, to * 2, 0.2f) * 0.2f;
            s[i] = (sweep + air) * 0.6f * Env(i, s.Length, 0.12f, 1.4f);
        }
        return Finish(s);
    }

    // ---- building blocks ----

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static float Tone(int i, float hz) => MathF.Sin(MathF.Tau * hz * i / SampleRate);

    private static float Bell(int i, float hz) => Tone(i, hz) * 0.75f + Tone(i, hz * 2.76f) * 0.18f + Tone(i, hz * 5.4f) * 0.07f;

    private static float Decay(int i, float seconds) => MathF.Exp(-i / (seconds * SampleRate));

    // A sine gliding exponentially from one pitch to another over the given time; the phase is integrated so it never jumps.
    private static float Sweep(int i, float from, float to, float seconds)
    {
        var t = i / (float)SampleRate;
        var k = MathF.Log(to / from) / seconds;
        var phase = MathF.Abs(k) < 1e-6f ? from * t : from * (MathF.Exp(k * MathF.Min(t, seconds)) - 1) / k + (t > seconds ? to * (t - seconds) : 0);
        return MathF.Sin(MathF.Tau * phase);
    }

    // Attack over a share of the clip, then a fall to exactly zero at the end.
    private static float Env(int i, int length, float attackShare, float fallPower)
    {
        var t = i / (float)(length - 1);
        var attack = MathF.Max(1e-4f, attackShare);
        var rise = t < attack ? MathF.Sin(t / attack * MathF.PI * 0.5f) : 1f;
        var fall = MathF.Pow(1f - t, fallPower);
        return rise * fall;
    }

    // Normalises to the common peak and lays a short raised-cosine fade on both ends, whatever the envelope did.
    private static float[] Finish(float[] s)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        var k = max > 0 ? Peak / max : 0f;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        var fade = Math.Min(Samples(0.004f), s.Length / 4);
        for (var i = 0; i < fade; i++)
        {
            var g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return s;
    }

    private struct Xorshift
    {
        private uint _state;

        public Xorshift(uint seed) => _state = seed * 2654435761u + 1u;

        /// <summary>Noise from -1 to 1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }
}
