namespace Larkmoor.Platform;

/// <summary>An asynchronous template load: done from the frame after it was asked for.</summary>
public sealed class TemplateRequest
{
    readonly Resources resources;
    readonly long requestedFrame;

    internal TemplateRequest(Resources resources, string path, long requestedFrame)
    {
        this.resources = resources;
        Path = path;
        this.requestedFrame = requestedFrame;
    }

    public string Path { get; }

    public bool IsDone => resources.Engine.Time.FrameCount > requestedFrame;

    /// <summary>The loaded template once done, or null when no template exists at the path.</summary>
    public SceneObject? Asset => IsDone ? resources.LoadTemplate(Path) : null;
}
