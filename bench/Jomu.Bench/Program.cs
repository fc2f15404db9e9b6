using Jomu.Bench;

string what = args.Length > 0 ? args[0] : "all";
int frames = 2000;
switch (what)
{
    case "engine":
        EngineBench.Run(frames);
        break;
    case "all":
        EngineBench.Run(frames);
        break;
    default:
        Console.Error.WriteLine($"jomu-bench: unknown benchmark '{what}' (engine, render, startup, memory, all)");
        return 2;
}
return 0;
