namespace Larkmoor.Platform;

/// <summary>The platform log: plain lines, either ordinary or errors, with no other levels.</summary>
public interface ILog
{
    void Info(string line);

    void Error(string line);
}
