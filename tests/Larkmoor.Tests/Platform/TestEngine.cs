using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Platform;

/// <summary>A headless engine at 60 frames per second on the manual clock.</summary>
static class TestEngine
{
    public static Engine Create(int seed = 1) => new(new ManualClock(), new FileTextResources(), new ThrowingLog(), seed);

    /// <summary>Makes an error line fail the test, unless a test expects errors.</summary>
    public sealed class ThrowingLog : ILog
    {
        public List<string> Lines { get; } = [];

        public bool AllowErrors { get; set; }

        public void Info(string line) => Lines.Add(line);

        public void Error(string line)
        {
            Lines.Add(line);
            if (!AllowErrors)
                throw new InvalidOperationException("Unexpected error line: " + line);
        }
    }
}
