namespace Larkmoor.Platform;

/// <summary>Ordinary lines to standard output, errors to standard error, each as written.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Out.WriteLine(line);

    public void Error(string line) => Console.Error.WriteLine(line);
}
