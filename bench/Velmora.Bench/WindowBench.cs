/*
 * Measures what the game's window costs per frame beyond plain drawing. Run plays the game in a
 * real window until the field is full and the pop-ups are up, then has the renderer record a
 * single frame into a DrawRecording. Replay redraws that recording, while WindowFrame keeps
 * stepping and rendering the live game. Each side is timed into its own FrameStats, and one line
 * of JSON compares them. The recording must be complete before Replay is built from it, and
 * switched off before timing starts.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Velmora.Desktop.Window;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Platform;

namespace Velmora.Bench;

/// <summary>
/// `window-bench [FRAMES] [WIDTH HEIGHT]`: the window's frame on a full 12 × 12 field with its pop-ups (update,
/// draw and present) against a plain raylib loop that draws the same quads and text, recorded from one of those
/// frames, in the same window. Rounds of each take turns so a noisy machine slows both alike. Prints one JSON
/// line with both sides' frame times, the ratio of their p99 and what the recorded frame holds.
/// </summary>
public static class WindowBench
{
    private const double Step = 1 / 60.0;
    private const int Rounds = 10;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        // The size is taken only when both numbers follow FRAMES: `window-bench 600 800` runs 600
        // frames at 540 by 960.
        var width = args.Length > 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 540;
        var height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 960;
        var log = new QuietLog();
        var window = new WindowHost(new WindowOptions { Log = log, Width = width, Height = height, VSync = false, Resizable = false, MinWidth = 1, MinHeight = 1 });
        try
        {
            // Zero lifts raylib's frame cap, as VSync = false does the display's; otherwise
            // EndDrawing would wait and both sides would time the wait.
            Raylib.SetTargetFPS(0);
            var clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
            var host = new GameHost(new GameHostOptions
            {
                Clock = clock,
                Preferences = new MemoryPreferences(),
                Assets = new EmbeddedAssets(),
                Log = log,
                Text = window.Fonts,
                Seed = 1,
                ScreenWidth = window.RenderWidth,
                ScreenHeight = window.RenderHeight,
            });
            new VelmoraGame(new GameSettings { ShowMainMenu = false }).Install(host);
            // Two seconds of game time (120 / 60) for the scene to come up; the check below stops
            // the run rather than time another scene.
            for (var i = 0; i < 120; i++) WindowFrame(window, host, clock);
            if (host.ActiveScene?.Name != "game") throw new InvalidOperationException("the game scene did not start");
            FullField.Fill(host, 12);
            // Long enough for every element to have paid once, so the profit pop-ups are up.
            for (var i = 0; i < 600; i++) WindowFrame(window, host, clock);

            var recording = new DrawRecording();
            window.Renderer.Recording = recording;
            WindowFrame(window, host, clock);
            // Cleared before any timing, so the measured window frames do not also pay for
            // recording.
            window.Renderer.Recording = null;
            var replay = new Replay(recording);

            var windowStats = new FrameStats();
            var bareStats = new FrameStats();
            // Frames per side in each round, rounded down: 1200 and 1205 both give 120, while 5
            // gives 0, raised to 1 so both sides still get samples.
            var perRound = Math.Max(1, frames / Rounds);
            for (var round = 0; round < Rounds; round++)
            {
                for (var i = 0; i < perRound; i++)
                {
                    windowStats.Begin();
                    WindowFrame(window, host, clock);
                    windowStats.End();
                }
                for (var i = 0; i < perRound; i++)
                {
                    bareStats.Begin();
                    replay.Frame();
                    bareStats.End();
                }
            }
            var outlined = 0;
            foreach (var t in recording.Texts) if (t.Outline) outlined++;
            // A bare p99 of zero yields 0, as the division would give Infinity or NaN, which JSON
            // cannot hold.
            var ratio = bareStats.Percentile(0.99) > 0 ? windowStats.Percentile(0.99) / bareStats.Percentile(0.99) : 0;
            Console.WriteLine(
                $"{{\"screen\":[{width},{height}],\"window\":{Inner(windowStats)},\"bare\":{Inner(bareStats)}," +
                $"\"p99_ratio\":{ratio.ToString("0.00", CultureInfo.InvariantCulture)}," +
                $"\"quads\":{recording.Corners.Count / 4},\"texts\":{recording.Texts.Count},\"outlined_texts\":{outlined}," +
                $"\"texture_changes\":{recording.TextureChanges},\"gpu_textures\":{window.Textures.GpuTextureCount}}}");
            host.Shutdown();
            return 0;
        }
        finally
        {
            window.Dispose();
        }
    }

    private static string Inner(FrameStats stats)
    {
        // Cuts the 10 characters before the inner object and the one brace after it, hence 11: an
        // 18-character {"frames":{"n":5}} leaves the 7 of {"n":5}. A different key in ToJson would
        // break the cut.
        var json = stats.ToJson();
        // {"frames":{...}} -> {...}
        return json.Substring(10, json.Length - 11);
    }

    private static void WindowFrame(WindowHost window, GameHost host, ManualClock clock)
    {
        // The pointer rests on the window, as a player's does.
        var next = host.Input.Next;
        next.PointerPosition = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.5f);
        next.PointerPresent = true;
        clock.Advance(Step);
        host.Step(Step);
        window.Render(host);
    }

    /// <summary>The recorded frame drawn with nothing but rlgl quads and raylib's own text call, each text once.</summary>
    private sealed unsafe class Replay
    {
        private readonly DrawRecording _r;
        private readonly byte[][] _text;

        public Replay(DrawRecording recording)
        {
            _r = recording;
            _text = new byte[recording.Texts.Count][];
            for (var i = 0; i < _text.Length; i++)
            {
                var s = recording.Texts[i].Text;
                // The extra byte stays zero and ends the C string raylib reads. Encoding here
                // keeps that work out of the timed frames.
                var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
                Encoding.UTF8.GetBytes(s, bytes);
                _text[i] = bytes;
            }
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.DisableBackfaceCulling();
            var corners = _r.Corners;
            foreach (var item in _r.Items)
            {
                if (item.Kind == DrawRecording.Kind.Quad)
                {
                    // Must come before Begin: it flushes the batch when four more vertices would
                    // not fit, which cannot happen halfway through a quad.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(item.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    for (var k = 0; k < 4; k++)
                    {
                        // Index points at the first of four corners in a row. Colour and texture
                        // coordinate are set first because Vertex2f takes whatever is current.
                        var c = corners[item.Index + k];
                        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                        Rlgl.TexCoord2f(c.Uv.X, c.Uv.Y);
                        Rlgl.Vertex2f(c.Position.X, c.Position.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    continue;
                }
                var t = _r.Texts[item.Index];
                fixed (byte* p = _text[item.Index])
                    Raylib.DrawTextPro(t.Font, (sbyte*)p, t.At, Vector2.Zero, t.Rotation, t.Size, t.Spacing, t.Color);
            }
            // Culling applies when the batch is drawn, not when vertices are added, so the quads
            // must be flushed before it is enabled again.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
        }
    }

    private sealed class QuietLog : ILogSink
    {
        public void Write(LogLevel level, string text)
        {
            // Standard error keeps these messages out of the JSON on standard output.
            if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{level}] {text}");
        }
    }
}
