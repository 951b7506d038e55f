/*
 * Plays the game headless on random input and reports faults, crashes and positions that are not
 * finite. Run is the parent: it divides the frames among child processes, so a crash ends one run
 * and not the whole soak, and adds up their answers. RunChild is the child: it drives one runtime
 * frame by frame through Poke and HeadlessHost, starting a new one whenever the game quits. The
 * two sides meet in one output line, "result" followed by frames, faults, NaN finds, switches and
 * restarts, then any problem text; both must change together.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Content;
using Crosstown.Engine;
using Crosstown.Engine.Hosting;
using Crosstown.Engine.Input;

namespace Crosstown.Soak;

/// <summary>
/// Random keys, pointer, buttons and sticks in every scene of the game, headless, for a total
/// number of frames split over parallel children: no fault may be logged and no object may
/// reach a position that is not a number.
/// </summary>
internal static class MonkeyRun
{
    /// <summary>
    /// The three numbers sent after this flag are the scene, the frame count and the seed, in the
    /// order RunChild parses them.
    /// </summary>
    public const string ChildFlag = "--monkey-child";
    private const long FramesPerChild = 50_000;

    public static bool Run(long totalFrames, int jobs, int seed)
    {
        var scenes = GameScenes.Create();
        // Only scene indexes from 0 to 99 are looked for; a scene numbered higher would not be
        // played.
        var indexes = Enumerable.Range(0, 100).Where(scenes.Contains).ToArray();
        // Rounds up, with at least one child per scene. For 120000 frames the division gives 3,
        // but with 5 scenes there are 5 children of 24000 frames each.
        var children = (int)Math.Max(indexes.Length, (totalFrames + FramesPerChild - 1) / FramesPerChild);
        var perChild = totalFrames / children;
        var lines = new string?[children];
        var next = -1;
        var workers = Enumerable.Range(0, Math.Min(jobs, children)).Select(_ => new Thread(() =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < children)
            {
                // Child 0 also plays the remainder: 100003 frames over 3 children is 33334 each,
                // and 33335 for the first.
                var frames = perChild + (i == 0 ? totalFrames - (perChild * children) : 0);
                // Scenes are dealt out in turn. Scene and seed depend only on the child's index,
                // so its input does not change with the worker that starts it.
                using var child = Program.StartDotnet("Crosstown.Soak.dll", [ChildFlag, indexes[i % indexes.Length].ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), (seed + i).ToString(CultureInfo.InvariantCulture)]);
                // Standard error is read in the background while standard output is read here;
                // otherwise a child filling one pipe could wait forever on the other.
                var err = child.StandardError.ReadToEndAsync();
                var output = child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                lines[i] = child.ExitCode == 0 ? output.Trim() : $"crashed {child.ExitCode}: {err.Result.Trim().Split('\n').LastOrDefault()}";
            }
        })).ToArray();
        foreach (var t in workers)
        {
            t.Start();
        }

        foreach (var t in workers)
        {
            t.Join();
        }

        long frames = 0, faults = 0, nans = 0, switches = 0, restarts = 0;
        var problems = new List<string>();
        foreach (var line in lines)
        {
            var parts = line?.Split(' ') ?? [];
            // Catches crash lines as well as a child that exited with 0 but gave no proper answer.
            // Its frames stay out of the sum.
            if (parts.Length < 6 || parts[0] != "result")
            {
                problems.Add(line ?? "no answer");
                continue;
            }

            frames += long.Parse(parts[1], CultureInfo.InvariantCulture);
            faults += long.Parse(parts[2], CultureInfo.InvariantCulture);
            nans += long.Parse(parts[3], CultureInfo.InvariantCulture);
            switches += long.Parse(parts[4], CultureInfo.InvariantCulture);
            restarts += long.Parse(parts[5], CultureInfo.InvariantCulture);
            if (parts.Length > 6)
            {
                // The problem text was split at its spaces along with the numbers, so it is joined
                // again.
                problems.Add(string.Join(' ', parts[6..]));
            }
        }

        Console.WriteLine(
            $"monkey: {frames} frames of random input from scenes {string.Join(",", indexes)} in {children} runs, " +
            $"{switches} scene switches, {restarts} quits, {faults} faults logged, {nans} NaN positions, {problems.Count(p => p.StartsWith("crashed", StringComparison.Ordinal))} crashes");
        foreach (var p in problems.Take(5))
        {
            Console.WriteLine("  monkey: " + p);
        }

        // The frames must add up exactly, so a child whose answer was lost cannot pass as a clean
        // run.
        return faults == 0 && nans == 0 && frames == totalFrames && problems.Count == 0;
    }

    /// <summary>
    /// Returns 0 even when faults were found, since those travel in the result line; Run takes any
    /// other exit code for a crash.
    /// </summary>
    public static int RunChild(string[] args)
    {
        var scene = int.Parse(args[0], CultureInfo.InvariantCulture);
        var frames = long.Parse(args[1], CultureInfo.InvariantCulture);
        var random = new Random(int.Parse(args[2], CultureInfo.InvariantCulture));
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Shared by each restart within this child, so a new game meets the data its predecessor
        // saved.
        var dir = Directory.CreateTempSubdirectory("crosstown-monkey-");
        long faults = 0, nans = 0, switches = 0, restarts = 0;
        string? firstProblem = null;
        try
        {
            var rt = Start(dir.FullName, scene, random);
            var host = new HeadlessHost(rt);
            for (long f = 0; f < frames; f++)
            {
                if (rt.QuitRequested)
                {
                    // The exit dialog said yes: a player would start the game again.
                    faults += rt.Log.FaultCount;
                    switches += rt.Scenes.SwitchCount;
                    rt.Log.Close();
                    restarts++;
                    rt = Start(dir.FullName, scene, random);
                    host = new HeadlessHost(rt);
                }

                Poke(rt.Input, random, keys);
                host.Step();
                // Walking the objects is done every 30th frame, starting with frame 0. The count
                // is therefore of checks that found a bad position, not of objects or frames.
                if (f % 30 == 0 && FirstNaN(rt) is { } where)
                {
                    nans++;
                    firstProblem ??= $"NaN position of {where} at frame {f} in scene {rt.Scenes.Current?.Name}";
                }

                // Only the first problem is kept as text; later ones show up in the counts alone.
                if (rt.Log.FaultCount > 0 && firstProblem is null)
                {
                    firstProblem = "fault: " + rt.Log.Lines.FirstOrDefault(l => l.StartsWith("Fault", StringComparison.Ordinal));
                }
            }

            faults += rt.Log.FaultCount;
            switches += rt.Scenes.SwitchCount;
            rt.Log.Close();
        }
        finally
        {
            dir.Delete(recursive: true);
        }

        // Line breaks become spaces because the parent expects a single line.
        Console.WriteLine($"result {frames} {faults} {nans} {switches} {restarts}" + (firstProblem is null ? "" : " " + firstProblem.Replace('\n', ' ')));
        return 0;
    }

    private static GameRuntime Start(string dir, int scene, Random random)
    {
        // The game's seed comes from the child's generator, so the game's own chance follows the
        // child's seed too, and each restart gets a fresh draw.
        var rt = new GameRuntime(new RuntimeOptions { Seed = random.Next(), DataDirectory = dir, Headless = true });
        rt.Scenes.Catalog = GameScenes.Create();
        rt.Scenes.LoadNow(scene);
        return rt;
    }

    /// <summary>
    /// Called once before each step. A test of Next(n) against 0 passes about once in n frames,
    /// which sets how often each kind of input changes.
    /// </summary>
    private static void Poke(InputSnapshot input, Random random, Key[] keys)
    {
        input.HasFocus = random.Next(500) != 0;
        if (random.Next(8) == 0)
        {
            var key = keys[random.Next(keys.Length)];
            // Toggles the key, so it stays held over many frames until it is drawn again or
            // everything is released.
            input.SetKey(key, !input.GetKey(key));
        }

        if (random.Next(200) == 0)
        {
            input.ReleaseAll();
        }

        var size = input.ScreenSize;
        var before = input.MousePosition;
        var mouse = random.Next(4) == 0
            ? new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y)
            : before;
        input.MousePosition = mouse;
        // A negative X is taken as no earlier pointer position, so the first move does not produce
        // a huge jump.
        input.MouseDelta = before.X < 0 ? Vector2.Zero : mouse - before;
        if (random.Next(6) == 0)
        {
            var button = (MouseButton)random.Next(3);
            input.SetMouseButton(button, !input.GetMouseButton(button));
        }

        if (random.Next(50) == 0)
        {
            input.MouseWheel = (random.NextSingle() * 6) - 3;
        }

        // Redrawn each frame, so the pad comes and goes constantly, even with its buttons held.
        input.GamepadConnected = random.Next(2) == 0;
        if (random.Next(10) == 0)
        {
            // Values run from -1 up to just under 1.
            input.SetAxis((GamepadAxis)random.Next(6), (random.NextSingle() * 2) - 1);
        }

        if (random.Next(20) == 0)
        {
            var pad = Enum.GetValues<GamepadButton>();
            var b = pad[random.Next(pad.Length)];
            input.SetGamepadButton(b, !input.GetGamepadButton(b));
        }
    }

    /// <summary>
    /// Returns the name of the first live object with a bad position, or null. IsFinite rejects
    /// infinities too, so those are reported as NaN as well.
    /// </summary>
    private static string? FirstNaN(GameRuntime rt)
    {
        foreach (var o in rt.AllObjects)
        {
            if (o.IsRemoved)
            {
                continue;
            }

            var p = o.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                return o.Name;
            }
        }

        return null;
    }
}
