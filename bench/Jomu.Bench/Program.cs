/*
 * Picks a benchmark by the first argument, or runs the whole set when there is none. The modes
 * "bare-window" and "game" are helpers that the benchmarks start as child processes through Child,
 * and each returns its own exit code. Otherwise the exit code is 0 after a benchmark and 2 for an
 * unknown name.
 */
using Jomu.Bench;

string what = args.Length > 0 ? args[0] : "all";
const int engineFrames = 2000;
switch (what)
{
    case "engine":
        EngineBench.Run(engineFrames);
        break;
    case "course":
        CourseBench.Run();
        break;
    case "sim1":
        Sim1Bench.Run(engineFrames);
        break;
    case "passengers":
        PassengerBench.Run(engineFrames);
        break;
    case "render":
        WindowBench.Render();
        break;
    case "busiest":
        WindowBench.Busiest();
        break;
    case "title":
        WindowBench.Title();
        break;
    case "startup":
        WindowBench.StartUp();
        break;
    case "startup-sim1":
        WindowBench.StartUpSim1();
        break;
    case "memory":
        WindowBench.Memory();
        break;
    case "memory-sim1":
        WindowBench.MemorySim1();
        break;
    // Runs in sequence in this process; an exception from one benchmark ends the rest.
    case "all":
        EngineBench.Run(engineFrames);
        CourseBench.Run();
        Sim1Bench.Run(engineFrames);
        PassengerBench.Run(engineFrames);
        WindowBench.Render();
        WindowBench.Busiest();
        WindowBench.Title();
        WindowBench.StartUp();
        WindowBench.StartUpSim1();
        WindowBench.Memory();
        WindowBench.MemorySim1();
        break;
    case "bare-window":
        // A missing, non-numeric or non-positive count becomes 1, so "0" gives 1 and "300" gives
        // 300.
        return BareWindow.Run(args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 1);
    case "game":
        // The game with the bench's fixed views added; the rest of the line is the game's options.
        BenchScenes.Register();
        // The parent's skeleton shape arrives only as counts in the scene name, so it must be
        // registered here before the host starts.
        SceneShape.RegisterNamedIn(args);
        return Jomu.Desktop.Program.Main(args[1..]);
    default:
        Console.Error.WriteLine($"jomu-bench: unknown benchmark '{what}' (engine, course, sim1, passengers, render, busiest, title, startup, startup-sim1, memory, memory-sim1, all)");
        return 2;
}
return 0;
