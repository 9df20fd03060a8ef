using BenchmarkDotNet.Running;
using Larkmoor.Bench;

// "frames" runs the frame-budget harness; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameBudget.Run(Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(FrameBudget).Assembly).Run(args);
return 0;
