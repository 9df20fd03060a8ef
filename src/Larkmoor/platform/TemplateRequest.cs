namespace Larkmoor.Platform;

/// <summary>An asynchronous template load: done from the frame after it was asked for.</summary>
public sealed class TemplateRequest
{
    readonly Resources resources;
    readonly long requestedFrame;

    internal TemplateRequest(Resources resources, string path, long requestedFrame)
    {
        this.resources = resources;
        this.path = path;
        this.requestedFrame = requestedFrame;
    }

    public string path { get; }

    public bool isDone => resources.engine.time.frameCount > requestedFrame;

    /// <summary>The loaded template once done, or null when no template exists at the path.</summary>
    public SceneObject? asset => isDone ? resources.LoadTemplate(path) : null;
}
