using System.Globalization;
using Larkmoor.Platform;
using Larkmoor.Services.Local;

namespace Larkmoor.StoreStress;

/// <summary>
/// Writes the lives and coins keys in an endless burst, each burst carrying the next value of one
/// counter, and prints "committed N" once all three writes of burst N have returned. The crash
/// test kills it at random and checks what the store kept against the last line it saw.
/// </summary>
static class Program
{
    const string CommittedPrefix = "committed ";

    static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Larkmoor.StoreStress DATA_FOLDER");
            return 2;
        }

        // Standard output carries only the committed counters, which the test reads.
        using var store = SqliteSettingsStore.Open(args[0], new ErrorStreamLog());
        if (!store.IsPersistent)
        {
            Console.Error.WriteLine("The settings store is not persistent; nothing to stress.");
            return 1;
        }

        // Go on from what an earlier, killed run left, so the stored counter only ever grows. The
        // highest counter stored is written again first: a run killed mid-burst left that burst
        // partly written, and starting past it would leave its last keys behind the next burst's.
        long last = Math.Max(store.GetInt("num_coins"), store.GetInt("num_lives"));
        if (long.TryParse(store.GetString("next_life_time", "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var text))
            last = Math.Max(last, text);

        for (var counter = (int)Math.Max(last, 1); counter < int.MaxValue; counter++)
        {
            store.SetInt("num_coins", counter);
            store.SetInt("num_lives", counter);
            store.SetString("next_life_time", counter.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(CommittedPrefix + counter.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    sealed class ErrorStreamLog : ILog
    {
        public void Info(string line) => Console.Error.WriteLine(line);

        public void Error(string line) => Console.Error.WriteLine(line);
    }
}
