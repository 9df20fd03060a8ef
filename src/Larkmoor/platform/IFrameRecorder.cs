namespace Larkmoor.Platform;

/// <summary>
/// Takes down what one frame took in (its time step, pointer events, keys, window size and
/// background state), so the frame can be played again. Called on every frame: it must not allocate.
/// </summary>
public interface IFrameRecorder
{
    void RecordFrame(Engine engine, double realSeconds);
}
