using BenchmarkDotNet.Running;
using Larkmoor.Bench;

// "frames" runs the frame-budget harness, "opening" the level opening's figures by frame; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
    return FrameBudget.Run(Console.Out);
if (args.Length > 0 && args[0] == "opening")
    return OpeningReport.Run(Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(FrameBudget).Assembly).Run(args);
return 0;
