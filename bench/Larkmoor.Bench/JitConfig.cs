using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Larkmoor.Bench;

/// <summary>
/// The board's benchmarks under the runtime's default tiered compilation and with it turned off.
/// A tap measured one at a time is called too few times for the tiered runtime to settle on
/// optimised code predictably: runs of the same design have differed by a factor of three. With
/// tiered compilation off every method is optimised when first compiled (without the profile
/// that steady play would add), which gives a figure that repeats.
/// </summary>
sealed class JitConfig : ManualConfig
{
    public JitConfig()
    {
        AddJob(Job.Default.WithId("Tiered"));
        AddJob(Job.Default.WithId("TieredOff").WithEnvironmentVariable("DOTNET_TieredCompilation", "0"));
    }
}
