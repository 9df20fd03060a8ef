using BenchmarkDotNet.Running;
using Larkmoor.Bench;

// "frames" runs the frame-budget harness; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameBudget.Run(Console.Out);
// "level" prints what the frames of level 1 allocate, tap cycle by tap cycle.
if (args.Length > 0 && args[0] == "level")
    return LevelPlayReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1);
// "draws SEED FILE" writes every draw command of the level's frames, to compare two builds.
if (args.Length > 2 && args[0] == "draws")
    return DrawListLog.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2]);
// "opening" prints what opening level 1 allocates, frame by frame, and the live heap after.
if (args.Length > 0 && args[0] == "opening")
    return OpeningReport.Run(Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(FrameBudget).Assembly).Run(args);
return 0;
