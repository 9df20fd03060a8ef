using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Larkmoor.Bench;

/// <summary>
/// The board's benchmarks under the runtime's default tiered compilation and with it turned off.
/// A tap measured one at a time is called too few times for the tiered runtime to settle on
/// optimised code predictably. With tiered compilation off every method is optimised when first
/// compiled (without the profile that steady play would add), so the JIT's state is the same in
/// every run; the machine's other work still shows in a figure of microseconds, and runs of the
/// same design on a busy machine have differed by more than a factor of two in either job.
/// </summary>
sealed class JitConfig : ManualConfig
{
    public JitConfig()
    {
        AddJob(Job.Default.WithId("Tiered"));
        AddJob(Job.Default.WithId("TieredOff").WithEnvironmentVariable("DOTNET_TieredCompilation", "0"));
    }
}
