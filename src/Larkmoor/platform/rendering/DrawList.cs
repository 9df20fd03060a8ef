using System.Collections;
using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>
/// The frame as a list of draw commands, back to front: world renderers first, then canvases.
/// The engine composes it headless too, so tests can see what a frame would show; a backend only
/// rasterizes it. The list is reused frame after frame: each command is compared with the one in
/// its place in the frame before and written only when it differs, and <see cref="Version"/>
/// tells a backend whether the frame as a whole changed, so an idle frame neither rewrites the
/// list nor needs a second copy of it to compare against.
/// </summary>
public sealed class DrawList
{
    DrawCommand[] commands = new DrawCommand[64];
    int count;
    // Commands of the last completed frame; the places below it still hold that frame's command
    // until this frame's command for the place arrives.
    int completedCount;
    // The highest count this frame has reached, so that commands kept from the last frame are
    // known to be untouched by this one.
    int reached;
    long completedFrames;
    bool changed;
    Rect changing;
    CommandView? view;

    public int Count => count;

    public DrawCommand this[int index] => (uint)index < (uint)count ? commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public IReadOnlyList<DrawCommand> Commands => view ??= new CommandView(this);

    /// <summary>
    /// Goes up when a completed frame differs from the frame completed before it, command by
    /// command as <see cref="DrawCommand.SameAs"/> compares them. A backend that remembers the
    /// version it drew can skip every frame that shows it again.
    /// </summary>
    public long Version { get; private set; }

    /// <summary>
    /// Where the last completed frame differs from the one before it, in window pixels: every
    /// pixel a command that changed, came or went covered before or covers now (see
    /// <see cref="DrawCommand.Bounds"/>). Empty when the version did not move.
    /// </summary>
    public Rect ChangedArea { get; private set; }

    /// <summary>The number of frames completed so far: the serial number of the frame being composed.</summary>
    internal long FrameSerial => completedFrames;

    /// <summary>Current clip rectangle applied to commands added from now on (width 0: none).</summary>
    public Rect Clip;

    /// <summary>Starts a frame: no commands, no clip.</summary>
    public void Clear()
    {
        count = 0;
        Clip = default;
    }

    /// <summary>Ends the frame begun by <see cref="Clear"/> and moves <see cref="Version"/> on if it differs from the last one.</summary>
    public void Complete()
    {
        if (count != completedCount)
            changed = true;
        for (var i = count; i < completedCount; i++)
            Grow(ref changing, commands[i].Bounds());
        // Commands past the end keep no textures or texts alive.
        if (count < completedCount)
            Array.Clear(commands, count, completedCount - count);
        if (changed)
            Version++;
        ChangedArea = changed ? changing : default;
        changing = default;
        changed = false;
        completedCount = count;
        reached = 0;
        completedFrames++;
    }

    /// <summary>
    /// Keeps the next <paramref name="n"/> commands of the last frame, in their places, as this
    /// frame's: for a source that knows it would add exactly those again. False (and nothing
    /// kept) when the last frame had no commands there or this frame has already written there.
    /// </summary>
    internal bool TryKeep(int n)
    {
        if (count < reached || count + n > completedCount)
            return false;
        count += n;
        reached = count;
        return true;
    }

    public void AddQuad(TextureData? texture, RectInt source, Rect dest, Color color, float rotation = 0f, Vector2? origin = null)
    {
        if (color.A <= 0f || dest.Width == 0f || dest.Height == 0f)
            return;
        Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Dest = dest,
            Origin = origin ?? new Vector2(dest.Width / 2f, dest.Height / 2f),
            Rotation = rotation,
            Color = color,
            Clip = Clip,
        });
    }

    public void AddText(string text, Rect box, float fontSize, Color color, TextAlign align, bool bold, Color outlineColor = default, float outlineWidth = 0f)
    {
        if (color.A <= 0f || string.IsNullOrEmpty(text))
            return;
        Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Dest = box,
            FontSize = fontSize,
            Color = color,
            Align = align,
            Bold = bold,
            OutlineColor = outlineColor,
            OutlineWidth = outlineWidth,
            Clip = Clip,
        });
    }

    void Add(in DrawCommand command)
    {
        if (count == commands.Length)
            Array.Resize(ref commands, count * 2);
        ref var place = ref commands[count];
        if (count < completedCount)
        {
            // Written only when not bit for bit the same, so the list always holds exactly what
            // was added; a change the backend would not see (the same text in a new string)
            // leaves the version alone.
            if (!place.IdenticalTo(command))
            {
                if (!place.SameAs(command))
                {
                    changed = true;
                    Grow(ref changing, place.Bounds());
                    Grow(ref changing, command.Bounds());
                }
                place = command;
            }
        }
        else
        {
            place = command;
            changed = true;
            Grow(ref changing, command.Bounds());
        }
        count++;
        if (count > reached)
            reached = count;
    }

    static void Grow(ref Rect area, Rect more)
    {
        if (more.Width <= 0f || more.Height <= 0f)
            return;
        if (area.Width <= 0f || area.Height <= 0f)
        {
            area = more;
            return;
        }
        var x = Math.Min(area.X, more.X);
        var y = Math.Min(area.Y, more.Y);
        area = new Rect(x, y, Math.Max(area.XMax, more.XMax) - x, Math.Max(area.YMax, more.YMax) - y);
    }

    sealed class CommandView(DrawList list) : IReadOnlyList<DrawCommand>
    {
        public DrawCommand this[int index] => list[index];

        public int Count => list.count;

        public IEnumerator<DrawCommand> GetEnumerator()
        {
            for (var i = 0; i < list.count; i++)
                yield return list.commands[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
