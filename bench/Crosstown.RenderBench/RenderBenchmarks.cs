/*
 * Measures what the game's renderer costs beyond the driver by opening one window and taking the
 * scenes through it in turn. For each scene, Measure steps and draws warm-up frames, counts
 * allocations and uploads over running frames, then stops the world, captures what the renderer
 * draws at each camera stop and times the game's drawing against the captures. The order matters:
 * the captures need a world that no longer moves, and the window must outlive every scene, capture
 * and the shared Overdraw target. Renderer switches and the draw watcher are static, so whatever
 * changes them puts them back before the next measurement. Results leave through the report
 * callback, while lines starting with "#" are details for a reader.
 */
using System.Diagnostics;
using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Raylib_cs;

namespace Crosstown.RenderBench;

/// <summary>
/// The game's renderer against bare Raylib on the same frames. For each scene the game draws
/// its own frames (the camera held, or moved along a fixed path through a level); every mesh
/// it hands the driver is copied into a plain static mesh, and the copies are drawn with the
/// default shader as the baseline. The two are timed in alternating pairs.
/// </summary>
internal static class RenderBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Odd, so that the middle element of the sorted ratios, index 5 / 2 = 2, is a true median.
    /// </summary>
    private const int Pairs = 5;
    /// <summary>
    /// Frames drawn at a stop by each side of a pair: a level's 8 stops give 8 * 12 = 96 game
    /// frames against 96 bare ones. Profiling and the car's run use three times as many, 36.
    /// </summary>
    private const int FramesPerStop = 12;
    private const int PathStops = 8;
    private const int WarmFrames = 400;
    private const int StepFrames = 600;

    /// <summary>
    /// Returns 1 when no window could be opened and 0 otherwise; faults logged by a scene go to the
    /// error stream and leave the exit code alone. A non-null trace replaces each scene's figures
    /// with a listing of its allocations. An empty filter set means all four scenes.
    /// </summary>
    public static int Run(Action<string, double> report, AllocationTrace? trace, IReadOnlySet<string> only, bool launch, bool profile = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags only count if set before the window is opened; with none, raylib asks for neither
        // vertical sync nor multisampling, either of which would weigh on both sides of the ratio.
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "Crosstown render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("renderbench: no window (run it under xvfb-run)");
            return 1;
        }

        // Zero removes raylib's frame cap. With a cap, EndDrawing would wait out the rest of the
        // frame and both sides would show the cap instead of their own cost.
        Raylib.SetTargetFPS(0);
        var bare = Raylib.LoadMaterialDefault();
        // Worst scene so far, raised by Measure, which captures these locals; a scene that is
        // filtered out or traced leaves them as they are.
        long maxAlloc = 0;
        long maxDrawAlloc = 0;
        // Created after the window because it needs the graphics context, and of the window's size
        // so that its count is per window pixel.
        var overdraw = new Overdraw(Width, Height);
        try
        {
            Measure("menu", 0, null, path: false);
            Measure("garage", 2, null, path: false);
            var f0 = Measure("level0", 3, 0, path: true);
            var f3 = Measure("level3", 3, 3, path: true);
            report("window_frame_alloc_bytes", maxAlloc);
            report("window_frame_draw_alloc_bytes", maxDrawAlloc);
            // The mean is meaningful only with both levels measured: a skipped level returns 0, so
            // 0 and 2.4 would read as 1.2.
            if (only.Count == 0)
            {
                report("fragments_per_pixel_gameplay", (f0 + f3) / 2);
            }
        }
        finally
        {
            // Graphics resources have to be released while the context exists, so this comes
            // before closing the window, also when a scene throws.
            overdraw.Dispose();
            Raylib.CloseWindow();
        }

        // Reached after the window is closed, so the timed child processes do not share the
        // display with a window of this process.
        if (launch)
        {
            Launch.Run(report);
        }

        return 0;

        // Returns the level's fragments per pixel (0 when not asked for).
        double Measure(string name, int sceneIndex, int? level, bool path)
        {
            if (only.Count > 0 && !only.Contains(name))
            {
                return 0;
            }

            // Disposed on each way out of Measure, hence before the next scene loads and before
            // the window closes.
            using var game = new GameScene(sceneIndex, level);
            // Runs before any counter is read, which keeps what the first 400 frames load, build
            // or upload out of the steady figures.
            for (var i = 0; i < WarmFrames; i++)
            {
                game.Step();
                game.Draw();
            }

            // Steady window frames, logic and drawing as the host runs them.
            var uploads0 = GpuMesh.UploadedBytes;
            var parts = new FrameAllocations();
            var moving = new double[StepFrames];
            for (var i = 0; i < StepFrames; i++)
            {
                game.CountedFrame(parts);
                // Read right after its own frame, giving one sample per frame for the median
                // reported below.
                moving[i] = game.Scene.Timings.Moving;
            }

            if (trace is not null)
            {
                // What the figure's frames allocated, by part; then what the types are over many more.
                Console.WriteLine($"# {name}: frames {WarmFrames}-{WarmFrames + StepFrames}: {parts}");
                // The list is built twice and only the second build lies between the two readings,
                // so one-time costs of the first are left out.
                var scratch = new List<Crosstown.Engine.UI.UiDrawCommand>();
                game.Runtime.Ui.BuildDrawList(scratch);
                var u0 = GC.GetAllocatedBytesForCurrentThread();
                game.Runtime.Ui.BuildDrawList(scratch);
                Console.WriteLine($"# {name}: the interface's draw list alone: {GC.GetAllocatedBytesForCurrentThread() - u0} B, {scratch.Count} commands");
                foreach (var note in parts.Notes)
                {
                    Console.WriteLine($"# {name}: {note}");
                }

                var late = new FrameAllocations();
                // Tracing is on for these 600 * 8 = 4800 frames only, so the printing around them
                // is not recorded.
                trace.On = true;
                for (var i = 0; i < StepFrames * 8; i++)
                {
                    game.CountedFrame(late);
                }

                trace.On = false;
                Console.WriteLine($"# {name}: the next {StepFrames * 8} frames: {late}");
                foreach (var (type, n) in trace.Types.OrderByDescending(t => t.Value))
                {
                    Console.WriteLine($"# {name}: {n} x {type}");
                }

                // The trace is shared by all scenes; without clearing, the next scene's list would
                // include this one's types.
                trace.Types.Clear();
                return 0;
            }

            // Steady frames: the population made and removed nothing in them nor in the frame before
            // (copying a template allocates by nature); those others are reported apart.
            var alloc = parts.Steady / Math.Max(1, parts.SteadyFrames);
            // The cast keeps fractions: 300 bytes over 600 frames is 0.5. The allocation figures
            // above and below are whole-number divisions, where 599 bytes over 600 frames reads as
            // 0. The divisor of at least 1 above covers a run without a single steady frame.
            var uploads = (double)(GpuMesh.UploadedBytes - uploads0) / StepFrames;
            maxAlloc = Math.Max(maxAlloc, alloc);
            maxDrawAlloc = Math.Max(maxDrawAlloc, parts.Drawing / StepFrames);
            report($"window_frame_alloc_bytes_{name}", alloc);
            report($"window_frame_draw_alloc_bytes_{name}", parts.Drawing / StepFrames);
            // Spread over all 600 frames, not just those that made or removed objects: 60,000 such
            // bytes read as 100 per frame.
            report($"window_spawn_alloc_bytes_per_frame_{name}", (parts.Total - parts.Steady) / (double)StepFrames);
            if (path)
            {
                report($"upload_bytes_per_frame_{name}", uploads);
            }

            // The moving things' part of the scene (main thread) while the world runs: people pose, cars drive.
            report($"moving_ms_stepped_{name}", FrameProfile.Median(moving));

            // The stops of the camera: held where the scene put it, or a fixed walk through the city.
            var camera = game.Runtime.Rendering.MainCamera;
            var stops = new List<(Vector3 Position, Quaternion Rotation)>();
            // Without a main camera the list stays empty, and the code below tests for that before
            // it moves the camera or draws a capture.
            if (camera is not null)
            {
                var t = camera.Transform;
                var start = t.Position;
                // Angle about the vertical axis measured from +Z: a forward of (0, 0, 1) gives 0
                // and (1, 0, 0) gives a quarter turn. The sine and cosine below turn it back into
                // a level direction.
                var yaw = MathF.Atan2(t.Forward.X, t.Forward.Z);
                for (var s = 0; s < (path ? PathStops : 1); s++)
                {
                    // The view turns 45 degrees per stop while the position keeps to the starting
                    // direction. Stop 2 is thus 60 units along the line, 4 units up and looking 90
                    // degrees to the side, and eight stops look all the way round. The pitch of
                    // 0.12 radians tilts the view about 7 degrees down. Off the path there is one
                    // stop, the scene's own pose.
                    var heading = yaw + (s * MathF.PI / 4f);
                    var position = start + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * (s * 30f) + new Vector3(0, path ? 4f : 0f, 0);
                    var rotation = path ? Quaternion.CreateFromYawPitchRoll(heading, 0.12f, 0f) : t.Rotation;
                    stops.Add((position, rotation));
                }
            }

            var captures = new List<CapturedFrame>();
            var uploadsPath0 = GpuMesh.UploadedBytes;
            foreach (var (position, rotation) in stops)
            {
                camera!.Transform.SetPositionAndRotation(position, rotation);
                // Drawn once unwatched, so work caused by the camera's jump is done before the
                // frame that is captured. The logic is not stepped from here on, so both draws
                // show the same world.
                game.Draw();
                var (view, near, far) = game.View();
                var capture = new CapturedFrame(view, near, far);
                // The watcher is static and must be taken off after this one draw, or later frames
                // would keep adding meshes to this capture.
                GpuMesh.DrawWatcher = capture.Add;
                game.Draw();
                GpuMesh.DrawWatcher = null;
                captures.Add(capture);
            }

            if (stops.Count == 0)
            {
                captures.Add(new CapturedFrame(default, 0.1f, 1000f));
            }

            if (profile)
            {
                UiDrawer.TimeParts = true;

                // Main-thread milliseconds by part, medians over every stop's frames, then bare's frame for the same stops.
                var frames = new List<FrameProfile>();
                var bareMsList = new List<double>();
                var bareParts = new List<(double Clear, double Draw, double Present)>();
                for (var s = 0; s < captures.Count; s++)
                {
                    if (s < stops.Count)
                    {
                        camera!.Transform.SetPositionAndRotation(stops[s].Position, stops[s].Rotation);
                    }

                    // Game and bare frames alternate one by one, so a change in the machine's load
                    // falls on both.
                    for (var f = 0; f < FramesPerStop * 3; f++)
                    {
                        frames.Add(game.ProfiledDraw());
                        var b0 = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(new Raylib_cs.Color(142, 197, 232, 255));
                        var b1 = Stopwatch.GetTimestamp();
                        if (stops.Count > 0)
                        {
                            captures[s].Draw(bare);
                        }

                        var b2 = Stopwatch.GetTimestamp();
                        Raylib.EndDrawing();
                        bareMsList.Add(Stopwatch.GetElapsedTime(b0).TotalMilliseconds);
                        bareParts.Add((Stopwatch.GetElapsedTime(b0, b1).TotalMilliseconds, Stopwatch.GetElapsedTime(b1, b2).TotalMilliseconds, Stopwatch.GetElapsedTime(b2).TotalMilliseconds));
                    }
                }

                Console.WriteLine($"# profile {name}: {FrameProfile.Medians(frames)}; bare frame {FrameProfile.Median(bareMsList):0.00}");
                Console.WriteLine($"# profile {name} in detail: {FrameProfile.DetailMedians(frames)}");
                Console.WriteLine($"# profile {name} bare: {FrameProfile.BareMedians(bareParts)}");

                // Variants of the same frames, taking turns frame by frame so the machine's load
                // hits all alike: without the interface, without the sky, flushing sooner.
                var lighting = game.Runtime.Rendering.Lighting;
                // Kept because the variants without sky overwrite both with null; they are put
                // back after the loop.
                var (skyTop, clouds) = (lighting.SkyTop, lighting.Clouds);
                var variants = new Variant[]
                {
                    new("as is"), new("no interface", Ui: false), new("no sky", Sky: false),
                    new("drawn under the interface's panels", Covers: false, Clip: false), new("no driver flush", Flush: false), new("sky painted afresh", HeldSky: false),
                    new("interface drawn whole under its panels", Clip: false), new("interface without its texts", Texts: false), new("panels blended as they come", Flat: false),
                    new("dim blended as a rectangle", Dim: false), new("interface drawn afresh", HeldUi: false),
                };
                var results = variants.Select(_ => new List<FrameProfile>()).ToArray();

                // The driver's threads too: on a busy machine the process's processor time tells variants apart better than the clock.
                var cpus = new double[variants.Length];
                using var process = Process.GetCurrentProcess();
                for (var s = 0; s < captures.Count; s++)
                {
                    if (s < stops.Count)
                    {
                        camera!.Transform.SetPositionAndRotation(stops[s].Position, stops[s].Rotation);
                    }

                    for (var f = 0; f < FramesPerStop * 3; f++)
                    {
                        for (var v = 0; v < variants.Length; v++)
                        {
                            // Every switch is written on every turn, so nothing carries over from
                            // the variant before.
                            lighting.SkyTop = variants[v].Sky ? skyTop : null;
                            lighting.Clouds = variants[v].Sky ? clouds : null;
                            // The scene drawer loses sight of the interface in two cases: when the
                            // variant ignores its covers, and when the interface is not drawn at
                            // all and so covers nothing.
                            game.Scene.Interface = variants[v].Covers && variants[v].Ui ? game.Ui : null;
                            UiDrawer.ClipUnderCovers = variants[v].Clip;
                            DriverFlush.Enabled = variants[v].Flush;
                            HeldSky.Enabled = variants[v].HeldSky;
                            UiDrawer.DrawTexts = variants[v].Texts;
                            UiDrawer.FlattenPanels = variants[v].Flat;
                            UiDim.Enabled = variants[v].Dim;
                            HeldInterface.Enabled = variants[v].HeldUi;
                            var cpu0 = process.TotalProcessorTime;
                            results[v].Add(game.ProfiledDraw(variants[v].Ui));
                            // Drops what the Process object may have cached, so that the next
                            // reading includes the frame just drawn.
                            process.Refresh();
                            cpus[v] += (process.TotalProcessorTime - cpu0).TotalMilliseconds;
                        }
                    }
                }

                (lighting.SkyTop, lighting.Clouds) = (skyTop, clouds);
                for (var v = 0; v < variants.Length; v++)
                {
                    Console.WriteLine($"# profile {name} ({variants[v].Label}): {FrameProfile.Medians(results[v])}");
                    // A mean, unlike the medians beside it: processor time can advance in steps
                    // coarser than a frame, so only the sum over many frames is telling. It adds
                    // up all threads and may exceed the frame's wall time.
                    Console.WriteLine($"# profile {name} ({variants[v].Label}) processor ms per frame, all threads: {cpus[v] / results[v].Count:0.00}");
                    Console.WriteLine($"# profile {name} ({variants[v].Label}) in detail: {FrameProfile.DetailMedians(results[v])}");
                }

                // Back to the full renderer, since the timed pairs below and the following scenes
                // use these same switches.
                game.Scene.Interface = game.Ui;
                UiDrawer.ClipUnderCovers = true;
                DriverFlush.Enabled = true;
                HeldSky.Enabled = true;
                UiDrawer.DrawTexts = true;
                UiDrawer.FlattenPanels = true;
                UiDim.Enabled = true;
                HeldInterface.Enabled = true;
                UiDrawer.TimeParts = false;
            }

            var triangles = captures.Sum(c => c.Triangles) / captures.Count;
            var calls = captures.Sum(c => c.DrawCalls) / captures.Count;
            var ratios = new double[Pairs];
            double gameFps = 0;
            double bareFps = 0;
            for (var p = 0; p < Pairs; p++)
            {
                // One pair: the game draws all stops, then the bare side draws the same stops
                // equally often. The captures hold their own view, so only the game's half moves
                // the camera.
                var sw = Stopwatch.StartNew();
                for (var s = 0; s < captures.Count; s++)
                {
                    if (s < stops.Count)
                    {
                        camera!.Transform.SetPositionAndRotation(stops[s].Position, stops[s].Rotation);
                    }

                    for (var f = 0; f < FramesPerStop; f++)
                    {
                        game.Draw();
                    }
                }

                var gameMs = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                foreach (var capture in captures)
                {
                    for (var f = 0; f < FramesPerStop; f++)
                    {
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(new Raylib_cs.Color(142, 197, 232, 255));
                        if (stops.Count > 0)
                        {
                            capture.Draw(bare);
                        }

                        Raylib.EndDrawing();
                    }
                }

                var bareMs = sw.Elapsed.TotalMilliseconds;
                // Above 1 the game is slower than bare drawing. With 96 frames in 480 ms against
                // 320 ms the ratio is 1.5, at 200 and 300 frames per second. The rates are
                // overwritten by each pair, so the last pair's are reported, while the ratio is
                // the median of all pairs.
                ratios[p] = gameMs / bareMs;
                var frames = captures.Count * FramesPerStop;
                gameFps = frames * 1000.0 / gameMs;
                bareFps = frames * 1000.0 / bareMs;
            }

            Array.Sort(ratios);
            report($"render_overhead_ratio_{name}", ratios[Pairs / 2]);
            report($"game_fps_{name}", gameFps);
            report($"bare_fps_{name}", bareFps);
            report($"triangles_{name}", triangles);
            report($"draw_calls_{name}", calls);
            if (path)
            {
                // The divisor is the timed game frames plus the two draws made at each stop for
                // its capture: 5 * 8 * 12 + 2 * 8 = 496 on a path. The counter was read before
                // those captures.
                report($"upload_bytes_per_frame_{name}_still", (double)(GpuMesh.UploadedBytes - uploadsPath0) / (Pairs * captures.Count * FramesPerStop + (2 * captures.Count)));
                // Left until the timing is over because it moves the camera and the car; no line
                // is reported when there is no car to drive.
                if (CarUploads(game, stops) is { } car)
                {
                    report($"upload_bytes_per_frame_{name}_car", car);
                }
            }

            var fragments = 0.0;
            if (path)
            {
                fragments = captures.Average(overdraw.FragmentsPerPixel);
                report($"fragments_per_pixel_{name}", fragments);
                report($"upload_bytes_per_frame_gameplay_{name}", uploads);
            }

            // Only now, since the bare frames and the overdraw count both draw from the captures.
            foreach (var c in captures)
            {
                c.Dispose();
            }

            if (game.Runtime.Log.FaultCount != 0)
            {
                Console.Error.WriteLine($"renderbench: the {name} scene logged faults");
            }

            return fragments;
        }
    }

    // One variant of the profiled frames: what is left out or left to the driver; all in by default.
    private readonly record struct Variant(string Label, bool Ui = true, bool Sky = true, bool Covers = true, bool Clip = true, bool Flush = true, bool Texts = true, bool Flat = true, bool HeldSky = true, bool Dim = true, bool HeldUi = true);

    // The world held and only the player's car moving: it is put a little ahead of the camera at
    // every stop and driven on a step (and turned a little) each frame. Null without a car out.
    private static double? CarUploads(GameScene game, List<(Vector3 Position, Quaternion Rotation)> stops)
    {
        // Several objects may carry the tag, so the name's prefix picks the car, and it must be
        // active to be drawn at all.
        var car = game.Runtime.FindAllWithTag("Player").FirstOrDefault(o => o.ActiveInHierarchy && o.Name.StartsWith("Player_Car_", StringComparison.Ordinal));
        var camera = game.Runtime.Rendering.MainCamera;
        if (car is null || camera is null || stops.Count == 0)
        {
            return null;
        }

        var (home, turn) = (car.Transform.Position, car.Transform.Rotation);
        var frames = 0;
        long uploads = 0;
        foreach (var (position, rotation) in stops)
        {
            // The camera's move to the stop and the car's into view are not the car's running cost.
            camera.Transform.SetPositionAndRotation(position, rotation);
            // The view direction flattened to the ground and brought back to length 1. This relies
            // on stops that do not look straight up or down, where nothing would be left to
            // normalize; the path's stops tilt only slightly.
            var ahead = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f });
            // Twelve units ahead of the camera, but at the car's own height rather than the
            // camera's.
            var spot = (position + (ahead * 12f)) with { Y = home.Y };
            // Frames -2 and -1 absorb the uploads of the jump and are not counted. The 36 that
            // follow carry the car from the spot to 35 * 0.15 = 5.25 units beyond it, turning it
            // by 0.7 radians in all.
            for (var f = -2; f < FramesPerStop * 3; f++)
            {
                car.Transform.SetPositionAndRotation(spot + (ahead * (f * 0.15f)), Quaternion.CreateFromYawPitchRoll(f * 0.02f, 0f, 0f));
                var before = GpuMesh.UploadedBytes;
                game.Draw();
                if (f >= 0)
                {
                    uploads += GpuMesh.UploadedBytes - before;
                    frames++;
                }
            }
        }

        // Puts the car back where the scene had it; the camera stays at the last stop.
        car.Transform.SetPositionAndRotation(home, turn);
        var parts = car.GetComponentsInChildren<Crosstown.Engine.Rendering.MeshRenderer>();
        // Gathers the car's geometry just to print its size, which puts the uploaded bytes in
        // proportion.
        var vertices = new GeometryBuffer();
        parts.ForEach(r => vertices.Append(r));
        Console.WriteLine($"# car {car.Name}: {parts.Count} renderers, {vertices.VertexCount} vertices");
        // Never a division by zero: there is at least one stop here, and each adds 36 frames.
        return (double)uploads / frames;
    }
}
