namespace Larkmoor.Platform;

/// <summary>The platform log: plain ordinary and error lines.</summary>
public interface ILog
{
    void Info(string line);

    void Error(string line);
}
