using BenchmarkDotNet.Attributes;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Sounds;

namespace Larkmoor.Bench;

/// <summary>What the game pays at start-up to paint all its art and synthesize all its sounds.</summary>
[MemoryDiagnoser]
public class StartupContentBench
{
    [Benchmark]
    public void PaintAllArt() => new ArtLibrary().PaintAll();

    [Benchmark]
    public void SynthesizeAllSounds() => new SoundLibrary().SynthesizeAll();
}
